using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The program's screenshot of a scene with known colours at known places (see the probe scene).</summary>
public sealed class ProbeScreenshot : IDisposable
{
    private readonly TempFolder data = new();
    private readonly PngImage? image;

    public ProbeScreenshot()
    {
        if (!TestEnvironment.HasDisplay) return;
        var shot = data.File("probe.png");
        var outcome = ProgramRunner.Run(["--data-dir", data.Path, "--scene", ProgramWindowTests.PROBE_SCENE, "--screenshot", shot, "--screenshot-after", "1"]);
        if (File.Exists(shot)) image = PngImage.Read(shot);
        else Problem = $"no screenshot; exit {outcome.ExitCode}: {outcome.Error}";
    }

    /// <summary>Why there is no picture, when there is none.</summary>
    public string? Problem { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var (r, g, b, _) = image!.Pixel(x, y);
        return (r, g, b);
    }

    public void Dispose() => data.Dispose();
}

[Collection(ProgramWindowCollection.NAME)]
public sealed class ProbeScreenshotTests(ProbeScreenshot probe) : IClassFixture<ProbeScreenshot>
{
    private const int TOLERANCE = 12; // the button's hover tint, if the pointer rests on it, is 4 % darker

    [DisplayTheory]
    [InlineData(5, 5, 0xC03020)]      // background
    [InlineData(535, 955, 0xC03020)]  // background, far corner
    [InlineData(70, 70, 0x20C040)]    // green square, 20..120 from the top-left
    [InlineData(21, 21, 0x20C040)]
    [InlineData(125, 70, 0xC03020)]   // just right of it
    [InlineData(270, 480, 0x2040D0)]  // blue button, centred, 240 wide
    [InlineData(155, 365, 0x2040D0)]
    [InlineData(145, 480, 0xC03020)]  // just left of it
    public void The_screenshot_has_the_scene_colours_at_their_places(int x, int y, int rgb)
    {
        Assert.Null(probe.Problem);
        var (r, g, b) = probe.Pixel(x, y);
        var (er, eg, eb) = ((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
        Assert.True(Math.Abs(r - er) <= TOLERANCE && Math.Abs(g - eg) <= TOLERANCE && Math.Abs(b - eb) <= TOLERANCE,
            $"pixel ({x},{y}) is #{r:X2}{g:X2}{b:X2}, expected #{rgb:X6}");
    }
}
