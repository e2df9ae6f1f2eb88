using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Engine.UI;
using MarlinHelpers;
using MarlinHelpers.Gallery;

namespace Hueburst.Bench;

/// <summary>
/// The kit page's list of 1000 lazy rows on the headless host, scrolled through once in setup so
/// every row that will come into view already has its content. Measured: a frame in which the
/// list moves by one row (back and forth between its ends), beside a frame of the same page
/// with the list still.
/// </summary>
[MemoryDiagnoser]
public class KitListScrollBenchmarks
{
    private KitListPage page = null!;

    [GlobalSetup]
    public void Setup()
    {
        page = new KitListPage();
        page.ScrollThroughOnce();
    }

    [Benchmark(Baseline = true)]
    public void StillFrame() => page.Game.Host.RunFrame();

    [Benchmark]
    public void ScrollOneRowFrame()
    {
        page.StepOneRow();
        page.Game.Host.RunFrame();
    }
}

/// <summary>
/// A frame with no scroll movement: the kit page's list with its controller, beside the same page
/// whose controller is switched off after its first refresh (the same rows, the same content).
/// </summary>
[MemoryDiagnoser]
public class KitListControllerBenchmarks
{
    private KitListPage without = null!;
    private KitListPage with = null!;

    [GlobalSetup]
    public void Setup()
    {
        without = new KitListPage();
        without.Controller.Enabled = false;
        without.Warm();
        with = new KitListPage();
        with.Warm();
    }

    [Benchmark(Baseline = true)]
    public void StillFrameWithoutController() => without.Game.Host.RunFrame();

    [Benchmark]
    public void StillFrameWithController() => with.Game.Host.RunFrame();
}

/// <summary>The kit page opened on the headless host, with its list and a one-row stepper.</summary>
internal sealed class KitListPage
{
    private const string SCENE = "dev/Kit";
    private const int WARM_UP_FRAMES = 120;
    private int direction = 1;

    public KitListPage()
    {
        Game = new HeadlessGame();
        Game.Open(SCENE);
        Game.Host.RunFrames(2);
        Rows = Game.Find<LazyRows>();
        Controller = Game.Find<ScrollContentController>();
        Scroll = Game.Find<ScrollView>();
    }

    public HeadlessGame Game { get; }
    public LazyRows Rows { get; }
    public ScrollContentController Controller { get; }
    public ScrollView Scroll { get; }

    private float Room => Scroll.Content!.Rect.Height - Scroll.ViewRect.Rect.Height;

    public void Warm() => Game.Host.RunFrames(WARM_UP_FRAMES);

    /// <summary>Down to the end a row a frame and back to the top, so every row has its content.</summary>
    public void ScrollThroughOnce()
    {
        var steps = (int)MathF.Ceiling(Room / Rows.rowHeight);
        for (var i = 0; i < 2 * steps + 2; i++)
        {
            StepOneRow();
            Game.Host.RunFrame();
        }
        if (Rows.Made != Rows.count)
            throw new InvalidOperationException($"After scrolling through, {Rows.Made} of {Rows.count} rows have content.");
        Warm();
    }

    /// <summary>Moves the list one row on, turning back at either end.</summary>
    public void StepOneRow()
    {
        var at = Scroll.VerticalNormalizedPosition;
        if (direction > 0 && at <= 0f) direction = -1;
        else if (direction < 0 && at >= 1f) direction = 1;
        Scroll.VerticalNormalizedPosition = at - direction * Rows.rowHeight / Room;
    }
}
