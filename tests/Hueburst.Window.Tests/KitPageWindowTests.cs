using System.Globalization;
using System.Text.RegularExpressions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// One run of the real program on the kit page: acted on through the real pointer and keys once
/// the scene has started, then pictured from the window once it stands still, closed, and read
/// back as that picture and its log.
/// </summary>
internal sealed class KitPageRun : IDisposable
{
    public const string SCENE = "dev/Kit";
    public const int HEIGHT = 960;
    // The frame-time overlay's strip (2 % of the height) changes as frame times do; the rest stands still.
    private const int OVERLAY_ROWS = HEIGHT * 2 / 100;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);

    private readonly TempFolder data = new();

    public KitPageRun(Action<string, X11Frames> act)
    {
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--offline", "--scene", SCENE]);
        try
        {
            var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
            using var frames = new X11Frames(window);
            if (!LogFile.WaitFor(data.Path, "Rows made: 16 of 1000", _wait)) throw new TimeoutException("The page did not start.");
            Xdotool.Focus(window);
            act(window, frames);
            frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait);
            Image = WindowCapture.Still(window, frames, data.File("kit.png"), _wait, OVERLAY_ROWS);
            X11Close.Request(window);
            program.WaitForExit();
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Problem = $"{e.Message}\n{LogFile.Read(data.Path)}";
        }
        Log = LogFile.Read(data.Path);
    }

    public PngImage? Image { get; }
    public string Log { get; }

    /// <summary>What went wrong in the run, when something did.</summary>
    public string? Problem { get; }

    /// <summary>The largest count of rows with content that the page reported.</summary>
    public int RowsMade => Regex.Matches(Log, @"Rows made: (\d+) of 1000").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();

    public void Dispose() => data.Dispose();
}

/// <summary>The kit page with its dialog opened by the key 4 (fade and scale), pictured once it has come to rest.</summary>
public sealed class KitPageScreenshot : IDisposable
{
    private readonly KitPageRun? run;
    private readonly SceneLayout layout = SceneLayout.Load(KitPageRun.SCENE, 540, KitPageRun.HEIGHT);

    public KitPageScreenshot()
    {
        if (!TestEnvironment.HasDisplay || !TestEnvironment.HasXdotool) return;
        run = new KitPageRun((window, _) =>
        {
            // Off every widget, so no hover tint colours a probe.
            Xdotool.MoveTo(window, 8, 950);
            Xdotool.Key(window, "4");
        });
    }

    public string? Problem => run?.Problem;

    public (byte R, byte G, byte B) ColourAt(string objectName, float offsetX, float offsetY)
    {
        var (x, y) = layout.ScreenPoint(objectName, offsetX, offsetY);
        var (r, g, b, _) = run!.Image!.Pixel(x, y);
        return (r, g, b);
    }

    public void Dispose() => run?.Dispose();
}

[Collection(ProgramWindowCollection.NAME)]
public sealed class KitPageScreenshotTests(KitPageScreenshot page) : IClassFixture<KitPageScreenshot>
{
    private const int TOLERANCE = 12;

    // Behind the open dialog everything is under its dim: black at alpha 0x80, so about half as bright.
    [PointerTheory]
    [InlineData("Window", 0, 0, 0xF5F7FF)]              // the dialog, between its text and its buttons
    [InlineData("CloseButton", -90, 0, 0xFF6B6B)]       // its first close button, beside the caption
    [InlineData("DoneButton", 90, 0, 0x4ECDC4)]         // its second
    [InlineData("ScrollView", 192, 575, 0x7F6833)]      // the first row's dot (#FFD166), dimmed
    [InlineData("ScrollView", 192, 175, 0x7F6833)]      // the sixth row's dot
    [InlineData("Picture", -110, 0, 0x154E47)]          // the picture's left half: the source's second band (#2A9D8F), dimmed
    [InlineData("Picture", -60, 100, 0x154E47)]
    [InlineData("Picture", 60, -100, 0x223D4E)]         // its right half: the third band (#457B9D), dimmed
    [InlineData("Picture", 110, 0, 0x223D4E)]
    public void The_screenshot_shows_the_dialog_the_list_and_the_filled_picture(string objectName, float offsetX, float offsetY, int rgb)
    {
        Assert.Null(page.Problem);
        var (r, g, b) = page.ColourAt(objectName, offsetX, offsetY);
        var (er, eg, eb) = ((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
        Assert.True(Math.Abs(r - er) <= TOLERANCE && Math.Abs(g - eg) <= TOLERANCE && Math.Abs(b - eb) <= TOLERANCE,
            $"{objectName} {offsetX},{offsetY} is #{r:X2}{g:X2}{b:X2}, expected #{rgb:X6}");
    }
}

[Collection(ProgramWindowCollection.NAME)]
public sealed class KitPageWindowTests
{
    private const float VIEW_HEIGHT = 1230f; // the list's viewport, layout units
    private const float ROW = 80f;
    private const float UNITS_PER_PIXEL = 2f; // 1920 units over 960 pixels
    private const int PANEL_Y = 860;          // a pixel row through the stretch panel, above its caption
    private static readonly (byte R, byte G, byte B) PanelColour = (0x8E, 0x7C, 0xC3);

    [PointerTheory]
    [InlineData(100)]
    [InlineData(240)]
    public void Dragging_the_list_with_the_pointer_makes_content_only_for_the_rows_that_came_into_view(int pixels)
    {
        using var run = new KitPageRun((window, frames) => Xdotool.Drag(window, (400, 700), (400, 700 - pixels), steps: 8, frames, TimeSpan.FromSeconds(20)));

        Assert.Null(run.Problem);
        // Row k (from 0) has come into view once its top, 80k below the list's top, reached the bottom edge.
        var expected = (int)MathF.Floor((VIEW_HEIGHT + pixels * UNITS_PER_PIXEL) / ROW) + 1;
        Assert.Equal(expected, run.RowsMade);
    }

    // Window width → the panel's pixel columns: margins of 20 pixels (40 units), width held in 400..800 pixels.
    [PointerTheory]
    [InlineData(800, 20, 779)]   // 1520 units: the margins
    [InlineData(1280, 240, 1039)] // held at its largest, 1600 units, centred
    [InlineData(360, 0, 359)]    // held at its smallest, 800 units: wider than the window, so no margin shows
    public void Resizing_the_window_moves_the_stretch_panel_within_its_limits(int width, int firstColumn, int lastColumn)
    {
        using var run = new KitPageRun((window, _) =>
        {
            Xdotool.Place(window, 0, 0); // a window capture shows only what lies on the display
            Xdotool.MoveTo(window, 8, 8);
            Xdotool.Resize(window, width, 960);
        });

        Assert.Null(run.Problem);
        var image = run.Image!;
        Assert.Equal((width, 960), (image.Width, image.Height));
        var columns = Enumerable.Range(0, width).Where(x => IsPanel(image.Pixel(x, PANEL_Y))).ToArray();
        Assert.NotEmpty(columns);
        Assert.InRange(columns[0], firstColumn - 1, firstColumn + 1);
        Assert.InRange(columns[^1], lastColumn - 1, lastColumn + 1);
        Assert.Equal(columns[^1] - columns[0] + 1, columns.Length);
    }

    private static bool IsPanel((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - PanelColour.R) <= 12 && Math.Abs(p.G - PanelColour.G) <= 12 && Math.Abs(p.B - PanelColour.B) <= 12;
}
