/*
 * Runs the ad manager against a simulated ad client and a recording network, and checks what it
 * requests, logs and flags. Start builds the host, sets the probe's answer, adds the checker and
 * then the ad manager, and runs one frame so that the first requests go out. From there the tests
 * show, click, close or fail adverts and let frames run, because loads finish later than the
 * request. Two records are kept apart throughout: network.Requests holds the probes, and the ad
 * network's Received list holds the advert requests.
 */
using Hueburst.Engine.Services;
using Hueburst.Engine.Services.Ads;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Services;

/// <summary>The ad manager over the stand-in client: requests only when the probe finds the marker,
/// the ids by the test switch, every handler's log line and flag, and what follows a close.</summary>
[Collection("GameStatics")]
public sealed class AdsManagerTests
{
    /// <summary>The ad network's published sample units; the test switch picks these, never the settings' ids.</summary>
    private const string SAMPLE_BANNER = "ca-app-pub-3940256099942544/6300978111";
    private const string SAMPLE_INTERSTITIAL = "ca-app-pub-3940256099942544/1033173712";

    /// <summary>
    /// Kept by the test after it is handed to the host, so that reachability can change and probes
    /// can be counted in mid-test.
    /// </summary>
    private readonly RecordingNetwork network = new();
    /// <summary>
    /// Null until Start or the test itself assigns it, so the helpers below can be used only after
    /// that.
    /// </summary>
    private ServicesHost host = null!;

    /// <summary>Boots with the checker and the ad manager; the probe page carries the marker when <paramref name="online"/>.</summary>
    private AdsManager Start(bool online = true, AdNetworkSettings? adNetwork = null, GameSettings? settings = null, Action<AdsManager>? scene = null)
    {
        host = new ServicesHost(network, settings, adNetwork);
        // Comes after the host is built, because SetOnline reads the marker from the host's
        // settings, and before the managers, whose start needs the answer.
        SetOnline(online);
        host.AddManager<CheckerManager>("checker");
        var ads = host.AddManager<AdsManager>("ads", scene);
        // The managers start in this frame; without it no advert would have been requested yet.
        host.Host.RunFrame();
        return ads;
    }

    /// <summary>
    /// Offline is made by reachability alone: the page carries the marker either way.
    /// </summary>
    private void SetOnline(bool online)
    {
        var marker = host.Settings.Probe.Marker;
        network.IsReachable = online;
        network.Responder = _ => new HttpProbeResult(200, "<title>" + marker + "</title>");
    }

    /// <summary>
    /// Unit ids in the order received. A request that later fails is counted too.
    /// </summary>
    private IReadOnlyList<string> AdUnitsRequested => host.Ads.Network.Received.Select(r => r.AdUnitId).ToArray();

    private void RunUntilLoaded(AdsManager ads) => host.Host.RunUntil(() => ads.isBannerLoaded && ads.isinterstitialLoaded, 600);

    /// <summary>
    /// Counts whole lines that match exactly, so a line with a message added is not included.
    /// </summary>
    private int Count(string line) => host.LogLines.Count(l => l == line);

    /// <summary>
    /// An unreachable network sends no probe at all. A reachable one without the marker costs one
    /// probe and still brings no adverts, and with the marker that one probe serves both.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    public void Start_initialises_the_client_and_requests_both_adverts_only_when_the_probe_finds_the_marker(bool reachable, bool marker, int probes)
    {
        host = new ServicesHost(network);
        network.IsReachable = reachable;
        network.Responder = _ => new HttpProbeResult(200, marker ? host.Settings.Probe.Marker : "<html>somewhere else</html>");
        host.AddManager<CheckerManager>("checker");
        var ads = host.AddManager<AdsManager>("ads");
        host.Host.RunFrame();

        // The client is initialised whatever the probe says; only the requests depend on it.
        Assert.True(host.Ads.IsInitialized);
        Assert.Equal(probes, network.Requests.Count);
        var online = reachable && marker;
        Assert.Equal(online ? [SAMPLE_BANNER, SAMPLE_INTERSTITIAL] : [], AdUnitsRequested);
        Assert.Equal(online, ads.banner is not null);
        Assert.Equal(online, ads.interstitial is not null);
    }

