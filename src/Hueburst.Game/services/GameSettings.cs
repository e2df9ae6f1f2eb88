using Hueburst.Engine.Assets;

namespace Hueburst.Services;

/// <summary>
/// The values that identify the maker's accounts and the outside hosts the game talks to, kept
/// out of the code in the settings file <c>assets/settings.json</c>. Registered as a world
/// service at boot; the managers and screens read it from there.
/// </summary>
public sealed class GameSettings
{
    public const string ASSET_PATH = "settings.json";

    public required AdSettings Ads { get; init; }
    public required StoreSettings Store { get; init; }
    public required SocialSettings Social { get; init; }
    public required ProbeSettings Probe { get; init; }

    /// <summary>Reads the settings file of the assets folder; throws <see cref="InvalidDataException"/> naming the bad key.</summary>
    public static GameSettings Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        string json;
        try
        {
            json = assets.ReadText(ASSET_PATH);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{ASSET_PATH}: cannot be read: {e.Message}", e);
        }
        return GameSettingsReader.Parse(json, ASSET_PATH);
    }
}

/// <summary>The ad network's application id, the production unit ids, and whether the sample units are used instead.</summary>
public sealed record AdSettings(
    string ApplicationId,
    string BannerUnitId,
    string InterstitialUnitId,
    bool UseTestAds);

/// <summary>The application's store package identifier and the iOS store's host name.</summary>
public sealed record StoreSettings(string PackageId, string IosStoreHost);

/// <summary>The maker's social accounts: the Facebook page number, the numeric Twitter id and the Instagram user name.</summary>
public sealed record SocialSettings(string FacebookPageId, string TwitterUserId, string InstagramUserName);

/// <summary>The connectivity probe: a plain HTTP page and a text its first 80 characters always hold. An empty address means offline.</summary>
public sealed record ProbeSettings(string Address, string Marker);
