/*
 * Starts the program as a process with a temporary data folder and judges it by its exit code, its
 * error text and the files it leaves. One test runs the statistics scene headless and looks for
 * its start in the log. The others place a stats.json, or none, in the folder, run --export-stats
 * and compare the CSV, or check that a refusal leaves nothing behind.
 */
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The real program's statistics without a window: the screen run headless, and --export-stats from what the data folder holds.</summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class StatisticsProgramTests
{
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void The_statistics_scene_runs_headless()
    {
        using var data = new TempFolder();
        var outcome = ProgramRunner.Run(["--headless", "--frames", "60", "--data-dir", data.Path, "--scene", "00_Game/00_Scenes/06_Statistics", ProgramRunner.OFFLINE], _noDisplay);

        // The error text is passed as the message, so a failing run shows its own explanation.
        Assert.True(outcome.ExitCode == 0, outcome.Error);
        Assert.Contains("Starting at scene '00_Game/00_Scenes/06_Statistics'", LogFile.Read(data.Path));
    }

    /// <summary>
    /// Taps are stored flat, three numbers each: circles, right or wrong, milliseconds. So
    /// [3,0,800,3,1,412] becomes tap 1 with 3 circles, wrong, 800 and tap 2 with 3 circles, right,
    /// 412. A missing file and one without games both export the header alone.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "game,started,tap,circles,result,reaction_ms\n")]
    [InlineData("{\"version\":1,\"totals\":{\"games\":0},\"games\":[]}", 0, "game,started,tap,circles,result,reaction_ms\n")]
    [InlineData("{\"version\":1,\"totals\":{\"games\":1,\"taps\":2,\"right\":1},\"games\":[{\"number\":1,\"started\":\"2027-01-03T06:00:00.600Z\",\"score\":1,\"seconds\":20,\"taps\":[3,0,800,3,1,412]}]}", 0,
        "game,started,tap,circles,result,reaction_ms\n1,2027-01-03T06:00:00.600Z,1,3,wrong,800\n1,2027-01-03T06:00:00.600Z,2,3,right,412\n")]
    [InlineData("{\"version\":7}", 1, null)]
    public void Export_writes_the_recorded_taps_or_refuses_a_file_it_cannot_read_and_leaves_it_as_it_is(string? statistics, int exitCode, string? csv)
    {
        using var data = new TempFolder();
        // Null stands for a player without statistics: the file is not written at all.
        if (statistics is not null) File.WriteAllText(data.File("stats.json"), statistics);
        var output = data.File("taps.csv");

        var outcome = ProgramRunner.Run(["--export-stats", output, "--data-dir", data.Path], _noDisplay);

        Assert.True(outcome.ExitCode == exitCode, outcome.Error);
        // A case without expected CSV is a refusal: the message must name the version found, and
        // no output file may appear.
        if (csv is null)
        {
            Assert.StartsWith("No statistics exported: ", outcome.Error);
            Assert.Contains("format version 7", outcome.Error);
            Assert.False(File.Exists(output));
        }
        else Assert.Equal(csv, File.ReadAllText(output));
        if (statistics is not null) Assert.Equal(statistics, File.ReadAllText(data.File("stats.json")));
        Assert.False(File.Exists(LogFile.PathIn(data.Path)), "an export runs no game and writes no log");
    }

    [Fact]
    public void Export_into_a_folder_that_does_not_exist_is_refused_as_a_screenshot_there_is()
    {
        using var data = new TempFolder();
        var outcome = ProgramRunner.Run(["--export-stats", data.File("missing/taps.csv"), "--data-dir", data.Path], _noDisplay);

        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains("--export-stats accepts a file in a folder that exists; the folder", outcome.Error);
        // The refusal must not create the folder as a side effect.
        Assert.False(Directory.Exists(data.File("missing")));
    }
}
