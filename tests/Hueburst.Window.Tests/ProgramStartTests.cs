using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The real program, started as a process: with no display, and opening a window that screenshots itself.</summary>
public sealed class ProgramStartTests
{
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_it_prints_one_line_and_exits_with_status_2()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--data-dir", data.Path], _noDisplay);

        Assert.Equal(2, outcome.ExitCode); // a status, not a native crash (those end in 128 + signal)
        Assert.Equal(DisplayProbe.NO_DISPLAY_MESSAGE, outcome.Error.Trim());
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void Without_a_display_a_headless_run_still_works()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data.Path], _noDisplay);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("Headless run: 5 frames", outcome.Output);
    }

    [DisplayTheory]
    [InlineData(new string[0], 540, 960)]
    [InlineData(new[] { "--width", "320", "--height", "480" }, 320, 480)]
    public void The_screenshot_option_saves_the_window_frame_at_the_window_size_and_quits(string[] size, int width, int height)
    {
        using var data = new TempFolder();
        var shot = data.File("shots/out.png");

        var outcome = ProgramRunner.Run([.. size, "--data-dir", data.Path, "--screenshot", shot, "--screenshot-after", "1"]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(data.Path, "logs", "hueburst.log")));
    }
}
