using Hueburst.Engine.Core;
using Hueburst.Engine.Services.Ads;

namespace Hueburst.Services;

/// <summary>
/// Drives the advertising client: a banner at the bottom of the screen and one interstitial kept
/// loaded for the screens to show. Requests both at start when the Internet is reachable, keeps
/// a loaded flag for each, logs the client's events, and replaces an advert after it closes.
/// When to show the interstitial is the screens' decision. One instance lives for the whole
/// process; later copies remove themselves.
///
/// The maker's ids come from the settings file unless the scene set them; the test units are the
/// ad network's published samples. The test switch is on when either the scene or the settings
/// turn it on. The client raises its events on the main thread,
/// so the handlers touch the flags and start requests directly. Requests that wait for the
/// connectivity probe are made when its answer is applied (see <see cref="CheckerManager"/>):
/// at start the banner, then the interstitial.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>The surviving instance; empty until the first one wakes.</summary>
    public static AdsManager? instance;

    /// <summary>The ad network's application id; kept for configuration, never read.</summary>
    public string appId_Android = "";
    public string interstitialId_Android = "";
    public string banner_Android = "";
    /// <summary>The ad network's published sample units, used while <see cref="isTest"/> is on.</summary>
    public string interstitial_Test = "ca-app-pub-3940256099942544/1033173712";
    public string banner_Test = "ca-app-pub-3940256099942544/6300978111";
    public bool isTest;

    private string currentInterstitial = "";
    private string currentBannerAd = "";

    /// <summary>The current interstitial; screens ask it whether it is loaded and show it.</summary>
    public InterstitialAd? interstitial;
    public BannerView? banner;
    public bool isBannerLoaded;
    public bool isinterstitialLoaded;

    /// <summary>The unit id of the last interstitial request.</summary>
    internal string CurrentInterstitialUnit => currentInterstitial;

    /// <summary>The unit id of the last banner request.</summary>
    internal string CurrentBannerUnit => currentBannerAd;

    private AdClient Client => World.Services.Get<AdClient>();

    protected override void Awake() => Singleton();

    /// <summary>The single-instance rule: the first copy registers and survives loads, later ones remove themselves.</summary>
    public void Singleton()
    {
        if (instance is not null)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DetachFromParent();
        World.KeepAcrossLoads(SceneObject);
        TakeSettings();
    }

    protected override void Start()
    {
        if (instance != this) return;
        Client.Initialize(_ => { });
        CheckerManager.IsInternetConnected(online =>
        {
            if (!online || instance != this) return;
            RequestBanner();
            RequestInterstitial();
        });
    }

    protected override void OnDestroy()
    {
        // Frees the slot so a later world (a new test, say) can register its own manager.
        if (instance == this) instance = null;
    }

    public void RequestBanner()
    {
        var unitId = isTest ? banner_Test : banner_Android;
        currentBannerAd = unitId;
        // An earlier banner view is replaced without being destroyed.
        banner = Client.CreateBanner(unitId, AdSize.Banner, AdPosition.Bottom);
        banner.OnAdLoaded += HandleBannerOnAdLoaded;
        banner.OnAdFailedToLoad += HandleBannerOnAdFailedToLoad;
        banner.OnAdOpening += HandleBannerOnAdOpened;
        banner.OnAdClosed += HandleBannerOnAdClosed;
        banner.OnAdLeavingApplication += HandleBannerOnAdLeavingApplication;
        banner.LoadAd(new AdRequest.Builder().Build());
        banner.Show();
    }

    public void ShowBanner()
    {
        banner?.Show();
        World.Log.Info("Showed Banner Bro");
    }

    public void HideBanner()
    {
        banner?.Hide();
        World.Log.Info("Hided Banner Bro WTF");
    }

    public bool IsBannerLoaded() => isBannerLoaded;

    public void RequestInterstitial()
    {
        var unitId = isTest ? interstitial_Test : interstitialId_Android;
        currentInterstitial = unitId;
        interstitial = Client.CreateInterstitial(unitId);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        interstitial.LoadAd(new AdRequest.Builder().Build());
    }

    /// <summary>Asks the client (not the flag) whether the current interstitial is loaded.</summary>
    public bool IsInterstitialLoaded() => interstitial?.IsLoaded() ?? false;

    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>Detaches the handlers, clears the flag and destroys the interstitial (the field keeps the destroyed one).</summary>
    public void DestroyInterstitial()
    {
        if (interstitial is null) return;
        interstitial.OnAdLoaded -= HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        interstitial.OnAdOpening -= HandleOnAdOpened;
        interstitial.OnAdClosed -= HandleOnAdClosed;
        interstitial.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
        isinterstitialLoaded = false;
        interstitial.Destroy();
    }

    /// <summary>After a closed interstitial: replace it once the probe has found the Internet reachable.</summary>
    public void FinishedInterstitial()
    {
        World.Log.Info("Interstitial Callback");
        DestroyInterstitial();
        CheckerManager.IsInternetConnected(online =>
        {
            if (online && instance == this) RequestInterstitial();
        });
    }

    /// <summary>The maker's ids that the scene left unset, and the test switch, come from the settings file.</summary>
    private void TakeSettings()
    {
        var ads = World.Services.Get<GameSettings>().Ads;
        if (appId_Android.Length == 0) appId_Android = ads.ApplicationId;
        if (interstitialId_Android.Length == 0) interstitialId_Android = ads.InterstitialUnitId;
        if (banner_Android.Length == 0) banner_Android = ads.BannerUnitId;
        isTest |= ads.UseTestAds;
    }
}
