using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;

namespace Hueburst.Bench;

/// <summary>
/// A screen change: a single load of the game scene over the running one, from the request to the
/// end of the frame that applies it (file read and checked, objects made, the old scene destroyed,
/// the first update and draw). Single-threaded, so the time per operation is its CPU time.
/// </summary>
[MemoryDiagnoser]
public class SceneChangeBenchmarks
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.Open(HeadlessGame.GAME_SCENE);
        game.Host.RunFrames(2);
    }

    [Benchmark]
    public void LoadGameScene() => game.Open(HeadlessGame.GAME_SCENE);
}
