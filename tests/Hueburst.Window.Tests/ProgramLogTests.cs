/*
 * Starts the real program as a child process and reads back the places its messages can land:
 * standard output, standard error and the log file on disk. The process cases load the probe
 * scene, whose "probe scene started" line stands for an information message, and give the run a
 * fresh TempFolder so that its files can be inspected afterwards. The last theory starts no
 * process: it hands lines straight to RaylibTraceLog.Forward and looks at what a RecordingLog
 * kept. Sharing ProgramWindowCollection keeps these tests from running in parallel with the other
 * tests of that collection.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;
using Raylib_cs;

namespace Hueburst.Window.Tests;

/// <summary>Where the real program's log goes and how much of it the console shows.</summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class ProgramLogTests
{
    /// <summary>
    /// With both names null the program finds no display and ends with status 2 unless it runs
    /// headless, so each run given this dictionary also passes --headless.
    /// </summary>
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_data_folder_the_log_goes_to_the_state_folder_and_player_data_to_the_data_folder()
    {
        using var home = new TempFolder();
        // No --data-dir is passed in this test, which is what brings the XDG folders into play.
        // All of them point inside the temporary home, so the run leaves the user's own folders
        // alone.
        var environment = new Dictionary<string, string?>(_noDisplay)
        {
            ["XDG_DATA_HOME"] = home.File("data"),
            ["XDG_STATE_HOME"] = home.File("state"),
            ["HOME"] = home.Path,
        };

        var outcome = ProgramRunner.Run(["--headless", "--frames", "3", "--scene", ProgramWindowTests.PROBE_SCENE], environment);

        Assert.True(outcome.ExitCode == 0, outcome.Error);
        Assert.Contains("probe scene started", File.ReadAllText(Path.Combine(home.File("state"), "hueburst", "logs", "hueburst.log")));
        Assert.False(Directory.Exists(Path.Combine(home.File("data"), "hueburst", "logs")));
        // Shows that the data folder was really used; without this, the missing logs folder above
        // would also be explained by a run that wrote nothing there.
        Assert.True(Directory.Exists(Path.Combine(home.File("data"), "hueburst")));
    }

    [Fact]
    public void A_second_running_copy_writes_a_log_of_its_own_and_the_first_copy_s_log_goes_on()
    {
        using var data = new TempFolder();
        // Both copies get the same data folder, so they compete for the same log name.
        string[] common = ["--data-dir", data.Path, "--scene", ProgramWindowTests.PROBE_SCENE];
        // An hour's limit keeps the first copy alive through the whole of the second's run; the
        // signal below ends it.
        using var first = ProgramRunner.Start(["--headless", "--seconds", "3600", .. common], _noDisplay);
        // The first copy must hold its log before the second starts, or the second could take the
        // plain name. On a timeout the log so far becomes the failure message.
        Assert.True(LogFile.WaitFor(data.Path, "probe scene started", TimeSpan.FromSeconds(30)), LogFile.Read(data.Path));

        var second = ProgramRunner.Run(["--headless", "--frames", "3", .. common], _noDisplay);
        Assert.True(second.ExitCode == 0, second.Error);
        // kill returns 0 only if the process could be signalled.
        Assert.Equal(0, kill(first.ProcessId, SIGTERM));
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)).ExitCode);

        var logs = Path.Combine(data.Path, "logs");
        var mine = LogFile.Read(data.Path);
        Assert.Contains("probe scene started", mine);
        // Only the first copy was signalled, and after the second had ended, so this line proves
        // that its log was still being written.
        Assert.Contains("SIGTERM received", mine);
        Assert.Contains("Headless run:", mine);
        Assert.False(File.Exists(Path.Combine(logs, "hueburst.prev.log")));
        // The pattern needs two dots, so hueburst.log does not match it, while a name such as
        // hueburst.4711.log does.
        var other = Assert.Single(Directory.GetFiles(logs, "hueburst.*.log"), f => Path.GetFileName(f) != "hueburst.prev.log");
        Assert.Matches(@"hueburst\.\d+\.log$", other);
        var theirs = File.ReadAllText(other);
        Assert.Contains("probe scene started", theirs);
        Assert.Contains("Headless run: 3 frames", theirs);
    }

    private const int SIGTERM = 15;

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot handle, so SIGTERM has to go
    /// through libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData("--quiet", false, false)]
    [InlineData(null, false, true)]
    [InlineData("--verbose", true, true)]
    public void The_console_shows_information_only_when_verbose_and_warnings_unless_quiet(string? flag, bool information, bool warnings)
    {
        using var data = new TempFolder();
        // A player data file that cannot be read: moved aside with a warning, and the game starts.
        File.WriteAllText(data.File("prefs.json"), "{ not json");
        string[] args = ["--headless", "--frames", "3", "--data-dir", data.Path, "--scene", ProgramWindowTests.PROBE_SCENE];

        // The null row means no flag at all, so nothing is appended to the arguments.
        var outcome = ProgramRunner.Run(flag is null ? args : [.. args, flag], _noDisplay);

        Assert.True(outcome.ExitCode == 0, outcome.Error);
        Assert.Equal(information, outcome.Output.Contains("probe scene started", StringComparison.Ordinal));
        Assert.Equal(warnings, outcome.Error.Contains(" WARN ", StringComparison.Ordinal));
        // Information goes to standard output when it is shown; in none of the three modes may it
        // reach standard error.
        Assert.DoesNotContain(" INFO ", outcome.Error);
        // The flags govern the console alone: even with --quiet the file keeps the information
        // line.
        Assert.Contains("probe scene started", LogFile.Read(data.Path));
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_graphics_library_s_own_lines_reach_the_log_and_its_information_only_when_verbose(bool verbose)
    {
        using var data = new TempFolder();
        string[] args = ["--data-dir", data.Path, "--scene", ProgramWindowTests.PROBE_SCENE, "--screenshot", data.File("s.png"), "--screenshot-after", "0.3"];

        var outcome = ProgramRunner.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        var log = LogFile.Read(data.Path);
        // The level is padded to five letters, the length of ERROR, hence the two spaces after
        // INFO.
        Assert.Equal(verbose, log.Contains("INFO  raylib: Initializing raylib", StringComparison.Ordinal));
        // The library prints nothing of its own: every line of it on the console came through the log.
        var console = (outcome.Output + outcome.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line printed by raylib itself would begin with "INFO:" or "WARNING:"; the filter picks
        // it up and the pattern then rejects it for lack of a timestamp. An empty selection
        // passes.
        Assert.All(console.Where(l => l.Contains("raylib", StringComparison.OrdinalIgnoreCase) || l.StartsWith("INFO:", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal)),
            line => Assert.Matches(@"^\d{4}-\d\d-\d\d [\d:.]+ (INFO |WARN |ERROR) raylib: ", line));
    }

    /// <summary>
    /// A null kind marks a line that must be dropped. Fatal has no kind of its own and is expected
    /// as Error.
    /// </summary>
    public static TheoryData<TraceLogLevel, string, LogKind?> NativeLines() => new()
    {
        { TraceLogLevel.Warning, "FONT: odd size", LogKind.Warning },
        { TraceLogLevel.Error, "GL: no context", LogKind.Error },
        { TraceLogLevel.Fatal, "out of memory", LogKind.Error },
        { TraceLogLevel.Info, "Initializing", null },
        { TraceLogLevel.Debug, "details", null },
        { TraceLogLevel.Warning, "two\nlines\r\n", LogKind.Warning },
    };

    [Theory]
    [MemberData(nameof(NativeLines))]
    public void Native_warnings_and_errors_become_one_log_line_each_and_information_is_dropped(TraceLogLevel level, string text, LogKind? kind)
    {
        var log = new RecordingLog();

        RaylibTraceLog.Forward(log, level, text);

        if (kind is null)
        {
            Assert.Empty(log.Entries);
            return;
        }
        var entry = Assert.Single(log.Entries);
        Assert.Equal(kind, entry.Kind);
        // For the last row "two\nlines\r\n" becomes "two lines " and then, trimmed, "raylib: two
        // lines", so one native message stays one log line.
        Assert.Equal("raylib: " + text.ReplaceLineEndings(" ").Trim(), entry.Text);
    }
}
