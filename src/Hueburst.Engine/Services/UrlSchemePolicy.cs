namespace Hueburst.Engine.Services;

/// <summary>
/// Decides which URLs may be handed to another application: only well-formed absolute URLs
/// without control characters whose scheme is on the allow-list.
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
        var colon = url.IndexOf(':');
        if (colon <= 0 || !IsSchemeName(url[..colon])) return "the URL has no scheme";
        var scheme = url[..colon];
        if (!allowed.Contains(scheme)) return $"the scheme \"{scheme}\" is not allowed";
        if (colon == url.Length - 1) return "the URL has nothing after its scheme";
        if (!Uri.TryCreate(url, UriKind.Absolute, out _)) return "the URL is malformed";
        return null;
    }

    /// <summary>A letter followed by letters, digits, "+", "-" or ".".</summary>
    private static bool IsSchemeName(string? name) =>
        !string.IsNullOrEmpty(name)
        && char.IsAsciiLetter(name[0])
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
}
