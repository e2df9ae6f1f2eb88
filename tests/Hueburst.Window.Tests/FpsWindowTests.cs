/*
 * Runs the real program with and without --fps, has it save a screenshot, and counts pixels near
 * the overlay's text colour in the picture's left half. The top strip must hold them only with the
 * switch; the rows checked beneath it must hold none either way.
 */
using Hueburst.Program;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>--fps in the real window: the frame-time text in the screen's top-left strip, which is plain background without it.</summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class FpsWindowTests
{
    private const string SCENE = "00_Game/00_Scenes/03_BestChamps";
    /// <summary>
    /// The run passes no --height, so this must equal the height the window opens with.
    /// </summary>
    private const int HEIGHT = 960;
    /// <summary>
    /// Integer division: 1920 / 100 gives 19, so the strip is rows 0 to 18.
    /// </summary>
    private const int STRIP = HEIGHT * 2 / 100;
    private const int TOLERANCE = 40;

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_top_left_strip_shows_the_frame_time_only_with_fps(bool fps)
    {
        using var data = new TempFolder();
        var shot = data.File("fps.png");
        string[] args = ["--data-dir", data.Path, "--offline", "--scene", SCENE, "--screenshot", shot, "--screenshot-after", "1.5"];

        var outcome = ProgramRunner.Run(fps ? [.. args, "--fps"] : args);

        Assert.True(File.Exists(shot), $"no screenshot; exit {outcome.ExitCode}: {outcome.Error}\n{LogFile.Read(data.Path)}");
        var image = PngImage.Read(shot);
        var text = FpsOverlay.TEXT_COLOR;
        // The cast truncates: a channel of 0.5 becomes 127, a loss far below TOLERANCE.
        var (r, g, b) = ((int)(text.r * 255), (int)(text.g * 255), (int)(text.b * 255));
        var inked = 0;
        for (var y = 0; y < STRIP; y++)
            for (var x = 0; x < image.Width / 2; x++)
            {
                var p = image.Pixel(x, y);
                if (Math.Abs(p.R - r) <= TOLERANCE && Math.Abs(p.G - g) <= TOLERANCE && Math.Abs(p.B - b) <= TOLERANCE) inked++;
            }
        // The last check covers rows 21 to 40, leaving 19 and 20 unchecked.
        if (fps) Assert.True(inked >= 20, $"only {inked} pixels of the text colour in the top-left strip");
        else Assert.Equal(0, inked);
        // Nothing of it below the strip: the overlay keeps to its 2 % of the height.
        Assert.Equal(0, Enumerable.Range(STRIP + 2, 20).Sum(y => Enumerable.Range(0, image.Width / 2)
            .Count(x => image.Pixel(x, y) is var p && Math.Abs(p.R - r) <= TOLERANCE && Math.Abs(p.G - g) <= TOLERANCE && Math.Abs(p.B - b) <= TOLERANCE)));
    }
}
