namespace Hueburst.Engine.Services;

/// <summary>
/// The web page behind each app deep link the game opens, for systems where no application
/// handles the link's scheme: the store page, the Facebook page, the Twitter account, the
/// Instagram account and the iOS store page. Parts taken from the link are escaped again.
/// </summary>
public static class DeepLinkWebPages
{
    /// <summary>The web page for a deep link, or null when the link is not one of the known forms.</summary>
    public static string? For(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        var scheme = uri.Scheme.ToLowerInvariant();
        var host = uri.Host.ToLowerInvariant();
        var path = uri.AbsolutePath.Trim('/');
        return scheme switch
        {
            "market" when host == "details" && Query(uri, "id") is { } id => "https://play.google.com/store/apps/details?id=" + Escape(id),
            "fb" when host is "page" or "profile" && path.Length > 0 && !path.Contains('/') => "https://www.facebook.com/" + Escape(path),
            "twitter" when host == "user" && Query(uri, "user_id") is { } userId => "https://twitter.com/intent/user?user_id=" + Escape(userId),
            "twitter" when host == "user" && Query(uri, "screen_name") is { } name => "https://twitter.com/" + Escape(name),
            "instagram" when host == "user" && Query(uri, "username") is { } user => "https://www.instagram.com/" + Escape(user) + "/",
            "itms-apps" when host.Length > 0 => "https://" + host + uri.PathAndQuery,
            _ => null,
        };
    }

    /// <summary>The one value of a query parameter, unescaped; null when absent, empty or given twice.</summary>
    private static string? Query(Uri uri, string name)
    {
        string? found = null;
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            if (equals <= 0 || pair[..equals] != name) continue;
            if (found is not null) return null;
            found = Uri.UnescapeDataString(pair[(equals + 1)..]);
        }
        return string.IsNullOrEmpty(found) ? null : found;
    }

    private static string Escape(string part) => Uri.EscapeDataString(part);
}
