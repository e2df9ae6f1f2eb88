using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Gameplay;

namespace Hueburst.Bench;

/// <summary>
/// One headless frame of a running game with all 12 circles in play and the clock counting down,
/// by the wall clock. The clock is wound back before it runs out, so every frame is a playing
/// frame; its text changes each frame, which is the one allocation expected.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class GameFrameBenchmarks : FullPlayFrame;

/// <summary>The same frame by the main thread's CPU clock, which leaves out the time a busy machine keeps the thread waiting.</summary>
[Config(typeof(HeadlessCpuConfig))]
public class GameFrameCpuBenchmarks : FullPlayFrame;

/// <summary>A game in full play, one frame per call.</summary>
public abstract class FullPlayFrame
{
    private const int CIRCLES = 12;
    // The start sequence deals the first board at 0.6 s; boards grow to 12 circles on the 16th deal.
    private const double PAST_FIRST_BOARD_SECONDS = 0.7;
    private const int DEALS_TO_TWELVE = 16;
    private const double SETTLE_SECONDS = 1.0;
    private const float WIND_BACK_BELOW = 2f;
    private const float WIND_BACK_TO = 20f;

    private HeadlessGame game = null!;
    private GameController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.Open(HeadlessGame.GAME_SCENE);
        game.Host.RunSeconds(PAST_FIRST_BOARD_SECONDS);
        controller = game.Find<GameController>();
        for (var deal = 1; deal < DEALS_TO_TWELVE; deal++) controller.GenerateLevel();
        game.Host.RunSeconds(SETTLE_SECONDS);

        var inPlay = controller.circles_Objects.Count(c => c.Transform.LocalScale.X > 0.99f);
        if (inPlay != CIRCLES || !controller.timerIsRunning || controller.isLosing)
            throw new InvalidOperationException($"The game is not in full play: {inPlay} circles shown, clock running {controller.timerIsRunning}.");
    }

    [Benchmark]
    public void GameFrame()
    {
        if (controller.timeRemaining < WIND_BACK_BELOW) controller.timeRemaining = WIND_BACK_TO;
        game.Host.RunFrame();
    }
}
