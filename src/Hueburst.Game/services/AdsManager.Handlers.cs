using Hueburst.Engine.Services.Ads;

namespace Hueburst.Services;

/// <summary>What the manager does with each event of its two adverts.</summary>
public sealed partial class AdsManager
{
    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        World.Log.Info("HandleAdLoaded event received");
        isinterstitialLoaded = true;
    }

    /// <summary>Logged with the client's message; the flag stays as it was.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        World.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => World.Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        FinishedInterstitial();
        World.Log.Info("HandleAdClosed event received");
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) =>
        World.Log.Info("HandleAdLeavingApplication event received");

    public void HandleBannerOnAdLoaded(object? sender, EventArgs args)
    {
        isBannerLoaded = true;
        World.Log.Info("Banner Loaded Aheeh Bro");
    }

    public void HandleBannerOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => isBannerLoaded = false;

    public void HandleBannerOnAdOpened(object? sender, EventArgs args)
    {
    }

    /// <summary>Replaces the banner at once, without asking whether the Internet is reachable.</summary>
    public void HandleBannerOnAdClosed(object? sender, EventArgs args)
    {
        isBannerLoaded = false;
        banner?.Destroy();
        RequestBanner();
    }

    public void HandleBannerOnAdLeavingApplication(object? sender, EventArgs args)
    {
    }
}