    /// <summary>
    /// Either switch alone is enough for the sample units; the live ids need both off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_test_switch_of_the_scene_or_the_settings_picks_the_sample_units(bool sceneSwitch, bool settingsSwitch, bool testUnits)
    {
        var ids = new AdSettings("app-id", "live-banner", "live-interstitial", settingsSwitch);
        Start(settings: TestSettings.WithAds(ids), scene: a => a.isTest = sceneSwitch);

        Assert.Equal(testUnits ? [SAMPLE_BANNER, SAMPLE_INTERSTITIAL] : ["live-banner", "live-interstitial"], AdUnitsRequested);
    }

    [Fact]
    public void Ids_set_in_the_scene_win_over_the_settings()
    {
        var ids = new AdSettings("app-id", "live-banner", "live-interstitial", false);
        // Only the banner and app ids are set here, so the interstitial id shows the fallback to
        // the settings, one id at a time.
        var ads = Start(settings: TestSettings.WithAds(ids), scene: a =>
        {
            a.banner_Android = "scene-banner";
            a.appId_Android = "scene-app";
        });

        Assert.Equal(["scene-banner", "live-interstitial"], AdUnitsRequested);
        Assert.Equal("scene-app", ads.appId_Android);
        Assert.Equal("scene-banner", ads.CurrentBannerUnit);
        Assert.Equal("live-interstitial", ads.CurrentInterstitialUnit);
    }

    [Fact]
    public void Loads_opening_a_visit_and_a_close_log_their_lines_and_a_new_interstitial_replaces_the_closed_one()
    {
        var ads = Start();
        Assert.False(ads.isBannerLoaded);
        RunUntilLoaded(ads);
        Assert.Equal(1, Count("Banner Loaded Aheeh Bro"));
        Assert.Equal(1, Count("HandleAdLoaded event received"));

        // Held separately, because closing puts a new advert into ads.interstitial.
        var shown = ads.interstitial!;
        ads.ShowInterstitial();
        host.Host.RunFrame();
        Assert.Equal(1, Count("HandleAdOpened event received"));
        // The method and the flag part ways here: once shown, the advert no longer counts as
        // loaded, but the flag stays set until the close.
        Assert.False(ads.IsInterstitialLoaded());
        Assert.True(ads.isinterstitialLoaded);

        host.Host.Click(shown.BodyRect!);
        Assert.Equal(1, Count("HandleAdLeavingApplication event received"));
        // A click on the body is logged as leaving the application, yet no link is opened through
        // the host.
        Assert.Empty(host.Urls.Opened);

        host.Host.Click(shown.CloseButtonRect!);
        var callback = host.LogLines.ToList().IndexOf("Interstitial Callback");
        Assert.True(callback >= 0);
        // The callback's line comes directly before the close handler's line, so the order of the
        // two is fixed as well.
        Assert.Equal("HandleAdClosed event received", host.LogLines[callback + 1]);
        Assert.True(shown.IsDestroyed);
        Assert.False(ads.isinterstitialLoaded);
        Assert.NotSame(shown, ads.interstitial);
        // One probe at the start and one for the replacement: a new interstitial is requested only
        // after asking again.
        Assert.Equal(2, network.Requests.Count);

        host.Host.RunUntil(() => ads.isinterstitialLoaded, 600);
        Assert.True(ads.IsInterstitialLoaded());
        Assert.Equal(2, Count("HandleAdLoaded event received"));
    }

    [Fact]
    public void Closing_the_interstitial_offline_leaves_none_pending()
    {
        var ads = Start();
        RunUntilLoaded(ads);
        var shown = ads.interstitial!;
        ads.ShowInterstitial();
        host.Host.RunFrame();
        // The network goes away after the showing, so it is the probe made on closing that finds
        // it offline.
        SetOnline(false);
        var requested = AdUnitsRequested.Count;

        host.Host.Click(shown.CloseButtonRect!);
        host.Host.RunSeconds(1);

        Assert.False(ads.isinterstitialLoaded);
        // With no new request, the field goes on holding the closed and destroyed advert, so being
        // non-null does not mean that an advert is ready.
        Assert.Same(shown, ads.interstitial);
        Assert.True(shown.IsDestroyed);
        Assert.False(ads.IsInterstitialLoaded());
        Assert.Equal(requested, AdUnitsRequested.Count);
        Assert.Equal(1, Count("HandleAdClosed event received"));
    }

