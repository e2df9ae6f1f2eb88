/*
 * Checks the shipped settings file and how the reader refuses broken variants of it. One test
 * loads the shipped settings through the asset store and checks the form of their ids. The others
 * hand text straight to GameSettingsReader.Parse, mostly the shipped JSON with one change made in
 * memory, so each case stands or falls by that change alone. Refusals must be an
 * InvalidDataException whose message opens with the file name passed in. The file on disk is only
 * read, so the cases share no state and can run in any order.
 */
using System.Text.Json.Nodes;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Services;

/// <summary>The settings file: the shipped one is complete and sane; a damaged one fails naming its key.</summary>
public sealed class GameSettingsTests
{
    private static string ShippedJson() => File.ReadAllText(Path.Combine(RepoPaths.Assets, GameSettings.ASSET_PATH));

    [Fact]
    public void The_shipped_settings_are_complete_and_use_ids_of_our_own()
    {
        var settings = TestSettings.Shipped();

        // The application id has a tilde between its 16 and 10 digits where the unit ids below
        // have a slash, so one kind pasted in place of the other fails here.
        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", settings.Ads.ApplicationId);
        var units = new[] { settings.Ads.BannerUnitId, settings.Ads.InterstitialUnitId };
        Assert.All(units, id => Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", id));
        // Banner and interstitial must be two different units; the same id in both places leaves
        // one distinct value against a length of two.
        Assert.Equal(units.Length, units.Distinct().Count());
        // The ad network's published sample publisher is not ours to ship.
        Assert.DoesNotContain("3940256099942544", ShippedJson(), StringComparison.Ordinal);
        Assert.StartsWith("http://", settings.Probe.Address, StringComparison.Ordinal);
        // At least two lower-case segments joined by dots, each starting with a letter:
        // "com.hueburst.game" passes, "com" alone does not.
        Assert.Matches(@"^[a-z][a-z0-9]*(\.[a-z][a-z0-9]*)+$", settings.Store.PackageId);
        Assert.Matches(@"^\d+$", settings.Social.FacebookPageId);
        Assert.Matches(@"^\d+$", settings.Social.TwitterUserId);
    }

    /// <summary>
    /// Each row holds a label for the failure report, a change to the parsed shipped file, and text
    /// the error must contain. A change indexes into sections with "!", so renaming a section in
    /// the shipped file breaks the rows that touch it. The rows also pin which check speaks first:
    /// "1000" followed by a bidi override is reported as an invalid link, not as a bad page number.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Damage => new()
    {
        { "missing unit id", s => s["ads"]!.AsObject().Remove("bannerUnitId"), "\"ads.bannerUnitId\" is missing" },
        { "missing section", s => s.Remove("probe"), "\"probe\" is missing" },
        { "switch as text", s => s["ads"]!["useTestAds"] = "yes", "\"ads.useTestAds\" must be true or false" },
        { "id as number", s => s["social"]!["twitterUserId"] = 12345, "\"social.twitterUserId\" must be a text" },
        { "blank marker", s => s["probe"]!["marker"] = "  ", "\"probe.marker\" is empty" },
        { "blank probe address", s => s["probe"]!["address"] = " ", "\"probe.address\" is empty" },
        { "empty address, no marker", s => { s["probe"]!["address"] = ""; s["probe"]!.AsObject().Remove("marker"); }, "\"probe.marker\" is missing" },
        { "probe not http", s => s["probe"]!["address"] = "ftp://example.com/", "\"probe.address\" must be an http:// or https:// address" },
        { "misspelt key", s => s["store"]!["packageID"] = "x", "\"store.packageID\" is not a known setting" },
        { "section as list", s => s["social"] = new JsonArray(), "\"social\" must be an object" },
        { "bidi override in page", s => s["social"]!["facebookPageId"] = "1000\u202E", "\"social.facebookPageId\" would make an invalid link (the URL contains bidirectional control characters)" },
        { "isolate in account id", s => s["social"]!["twitterUserId"] = "\u2066100\u2069", "\"social.twitterUserId\" would make an invalid link (the URL contains bidirectional control characters)" },
        { "zero width in user name", s => s["social"]!["instagramUserName"] = "hue\u200Bburst", "\"social.instagramUserName\" would make an invalid link (the URL contains zero-width characters)" },
        { "line separator in package", s => s["store"]!["packageId"] = "com.x\u2028", "\"store.packageId\" would make an invalid link (the URL contains line or paragraph separators)" },
        { "trailing space in package", s => s["store"]!["packageId"] = "com.hueburst.game ", "\"store.packageId\" would make an invalid link (the URL has spaces around it)" },
        { "control in user name", s => s["social"]!["instagramUserName"] = "a\nb", "\"social.instagramUserName\" would make an invalid link (the URL contains control characters)" },
        { "page that is a path", s => s["social"]!["facebookPageId"] = "12/../34", "\"social.facebookPageId\" must be a page number" },
        { "account id with letters", s => s["social"]!["twitterUserId"] = "12ab", "\"social.twitterUserId\" must be a numeric account id" },
        { "user name with a query", s => s["social"]!["instagramUserName"] = "x&y=1", "\"social.instagramUserName\" must be a user name" },
        { "package with a space", s => s["store"]!["packageId"] = "com.example game", "\"store.packageId\" must be a package name" },
        { "package with a query", s => s["store"]!["packageId"] = "com.x&referrer=y", "\"store.packageId\" must be a package name" },
        { "store host with a path", s => s["store"]!["iosStoreHost"] = "apps.example.com/evil", "\"store.iosStoreHost\" must be a host name" },
        { "probe with an override", s => s["probe"]!["address"] = "http://example.com/\u202E", "\"probe.address\" is not a usable address (the URL contains bidirectional control characters)" },
        { "probe with a space before", s => s["probe"]!["address"] = " http://example.com/", "\"probe.address\"" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_fails_naming_the_file_and_the_key(string damage, Action<JsonObject> change, string message)
    {
        var json = JsonNode.Parse(ShippedJson())!.AsObject();
        // The tree was parsed afresh for this case, so the change cannot leak into another row.
        change(json);

        var error = Assert.Throws<InvalidDataException>(() => GameSettingsReader.Parse(json.ToJsonString(), "settings.json"));

        Assert.StartsWith("settings.json: ", error.Message, StringComparison.Ordinal);
        // Assert.True rather than Assert.Contains, so that a failure prints the row's label beside
        // the whole message.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{damage}: {error.Message}");
    }

    /// <summary>
    /// Only a truly empty address switches the probe off: the Damage rows show " " refused as
    /// empty, and a missing marker key refused even when the address is empty. The marker comes
    /// back unchanged, whether blank or filled.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("", "Example Domain")]
    public void An_empty_probe_address_turns_the_probe_off(string address, string marker)
    {
        var json = JsonNode.Parse(ShippedJson())!.AsObject();
        json["probe"]!["address"] = address;
        json["probe"]!["marker"] = marker;

        var probe = GameSettingsReader.Parse(json.ToJsonString(), "settings.json").Probe;

        Assert.Equal(new ProbeSettings("", marker), probe);
    }

    [Theory]
    [InlineData("probe")]
    [InlineData("ads.bannerUnitId")]
    [InlineData("store.packageId")]
    public void A_key_given_twice_is_refused(string key)
    {
        var shipped = File.ReadAllText(Path.Combine(RepoPaths.Assets, "settings.json"));
        var parts = key.Split('.');
        // The duplicate goes just after an opening brace: the root's for "probe", or for
        // "ads.bannerUnitId" the first brace after the text "ads" in quotes. This is done on text
        // because a JsonObject cannot hold one key twice.
        var at = parts.Length == 1 ? shipped.IndexOf('{') + 1 : shipped.IndexOf('{', shipped.IndexOf($"\"{parts[0]}\"", StringComparison.Ordinal)) + 1;
        var value = parts.Length == 1 ? "{}" : "\"twice\"";
        // The trailing comma relies on the object already having members; the shipped key follows
        // later and makes the second occurrence.
        var json = shipped.Insert(at, $"\"{parts[^1]}\": {value},");

        var error = Assert.Throws<InvalidDataException>(() => GameSettingsReader.Parse(json, "settings.json"));

        Assert.StartsWith("settings.json: ", error.Message, StringComparison.Ordinal);
        // Only the last part of the key is looked for, so "bannerUnitId" is enough without its
        // section.
        Assert.Contains(parts[^1], error.Message);
    }

    /// <summary>
    /// No text, JSON cut off midway, and valid JSON whose root is a list. Assert.Throws wants the
    /// exact type, so a JsonException escaping from the parser would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ads\": ")]
    [InlineData("[]")]
    public void A_file_that_is_not_a_settings_object_fails_clearly(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => GameSettingsReader.Parse(json, "settings.json"));
        Assert.StartsWith("settings.json: ", error.Message, StringComparison.Ordinal);
    }
}
