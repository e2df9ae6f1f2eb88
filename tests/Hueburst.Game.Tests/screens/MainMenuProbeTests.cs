using System.Diagnostics;
using Hueburst.Engine.Services;
using Hueburst.Engine.Services.Ads;
using Hueburst.Game.Tests.Services;
using Hueburst.Records;
using Hueburst.Screens;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// The main menu while the connectivity probe is out: against a server on this machine that
/// accepts and never answers, the menu's frames keep coming (its intro plays out, a later showing
/// settles and counts toward the rate prompt) while the connection is still open, and the answer
/// is applied later. With a scripted network, the adverts are requested when the answers arrive,
/// the banner first.
/// </summary>
[Collection("GameStatics")]
public sealed class MainMenuProbeTests
{
    private const string MARKER = "Hueburst probe";

    private readonly MenuSession session = new();

    private AdClient Ads => session.Game.World.Services.Get<AdClient>();

    [Fact]
    public void Against_a_server_that_never_answers_the_menu_frames_go_on_while_the_probe_is_out()
    {
        using var server = LocalHttpServer.Silent();
        using var network = new HttpNetwork(() => true);
        session.Game.World.Services.Set<INetwork>(network);
        session.Game.World.Services.Set(TestSettings.WithProbe(server.Url, MARKER));

        session.Game.Open(Scenes.mainMenu_Scene);
        // The first frame has run, and the ad manager's probe is out without having held it.
        Assert.True(CheckerManager.IsProbing);
        Assert.Equal(0, server.ClosedByClient);
        WaitForRequests(server, 1);

        var framesWhileOpen = RunWhileProbing(server);
        Assert.True(framesWhileOpen >= MenuSession.INTRO_SECONDS * 60, $"only {framesWhileOpen} frames ran while the probe was out");
        Assert.Equal(1f, MenuSession.Scale(session.Menu.music_Object!));
        Assert.Empty(Ads.LiveAds);

        // A later showing with neither advert loaded probes twice, still without waiting.
        session.ShowMenuAgain();
        Assert.True(CheckerManager.IsProbing);
        WaitForRequests(server, 3);
        framesWhileOpen = RunWhileProbing(server);

        Assert.True(framesWhileOpen >= 36, $"only {framesWhileOpen} frames ran while the probes were out");
        Assert.Equal(1, PrefsManager.isRatingTime);
        // The server notices each closed connection on its own thread, a moment after the client gave up.
        WaitForClosed(server, 3);
        Assert.Equal(3, server.ClosedByClient);
        Assert.Empty(Ads.LiveAds);
        Assert.False(CheckerManager.isInternet);
    }

    [Fact]
    public void The_ad_manager_requests_the_banner_then_the_interstitial_when_its_probe_answers()
    {
        var network = HeldOnline();

        session.Game.Open(Scenes.mainMenu_Scene);
        session.Game.RunFrames(30);
        Assert.Empty(Ads.Network.Received);

        network.ReleaseHeld();
        session.Game.Host.RunFrame();

        Assert.Equal([Banner, Interstitial], Ads.Network.Received.Select(r => r.AdUnitId));
    }

    [Fact]
    public void A_later_showing_requests_the_banner_before_the_interstitial_whichever_answer_comes_first()
    {
        var (network, _) = ShownOnceWithNeitherAdvertLoaded();
        var before = Ads.Network.Received.Count;

        session.ShowMenuAgain();
        network.ReleaseLatest();
        session.Game.RunFrames(5);
        Assert.Equal(before, Ads.Network.Received.Count);
        network.ReleaseHeld();
        session.Game.Host.RunFrame();

        Assert.Equal([Banner, Interstitial], Ads.Network.Received.Skip(before).Select(r => r.AdUnitId));
    }

    [Fact]
    public void A_kind_that_loaded_while_its_probe_was_out_is_not_requested_again()
    {
        var (network, ads) = ShownOnceWithNeitherAdvertLoaded();
        var before = Ads.Network.Received.Count;

        session.ShowMenuAgain();
        ads.isBannerLoaded = true;
        network.ReleaseHeld();
        session.Game.Host.RunFrame();

        Assert.Equal([Interstitial], Ads.Network.Received.Skip(before).Select(r => r.AdUnitId));
    }

    private string Banner => AdsManager.instance!.banner_Test;

    private string Interstitial => AdsManager.instance!.interstitial_Test;

    /// <summary>Opens the menu online, lets its first probes answer, then marks both adverts as not loaded.</summary>
    private (RecordingNetwork Network, AdsManager Ads) ShownOnceWithNeitherAdvertLoaded()
    {
        var network = HeldOnline();
        session.OpenMenu();
        network.ReleaseHeld();
        session.Game.Host.RunFrame();
        var ads = AdsManager.instance!;
        ads.isBannerLoaded = false;
        ads.isinterstitialLoaded = false;
        return (network, ads);
    }

    private RecordingNetwork HeldOnline()
    {
        session.GoOnline();
        session.Network.HoldAnswers = true;
        return session.Network;
    }

    /// <summary>Waits on the test's own thread (no frame runs) until the server has the requests.</summary>
    private static void WaitForRequests(LocalHttpServer server, int count)
    {
        var safety = Stopwatch.StartNew();
        while (server.Requests < count)
        {
            if (safety.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"The server got {server.Requests} of {count} requests.");
            Thread.Sleep(5);
        }
    }

    /// <summary>Waits on the test's own thread until the server has seen the client close this many connections.</summary>
    private static void WaitForClosed(LocalHttpServer server, int count)
    {
        var safety = Stopwatch.StartNew();
        while (server.ClosedByClient < count && safety.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(5);
    }

    /// <summary>Runs frames until every probe answer is applied; returns how many ran while the server still held a connection open.</summary>
    private int RunWhileProbing(LocalHttpServer server)
    {
        var open = 0;
        var safety = Stopwatch.StartNew();
        while (CheckerManager.IsProbing)
        {
            var stillOpen = server.ClosedByClient < server.Requests;
            session.Game.Host.RunFrame();
            if (stillOpen && server.ClosedByClient < server.Requests) open++;
            if (safety.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The probe was never answered.");
            Thread.Sleep(1);
        }
        return open;
    }
}
