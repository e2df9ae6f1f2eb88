using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.BareWindow;

namespace Hueburst.Bench;

/// <summary>
/// What one frame in the window costs the main thread, in CPU time: the bare native program
/// (the game's window flags, twelve circles, two texts) as the baseline, and the game's main menu
/// and game screen once their opening animations have settled. Needs a display.
/// </summary>
[Config(typeof(MainThreadCpuConfig))]
public class WindowFrameBenchmarks
{
    private const int SETTLE_FRAMES = 240;
    private const string GAME_SCENE = "00_Game/00_Scenes/01_Game";

    private BareScene? bare;
    private WindowedGame? game;

    [GlobalSetup(Target = nameof(BareFrame))]
    public void OpenBare()
    {
        bare = new BareScene(GameFont.Locate(), paced: false);
        for (var i = 0; i < SETTLE_FRAMES; i++) bare.DrawFrame();
    }

    [GlobalCleanup(Target = nameof(BareFrame))]
    public void CloseBare() => bare?.Dispose();

    [Benchmark(Baseline = true)]
    public void BareFrame() => bare!.DrawFrame();

    [GlobalSetup(Target = nameof(MainMenuFrame))]
    public void OpenMainMenu() => OpenGame(null);

    [GlobalSetup(Target = nameof(GameScreenFrame))]
    public void OpenGameScreen() => OpenGame(GAME_SCENE);

    [GlobalCleanup(Targets = [nameof(MainMenuFrame), nameof(GameScreenFrame)])]
    public void CloseGame() => game?.Dispose();

    [Benchmark]
    public void MainMenuFrame() => game!.Frame();

    [Benchmark]
    public void GameScreenFrame() => game!.Frame();

    private void OpenGame(string? scene)
    {
        game = new WindowedGame(scene);
        for (var i = 0; i < SETTLE_FRAMES; i++) game.Frame();
    }
}
