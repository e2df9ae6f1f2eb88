using System.Text.Json;

namespace Hueburst.Services;

/// <summary>
/// Parses the settings file, checking all of it: every key present with the right type, no key
/// that is not known (a misspelt key would otherwise be silently ignored), texts not blank, the
/// probe address an HTTP(S) URL or empty (no probe: offline). Errors name the file and the key, e.g. "settings.json: "ads.bannerUnitId" is missing".
/// </summary>
public static class GameSettingsReader
{
    public static GameSettings Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON: {e.Message}", e);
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
                Store = new StoreSettings(store.Text("packageId"), store.Text("iosStoreHost")),
                Social = new SocialSettings(social.Text("facebookPageId"), social.Text("twitterUserId"), social.Text("instagramUserName")),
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
                throw Error($"\"{Key(key)}\" must be an http:// or https:// address, not \"{text}\"");
            return text;
        }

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
