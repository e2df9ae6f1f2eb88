using System.Globalization;
using System.Text.RegularExpressions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// A game under way in the real window, left and come back to: the world stands still while the
/// window is out of use, the "Paused" overlay dims it, and the press that comes back only takes
/// the overlay away.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed partial class FocusStopWindowTests
{
    private const string SCENE = "00_Game/00_Scenes/01_Game";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);
    private readonly SceneLayout layout = SceneLayout.Load(SCENE, WIDTH, HEIGHT);

    [PointerTheory]
    [InlineData("focus elsewhere", "click on a circle")]
    [InlineData("focus elsewhere", "board key 1")]
    [InlineData("hide", "click on a circle")]
    public void Leaving_the_window_stops_the_game_and_the_press_that_comes_back_taps_nothing(string leave, string comeBack)
    {
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", "2", "--offline"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        Xdotool.MoveTo(window, 8, HEIGHT - 10);             // clear of the board
        frames.WaitForGameTime(1.5, data.Path, _wait); // the first board is dealt and grown in by 0.9 s
        var running = WindowCapture.Take(window, data.File("running.png"));

        if (leave == "hide") Xdotool.Unmap(window);
        else X11Focus.Clear();
        Assert.True(LogFile.WaitFor(data.Path, "Paused at frame", _wait), LogFile.Read(data.Path));
        Thread.Sleep(2000); // seconds of wall time in which nothing may advance
        if (leave == "hide") Xdotool.Map(window);
        Xdotool.Focus(window);
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait); // drawn again since it came back
        var paused = WindowCapture.Take(window, data.File("paused.png"));
        Assert.DoesNotContain("Resumed", LogFile.Read(data.Path)); // back, but nothing pressed yet

        var (cx, cy) = layout.ScreenPoint("Circle0");
        if (comeBack == "board key 1") Xdotool.Key(window, "1");
        else
        {
            Xdotool.MoveTo(window, cx, cy);
            Xdotool.Click(frames, _wait);
        }
        Assert.True(LogFile.WaitFor(data.Path, "Resumed at frame", _wait), LogFile.Read(data.Path));
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait); // frames in which a tap, had there been one, is logged
        var log = LogFile.Read(data.Path);
        var stopped = FrameAndTime().Match(log[log.IndexOf("Paused at frame", StringComparison.Ordinal)..]);
        var resumed = FrameAndTime().Match(log[log.IndexOf("Resumed at frame", StringComparison.Ordinal)..]);
        Assert.Equal(stopped.Groups["frame"].Value, resumed.Groups["frame"].Value);
        Assert.Equal(stopped.Groups["time"].Value, resumed.Groups["time"].Value);
        Assert.False(Taps(log) > 0, $"the press that came back tapped a circle:\n{log}");

        Xdotool.MoveTo(window, cx, cy);          // the next click is the game's again
        Xdotool.Click(frames, _wait);
        Assert.True(WaitForTap(data.Path), LogFile.Read(data.Path));

        Assert.True(PausedLook.Dimmed(running, paused), "the paused window is not dimmed");
        Assert.True(PausedLook.BrightTextPixels(paused) > 300, "no light overlay text in the middle of the paused window");
        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    private static int Taps(string log) =>
        log.Split('\n').Count(l => l.EndsWith("INFO  RightAnswer", StringComparison.Ordinal) || l.EndsWith("INFO  Wrong", StringComparison.Ordinal));

    private static bool WaitForTap(string dataFolder) =>
        Poll.Until(() => Taps(LogFile.Read(dataFolder)) == 1, _wait, TimeSpan.FromMilliseconds(50));

    [GeneratedRegex(@"frame (?<frame>\d+), game time (?<time>[0-9.]+) s")]
    private static partial Regex FrameAndTime();
}
