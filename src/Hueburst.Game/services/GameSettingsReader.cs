using System.Text.Json;
using System.Text.RegularExpressions;
using Hueburst.Engine.Services;
using Hueburst.Screens;

namespace Hueburst.Services;

/// <summary>
/// Parses the settings file, checking all of it: every key present with the right type, no key
/// that is not known (a misspelt key would otherwise be silently ignored), texts not blank, the
/// probe address an HTTP(S) URL or empty (no probe: offline). A value that goes into a link (the
/// store package, the social accounts, the iOS store host, the probe address) must have its
/// documented form and make a link the URL policy accepts, so a bad value is refused here rather
/// than when a player taps. Errors name the file and the key, e.g. "settings.json: "ads.bannerUnitId" is missing".
/// </summary>
public static partial class GameSettingsReader
{
    private static readonly UrlSchemePolicy _links = new();
    // Generated at build time, so reading the settings at start-up builds no regular expression.
    private static readonly Regex _packageId = PackageIdForm();
    private static readonly Regex _number = NumberForm();
    private static readonly Regex _userName = UserNameForm();
    private static readonly Regex _hostName = HostNameForm();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdForm();

    [GeneratedRegex(@"^[0-9]{1,30}$", RegexOptions.CultureInvariant)]
    private static partial Regex NumberForm();

    [GeneratedRegex(@"^[A-Za-z0-9._]{1,30}$", RegexOptions.CultureInvariant)]
    private static partial Regex UserNameForm();

    [GeneratedRegex(@"^(?=.{1,253}$)([A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?\.)+[A-Za-z]{2,63}$", RegexOptions.CultureInvariant)]
    private static partial Regex HostNameForm();

    public static GameSettings Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            // A key given twice would leave which value counts to the reader; it is refused.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            // Text that is not even well-formed Unicode (a lone surrogate) cannot be JSON.
            throw new InvalidDataException($"{fileName}: not valid JSON: the text holds a broken character", e);
        }
        using (document)
        {
            var root = new Section(document.RootElement, "", fileName);
            root.OnlyKeys("ads", "store", "social", "probe");
            var ads = root.Child("ads");
            ads.OnlyKeys("applicationId", "bannerUnitId", "interstitialUnitId", "useTestAds");
            var store = root.Child("store");
            store.OnlyKeys("packageId", "iosStoreHost");
            var social = root.Child("social");
            social.OnlyKeys("facebookPageId", "twitterUserId", "instagramUserName");
            var probe = root.Child("probe");
            probe.OnlyKeys("address", "marker");

            return new GameSettings
            {
                Ads = new AdSettings(
                    ads.Text("applicationId"),
                    ads.Text("bannerUnitId"),
                    ads.Text("interstitialUnitId"),
                    ads.Flag("useTestAds")),
                Store = new StoreSettings(
                    store.LinkPart("packageId", _packageId, "a package name such as com.example.game", id => RateUsController.STORE_LINK_PREFIX + id),
                    store.LinkPart("iosStoreHost", _hostName, "a host name such as apps.example.com", host => $"itms-apps://{host}/app/")),
                Social = new SocialSettings(
                    social.LinkPart("facebookPageId", _number, "a page number", SocialLinks.Facebook),
                    social.LinkPart("twitterUserId", _number, "a numeric account id", SocialLinks.Twitter),
                    social.LinkPart("instagramUserName", _userName, "a user name of letters, digits, '.' and '_'", SocialLinks.Instagram)),
                Probe = ReadProbe(probe),
            };
        }
    }

    /// <summary>An empty address turns the probe off (the game stays offline); then the marker may be empty too.</summary>
    private static ProbeSettings ReadProbe(Section probe)
    {
        if (probe.IsEmptyText("address")) return new ProbeSettings("", probe.IsEmptyText("marker") ? "" : probe.Text("marker"));
        return new ProbeSettings(probe.HttpAddress("address"), probe.Text("marker"));
    }

    /// <summary>One JSON object of the file, with its dotted path for messages.</summary>
    private readonly struct Section
    {
        private readonly JsonElement element;
        private readonly string path;
        private readonly string fileName;

        public Section(JsonElement element, string path, string fileName)
        {
            this.element = element;
            this.path = path;
            this.fileName = fileName;
            if (element.ValueKind != JsonValueKind.Object)
                throw Error(path.Length == 0 ? "the settings must be a JSON object" : $"\"{path}\" must be an object");
        }

        public Section Child(string key) => new(Get(key), Key(key), fileName);

        public string Text(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.String) throw Error($"\"{Key(key)}\" must be a text");
            var text = value.GetString()!;
            if (string.IsNullOrWhiteSpace(text)) throw Error($"\"{Key(key)}\" is empty");
            return text;
        }

        /// <summary>True when the key holds the empty text (a missing key or another type is left to <see cref="Text"/> to report).</summary>
        public bool IsEmptyText(string key) =>
            element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0;

        public bool Flag(string key)
        {
            var value = Get(key);
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error($"\"{Key(key)}\" must be true or false"),
            };
        }

        public string HttpAddress(string key)
        {
            var text = Text(key);
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw Error($"\"{Key(key)}\" must be an http:// or https:// address, not \"{Shown(text)}\"");
            if (_links.Check(text) is { } reason) throw Error($"\"{Key(key)}\" is not a usable address ({reason})");
            return text;
        }

        /// <summary>A text that goes into a link: it must have its form, and the link must pass the URL policy.</summary>
        public string LinkPart(string key, Regex form, string formText, Func<string, string> link)
        {
            var text = Text(key);
            if (_links.Check(link(text)) is { } reason)
                throw Error($"\"{Key(key)}\" would make an invalid link ({reason}); it must be {formText}");
            if (!form.IsMatch(text)) throw Error($"\"{Key(key)}\" must be {formText}, not \"{Shown(text)}\"");
            return text;
        }

        /// <summary>A value as it may appear in one line of a message: hidden and reordering characters as escapes.</summary>
        private static string Shown(string text) => string.Concat(text.Select(c =>
            char.IsControl(c) || UrlSchemePolicy.IsBidirectionalControl(c) || UrlSchemePolicy.IsZeroWidth(c) || c is '\u2028' or '\u2029'
                ? $"\\u{(int)c:X4}"
                : c.ToString()));

        public void OnlyKeys(params string[] known)
        {
            foreach (var property in element.EnumerateObject())
                if (Array.IndexOf(known, property.Name) < 0)
                    throw Error($"\"{Key(property.Name)}\" is not a known setting (known here: {string.Join(", ", known)})");
        }

        private JsonElement Get(string key) =>
            element.TryGetProperty(key, out var value) ? value : throw Error($"\"{Key(key)}\" is missing");

        private string Key(string key) => path.Length == 0 ? key : $"{path}.{key}";

        private InvalidDataException Error(string message) => new($"{fileName}: {message}");
    }
}
