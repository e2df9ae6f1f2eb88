using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;

namespace Hueburst.Bench;

/// <summary>One warm headless frame of the widget gallery: every widget kind, a turning world sprite, the frame-time label.</summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class GalleryFrameBenchmarks
{
    private const int WARM_UP_FRAMES = 120;
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.Open(HeadlessGame.GALLERY_SCENE);
        game.Host.RunFrames(WARM_UP_FRAMES);
    }

    [Benchmark]
    public void GalleryFrame() => game.Host.RunFrame();
}
