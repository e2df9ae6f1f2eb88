namespace Hueburst.Engine.Services;

/// <summary>
/// Decides which URLs may be handed to another application: only well-formed absolute URLs
/// whose scheme is on the allow-list, with no spaces around them and none of the characters
/// that hide or reorder what a person reads: control characters, bidirectional controls and
/// marks, zero-width characters, and line and paragraph separators.
/// </summary>
public sealed class UrlSchemePolicy
{
    /// <summary>Web pages, mail, the app stores and the social apps the game links to.</summary>
    public static readonly IReadOnlyList<string> DEFAULT_SCHEMES =
        ["http", "https", "mailto", "market", "itms-apps", "fb", "twitter", "instagram"];

    private readonly HashSet<string> allowed;

    public UrlSchemePolicy(IEnumerable<string>? extraSchemes = null)
    {
        allowed = new HashSet<string>(DEFAULT_SCHEMES, StringComparer.OrdinalIgnoreCase);
        foreach (var scheme in extraSchemes ?? [])
        {
            if (!IsSchemeName(scheme)) throw new ArgumentException($"\"{scheme}\" is not a URL scheme name.", nameof(extraSchemes));
            allowed.Add(scheme);
        }
    }

    public IReadOnlyCollection<string> AllowedSchemes => allowed;

    /// <summary>Returns null when the URL may be opened, else why not.</summary>
    public string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "the URL is empty";
        if (url.Any(char.IsControl)) return "the URL contains control characters";
        if (url.Any(IsBidirectionalControl)) return "the URL contains bidirectional control characters";
        if (url.Any(IsZeroWidth)) return "the URL contains zero-width characters";
        if (url.Any(c => c is '\u2028' or '\u2029')) return "the URL contains line or paragraph separators";
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return "the URL has spaces around it";
        var colon = url.IndexOf(':');
        if (colon <= 0 || !IsSchemeName(url[..colon])) return "the URL has no scheme";
        var scheme = url[..colon];
        if (!allowed.Contains(scheme)) return $"the scheme \"{scheme}\" is not allowed";
        if (colon == url.Length - 1) return "the URL has nothing after its scheme";
        if (!Uri.TryCreate(url, UriKind.Absolute, out _)) return "the URL is malformed";
        return null;
    }

    /// <summary>Embeddings, overrides and isolates (U+202A to U+202E, U+2066 to U+2069) and the direction marks.</summary>
    public static bool IsBidirectionalControl(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';

    /// <summary>Zero-width space, non-joiner, joiner, word joiner and the zero-width no-break space.</summary>
    public static bool IsZeroWidth(char c) => c is '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF';

    /// <summary>A letter followed by letters, digits, "+", "-" or ".".</summary>
    private static bool IsSchemeName(string? name) =>
        !string.IsNullOrEmpty(name)
        && char.IsAsciiLetter(name[0])
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
}