    [Fact]
    public void A_failed_load_logs_the_message_and_leaves_the_interstitial_flag_as_it_was()
    {
        var ads = Start(adNetwork: new AdNetworkSettings { FailRequests = true, FailureMessage = "No fill here" });
        host.Host.RunSeconds(1);
        // The banner's failure is not logged; the interstitial's is, with the client's message.
        var failure = Assert.Single(host.LogLines, l => l.StartsWith("HandleFailedToReceiveAd", StringComparison.Ordinal));
        Assert.Equal("HandleFailedToReceiveAd event received with message: No fill here", failure);
        Assert.False(ads.isinterstitialLoaded);
        Assert.False(ads.isBannerLoaded);

        // Working settings let the next request succeed, which sets the flag that the later
        // failure must leave alone.
        host.Ads.Network.Settings = new AdNetworkSettings();
        ads.RequestInterstitial();
        host.Host.RunUntil(() => ads.isinterstitialLoaded, 600);
        host.Ads.Network.Settings = new AdNetworkSettings { FailRequests = true, FailureMessage = "Later failure" };
        // Loads again on the same advert object, so the failure reaches the handlers already
        // attached to it.
        ads.interstitial!.LoadAd(new AdRequest.Builder().Build());
        host.Host.RunSeconds(1);

        Assert.Equal(1, Count("HandleFailedToReceiveAd event received with message: Later failure"));
        // The flag keeps the earlier success, while the method reports the advert's present state.
        Assert.True(ads.isinterstitialLoaded);
        Assert.False(ads.IsInterstitialLoaded());
    }

    [Fact]
    public void A_closed_banner_is_replaced_at_once_without_a_probe_and_a_failed_replacement_clears_the_flag()
    {
        var ads = Start();
        RunUntilLoaded(ads);
        var first = ads.banner!;
        // Offline and failing at once: the replacement must go out although a probe would have
        // refused it, and its load must then fail.
        SetOnline(false);
        host.Ads.Network.Settings = new AdNetworkSettings { FailRequests = true };
        var probes = network.Requests.Count;

        // A click on the banner's view closes it in this client.
        host.Host.Click(first.ViewRect!);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, ads.banner);
        Assert.False(ads.isBannerLoaded);
        Assert.Equal(probes, network.Requests.Count);
        host.Host.RunSeconds(1);
        Assert.False(ads.isBannerLoaded);
        // Two requests at the start and one for the replacement, sent even though the network is
        // unreachable.
        Assert.Equal(3, AdUnitsRequested.Count);
        Assert.Equal(1, Count("Banner Loaded Aheeh Bro"));
    }

    [Fact]
    public void Requesting_another_banner_keeps_the_first_view_and_show_and_hide_log_their_lines()
    {
        var ads = Start();
        var first = ads.banner!;

        ads.RequestBanner();
        ads.HideBanner();
        ads.ShowBanner();

        Assert.False(first.IsDestroyed);
        Assert.NotSame(first, ads.banner);
        // The second request added a view without destroying the first, so both are live.
        Assert.Equal(2, host.Ads.LiveAds.OfType<BannerView>().Count());
        // The filter passes over "Banner Loaded Aheeh Bro", which lacks the words side by side,
        // and the comparison also fixes the order, hide before show.
        Assert.Equal(["Hided Banner Bro WTF", "Showed Banner Bro"], host.LogLines.Where(l => l.Contains("Banner Bro", StringComparison.Ordinal)));
    }

    [Fact]
    public void Showing_an_interstitial_that_is_not_loaded_does_nothing()
    {
        // The five-second fill delay keeps the advert pending throughout the few frames of this
        // test.
        var ads = Start(adNetwork: new AdNetworkSettings { FillDelaySeconds = 5 });

        ads.ShowInterstitial();
        host.Host.RunFrames(3);

        Assert.False(ads.interstitial!.IsShowing);
        Assert.DoesNotContain("HandleAdOpened event received", host.LogLines);
    }

    [Fact]
    public void A_duplicate_manager_destroys_itself_and_requests_nothing()
    {
        var first = Start();
        var requested = AdUnitsRequested.Count;

        var duplicate = host.AddManager<AdsManager>("duplicate");
        host.Host.RunFrames(2);

        // The duplicate's whole object goes, not just the component, while the first manager stays
        // the static instance.
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Same(first, AdsManager.instance);
        // An unchanged count shows that the duplicate asked for no adverts before it was
        // destroyed.
        Assert.Equal(requested, AdUnitsRequested.Count);
    }
}
