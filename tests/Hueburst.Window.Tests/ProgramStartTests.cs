/*
 * Starts the real program with no display to connect to and checks how it ends: status 2 when it
 * needs a window, 0 for a headless run and 1 when the first scene cannot be loaded. Each test
 * gives the run its own temporary data folder, then compares the exit status and console text with
 * the log left in that folder.
 */
using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The real program, started as a process where there is no display.</summary>
public sealed class ProgramStartTests
{
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_it_prints_one_line_and_exits_with_status_2()
    {
        using var data = new TempFolder();

        // Without --headless the program needs a window, which is what makes the missing display
        // fatal.
        var outcome = ProgramRunner.Run(["--data-dir", data.Path], _noDisplay);

        Assert.Equal(2, outcome.ExitCode); // a status, not a native crash (those end in 128 + signal)
        Assert.Equal(DisplayProbe.NO_DISPLAY_MESSAGE, outcome.Error.Trim());
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void Without_a_display_a_headless_run_still_works()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data.Path, "--scene", ProgramWindowTests.PROBE_SCENE], _noDisplay);

        Assert.True(outcome.ExitCode == 0, outcome.Error);
        // This summary reaches standard output without --verbose, while the scene's own line is
        // looked for in the log.
        Assert.Contains("Headless run: 5 frames", outcome.Output);
        Assert.Contains("probe scene started", LogFile.Read(data.Path));
    }

    /// <summary>The real menu boots its managers, whose probe finds the network switched off and asks nothing.</summary>
    [Fact]
    public void Offline_the_main_menu_runs_and_the_log_says_no_network_request_is_made()
    {
        using var data = new TempFolder();

        // No --scene is given, so the run begins at the game's own first scene, the main menu, as
        // the last check confirms.
        var outcome = ProgramRunner.Run(["--headless", "--seconds", "3", "--data-dir", data.Path, ProgramRunner.OFFLINE], _noDisplay);

        Assert.True(outcome.ExitCode == 0, outcome.Error);
        var log = LogFile.Read(data.Path);
        Assert.Contains("Offline (--offline): no network request is made.", log);
        Assert.DoesNotContain("connectivity probe will fetch", log);
        Assert.Contains("Starting at scene '00_Game/00_Scenes/00_MainMenu'", log);
    }

    [Fact]
    public void A_first_scene_that_does_not_load_stops_the_program_with_its_reason_logged()
    {
        using var data = new TempFolder();

        var outcome = ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", data.Path, "--scene", TestEnvironment.Fixture("scenes/Broken.scene.json")], _noDisplay);

        Assert.Equal(1, outcome.ExitCode);
        // The scene is named by its path below the scenes folder, without the .scene.json ending.
        // Standard error must open with this sentence, and the log must hold the precise cause.
        Assert.StartsWith("The first scene 'Broken' did not load: ", outcome.Error.Trim());
        Assert.Contains("unknown component type 'NoSuchComponent'", LogFile.Read(data.Path));
    }
}
