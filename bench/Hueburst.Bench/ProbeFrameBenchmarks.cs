using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Engine.Services;
using Hueburst.Services;

namespace Hueburst.Bench;

/// <summary>
/// Main-menu frames while the connectivity probe is out against a server on this machine that
/// accepts and never answers, beside the same frames offline. Before each iteration the menu is
/// shown again (a later showing with neither advert loaded, which sends two probes at once, or
/// none offline); the iteration's frames then take far less than the probe's 2 s limit, so every
/// measured frame runs with both probes out. A frame that waited on the network would take
/// seconds; the ratio says what the probes cost a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FRAMES_PER_ITERATION)]
public class ProbeFrameBenchmarks
{
    private const int FRAMES_PER_ITERATION = 4000;
    private const string MAIN_MENU = "00_Game/00_Scenes/00_MainMenu";
    private const double INTRO_SECONDS = 2.6;

    private HeadlessGame game = null!;
    private SilentHttpServer server = null!;
    private HttpNetwork http = null!;
    private readonly OfflineNetwork offline = new();

    [GlobalSetup]
    public void Setup()
    {
        server = new SilentHttpServer();
        http = new HttpNetwork(() => true);
        game = new HeadlessGame();
        game.World.Services.Set<INetwork>(offline);
        var shipped = game.World.Services.Get<GameSettings>();
        game.World.Services.Set(new GameSettings { Ads = shipped.Ads, Store = shipped.Store, Social = shipped.Social, Probe = new ProbeSettings(server.Url, "marker") });
        game.Open(MAIN_MENU);
        game.Host.RunSeconds(INTRO_SECONDS); // the first showing's intro; later showings probe
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.Dispose();
        http.Dispose();
    }

    [IterationSetup(Target = nameof(MenuFrameOffline))]
    public void ShowMenuOffline() => ShowMenu(offline);

    [IterationSetup(Target = nameof(MenuFrameWhileProbing))]
    public void ShowMenuProbing()
    {
        ShowMenu(http);
        if (!CheckerManager.IsProbing) throw new InvalidOperationException("The later showing sent no probe.");
    }

    [IterationCleanup(Target = nameof(MenuFrameWhileProbing))]
    public void CheckStillProbing()
    {
        if (!CheckerManager.IsProbing) throw new InvalidOperationException("The probes came back within the iteration; its frames were not all measured with them out.");
    }

    [Benchmark(Baseline = true)]
    public void MenuFrameOffline() => game.Host.RunFrame();

    [Benchmark]
    public void MenuFrameWhileProbing() => game.Host.RunFrame();

    private void ShowMenu(INetwork network)
    {
        game.World.Services.Set(network);
        game.Open(MAIN_MENU);
        game.Host.RunFrames(2);
    }
}
