/*
 * Opens the program in a real window and judges it from outside: by its exit status, its log and
 * the size of the PNG it saves. Runs that end by themselves use ProgramRunner.Run; those that need
 * input use Start, find the window by process id, wait for the probe scene's log line and only
 * then send keys, clicks or a close request. That wait matters, because input sent earlier could
 * arrive before the scene is there to receive it.
 */
using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The real program in a real window: its screenshot option, and real pointer and keys.</summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class ProgramWindowTests
{
    /// <summary>
    /// A scene file rather than a scene path, so the program loads it through a source of its own
    /// and it need not be among the game's assets. Other test classes use it too.
    /// </summary>
    public static readonly string PROBE_SCENE = TestEnvironment.Fixture("scenes/WindowProbe.scene.json");

    /// <summary>
    /// The empty row checks the default size, the other one that both size options reach the saved
    /// frame.
    /// </summary>
    [DisplayTheory]
    [InlineData(new string[0], 540, 960)]
    [InlineData(new[] { "--width", "320", "--height", "480" }, 320, 480)]
    public void The_screenshot_option_saves_the_window_frame_at_the_window_size_and_quits(string[] size, int width, int height)
    {
        using var data = new TempFolder();
        var shot = data.File("out.png");

        var outcome = ProgramRunner.Run([.. size, "--data-dir", data.Path, "--scene", PROBE_SCENE, "--screenshot", shot, "--screenshot-after", "1"]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Contains("Screenshot saved", LogFile.Read(data.Path));
    }

    /// <summary>
    /// One is the smallest limit the command line accepts, and the exact count in the log would
    /// expose a run that is a frame short or long.
    /// </summary>
    [DisplayTheory]
    [InlineData(1)]
    [InlineData(30)]
    public void A_frame_limit_closes_the_window_once_that_many_frames_are_presented(int frames)
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--data-dir", data.Path, "--scene", PROBE_SCENE, "--frames", $"{frames}"]);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        Assert.Contains($"Window closed after {frames} frames.", LogFile.Read(data.Path));
    }

    [PointerFact]
    public void A_real_press_and_release_over_a_button_raises_its_click_and_escape_does_not_close()
    {
        using var data = new TempFolder();
        var wait = TimeSpan.FromSeconds(20);
        // A screenshot far off keeps the run unattended (no stop when the focus goes) without ending it here.
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", PROBE_SCENE,
            "--screenshot", data.File("end.png"), "--screenshot-after", "60"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "probe scene started", wait), LogFile.Read(data.Path));
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, wait); // frames drawn, so the button is where the pointer will be

        Xdotool.MoveTo(window, 40, 400);   // beside the button: no click
        Xdotool.Click(frames, wait);
        Xdotool.MoveTo(window, 270, 480); // the button's centre
        Xdotool.Click(frames, wait);
        // Waits for the click to be logged before Escape is sent, so the two inputs cannot be
        // confused.
        Assert.True(LogFile.WaitFor(data.Path, "probe button clicked", wait), LogFile.Read(data.Path));
        Xdotool.Key(window, "Escape");
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, wait); // the key was read and its frame shown
        Assert.False(program.HasExited, "Escape closed the window");

        X11Close.Request(window); // still open, it closes as ever
        var outcome = program.WaitForExit();
        Assert.Equal(0, outcome.ExitCode);
        var log = LogFile.Read(data.Path);
        // Two clicks were sent and exactly one may be logged: the one on the button, not the one
        // beside it.
        Assert.Single(log.Split('\n'), line => line.Contains("probe button clicked"));
        Assert.Contains("Window closed after", log);
        Assert.DoesNotContain("Screenshot saved", log);
    }

    /// <summary>
    /// Return and Escape are the counter-cases: alone, neither may change the window's size.
    /// </summary>
    [PointerTheory]
    [InlineData("F11", true)]
    [InlineData("alt+Return", true)]
    [InlineData("Return", false)]
    [InlineData("Escape", false)]
    public void F11_and_alt_enter_toggle_fullscreen_at_the_display_size(string keys, bool fullscreen)
    {
        using var data = new TempFolder();
        var shot = data.File("after-keys.png");
        // The screenshot at 3 s both records the result and ends the run, so the key has to arrive
        // before then.
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", PROBE_SCENE, "--screenshot", shot, "--screenshot-after", "3"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        Assert.True(LogFile.WaitFor(data.Path, "probe scene started", TimeSpan.FromSeconds(20)), LogFile.Read(data.Path));

        Xdotool.Key(window, keys);
        var outcome = program.WaitForExit();

        Assert.Equal(0, outcome.ExitCode);
        var png = PngImage.Read(shot);
        // The saved frame's size tells the mode: the display's size in fullscreen, the default 540
        // × 960 otherwise.
        Assert.Equal(fullscreen ? Xdotool.DisplaySize() : (540, 960), (png.Width, png.Height));
    }

    [PointerFact]
    public void The_close_button_quits_cleanly()
    {
        using var data = new TempFolder();
        var shot = data.File("never.png");
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", PROBE_SCENE, "--screenshot", shot, "--screenshot-after", "60"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        Assert.True(LogFile.WaitFor(data.Path, "probe scene started", TimeSpan.FromSeconds(20)), LogFile.Read(data.Path));

        X11Close.Request(window);
        // The 15 s allowed are far less than the 60 s until the screenshot, so an exit in time can
        // only be due to the close request.
        var outcome = program.WaitForExit(TimeSpan.FromSeconds(15));

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        Assert.Contains("Window closed after", LogFile.Read(data.Path));
        Assert.False(File.Exists(shot)); // it quit well before its screenshot was due
    }

    [NoSoundCardFact]
    public void With_no_audio_device_the_game_says_so_in_one_line_and_runs_silent()
    {
        using var data = new TempFolder();
        // Points PulseAudio clients at a socket that does not exist in the temporary folder, so a
        // sound server running on the machine is not used.
        var unreachable = new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:" + data.File("no-such-socket") };

        var outcome = ProgramRunner.Run(["--data-dir", data.Path, "--scene", PROBE_SCENE, "--screenshot", data.File("s.png"), "--screenshot-after", "0.5"], unreachable);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        // Searches both streams, and for ALSA too, so complaints printed by the sound libraries
        // themselves would count as extra lines and fail the check below.
        var mentions = (outcome.Output + outcome.Error).Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA")).ToArray();
        var line = Assert.Single(mentions);
        // Compares only the end, which leaves room for whatever the log puts before the message.
        Assert.EndsWith(RaylibAudio.NO_DEVICE_MESSAGE, line.Trim());
    }
}
