/*
 * Drives ad loads against the simulated network and reads the outcome from the event lines that
 * AdTestWorld records. No answer arrives inside the LoadAd call; the host has to run frames until
 * the network's delay has passed. The settings passed to the test world choose the delay and
 * whether requests are filled or failed.
 */
using Hueburst.Engine.Services.Ads;
using Xunit;

namespace Hueburst.Engine.Tests.Services.Ads;

/// <summary>Loads answered by the simulated network: after the delay, filled or failed as the settings say,
/// on the main thread, never for a destroyed ad.</summary>
public class AdLoadingTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.25)]
    [InlineData(1.0)]
    public void A_load_is_filled_after_the_delay_and_not_before(double delay)
    {
        var ads = new AdTestWorld(new AdNetworkSettings { FillDelaySeconds = delay });
        ads.Host.RunFrame();
        var interstitial = ads.Interstitial();
        var requestedAt = ads.Host.World.Time.TimeSinceStart;
        var requestFrame = ads.Host.World.Time.FrameCount;

        interstitial.LoadAd(AdTestWorld.Request());
        Assert.Empty(ads.Events);
        ads.Host.RunUntil(() => ads.Events.Count > 0);

        Assert.Equal(["interstitial loaded"], ads.Events);
        Assert.True(interstitial.IsLoaded());
        // Even with a delay of zero the answer must come in a later frame than the request.
        Assert.True(ads.Host.World.Time.FrameCount > requestFrame);
        var waited = ads.Host.World.Time.TimeSinceStart - requestedAt;
        // Time moves in whole steps, so an answer may come up to two steps after the delay; the
        // tiny extra term absorbs floating-point rounding.
        Assert.InRange(waited, delay, delay + 2 * ads.Host.Step + 1e-9);
        // The set holds only the test's own thread, so no listener ran on another one.
        Assert.Equal([Environment.CurrentManagedThreadId], ads.ListenerThreads);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    public void A_failing_network_fails_each_kind_with_its_message(string kind)
    {
        var ads = new AdTestWorld(new AdNetworkSettings { FailRequests = true, FailureMessage = "Nothing to show today" });
        Ad ad = kind == "banner" ? ads.Banner() : ads.Interstitial();

        ads.LoadAndWait(ad);

        Assert.Equal([$"{kind} failed: Nothing to show today"], ads.Events);
        if (ad is InterstitialAd interstitial) Assert.False(interstitial.IsLoaded());
        if (ad is BannerView banner) Assert.False(banner.IsVisible);
    }

    [Fact]
    public void A_request_without_a_unit_id_fails_even_when_the_network_fills()
    {
        var ads = new AdTestWorld();
        ads.LoadAndWait(ads.Interstitial(""));
        Assert.Equal(["interstitial failed: " + SimulatedAdNetwork.EMPTY_UNIT_ID_MESSAGE], ads.Events);
    }

    [Fact]
    public void Settings_changed_later_apply_to_later_requests_only()
    {
        var ads = new AdTestWorld(new AdNetworkSettings { FillDelaySeconds = 0.5 });
        var first = ads.Interstitial("first");
        first.LoadAd(AdTestWorld.Request());
        // The first request is already waiting and keeps its half-second delay and its fill; only
        // the second sees the new settings.
        ads.Client.Network.Settings = new AdNetworkSettings { FillDelaySeconds = 0, FailRequests = true, FailureMessage = "down" };
        var second = ads.Interstitial("second");
        second.LoadAd(AdTestWorld.Request());

        ads.Host.RunSeconds(1);

        // The second request has no delay and fails first, while the first is filled later. The
        // network's own list below keeps the order of the requests instead.
        Assert.Equal(["interstitial failed: down", "interstitial loaded"], ads.Events);
        Assert.Equal(["first", "second"], ads.Client.Network.Received.Select(r => r.AdUnitId));
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_even_when_its_answer_was_due()
    {
        var ads = new AdTestWorld(new AdNetworkSettings { FillDelaySeconds = 0.2 });
        var banner = ads.Banner();
        var interstitial = ads.Interstitial();
        banner.LoadAd(AdTestWorld.Request());
        interstitial.LoadAd(AdTestWorld.Request());

        // The banner goes before its answer is due at 0.2 seconds and so stays silent. The
        // interstitial is destroyed only after 0.5 seconds, when its loaded event has already been
        // raised.
        banner.Destroy();
        ads.Host.RunSeconds(0.5);
        interstitial.Destroy();
        ads.Host.RunSeconds(0.5);

        Assert.Equal(["interstitial loaded"], ads.Events);
        Assert.False(interstitial.IsLoaded());
        Assert.Empty(ads.Client.LiveAds);
        // A destroyed ad cannot be used again; a new load throws at once.
        Assert.Throws<InvalidOperationException>(() => banner.LoadAd(AdTestWorld.Request()));
    }

    [Fact]
    public void Initialisation_completes_at_the_client_s_turn_not_inside_the_call()
    {
        var ads = new AdTestWorld();
        var completions = 0;

        ads.Client.Initialize(_ => completions++);
        Assert.Equal(0, completions);
        Assert.False(ads.Client.IsInitialized);
        ads.Host.RunFrame();

        Assert.Equal(1, completions);
        Assert.True(ads.Client.IsInitialized);
    }

    [Fact]
    public void The_request_builder_keeps_keywords_and_extras()
    {
        var request = new AdRequest.Builder().AddKeyword("colour").AddExtra("npa", "1").AddExtra("npa", "0").Build();
        Assert.Equal(["colour"], request.Keywords);
        // Adding the same extra key again replaces the earlier value, so "0" wins over "1".
        Assert.Equal("0", request.Extras["npa"]);
        Assert.Empty(new AdRequest.Builder().Build().Keywords);
    }
}
