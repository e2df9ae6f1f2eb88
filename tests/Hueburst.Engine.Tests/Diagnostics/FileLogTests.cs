/*
 * Checks the log file and its console side against real files in a temporary folder. Opening a log
 * moves the last run's file aside, unless another copy already holds the main file, in which case
 * the newcomer writes to its own. Each test opens one or more logs, writes entries, and reads back
 * the file or the string writers that stand in for the console. Several tests read a file while
 * its log is still open, so entries must reach the disk as they are written and the file must stay
 * open to other readers.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Diagnostics;

public class FileLogTests
{
    private static readonly DateTimeOffset _now = new(2026, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);

    private static LogConsole Console(StringWriter output, StringWriter errors, LogVerbosity verbosity = LogVerbosity.Normal) => new(output, errors, verbosity);

    [Fact]
    public void Opening_the_log_keeps_only_the_previous_run_as_prev()
    {
        using var folder = new TempFolder();
        foreach (var run in new[] { "run one", "run two", "run three" })
        {
            // Disposed at the end of each pass, so the next run finds the file free. Run two moves
            // run one aside, then run three moves run two over it, which leaves only two files.
            using var log = new FileLog(folder.Path, LogConsole.None);
            log.Info(run);
        }

        var logs = Path.Combine(folder.Path, FileLog.FOLDER_NAME);
        // The names are sorted ordinally because the directory listing promises no order.
        Assert.Equal([FileLog.FILE_NAME, FileLog.PREVIOUS_FILE_NAME], Directory.GetFiles(logs, "*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.EndsWith("run three\n", File.ReadAllText(Path.Combine(logs, FileLog.FILE_NAME)));
        var previous = File.ReadAllText(Path.Combine(logs, FileLog.PREVIOUS_FILE_NAME));
        Assert.EndsWith("run two\n", previous);
        Assert.DoesNotContain("run one", previous);
    }

    [Fact]
    public void A_second_copy_writes_a_file_of_its_own_and_leaves_the_running_copy_s_file_whole()
    {
        using var folder = new TempFolder();
        using var first = new FileLog(folder.Path, LogConsole.None);
        first.Info("first copy before");

        // The second log opens while the first still holds the main file, and both then write in
        // turn. This shows that the newcomer neither takes over the file nor cuts off the first
        // copy's later lines.
        using (var second = new FileLog(folder.Path, LogConsole.None))
        {
            second.Info("second copy");
            first.Info("first copy after");

            Assert.True(first.OwnsMainFile);
            Assert.False(second.OwnsMainFile);
            Assert.NotEqual(first.FilePath, second.FilePath);
            Assert.Contains("second copy", File.ReadAllText(second.FilePath));
        }

        var text = File.ReadAllText(first.FilePath);
        Assert.Contains("first copy before", text);
        Assert.Contains("first copy after", text);
        Assert.DoesNotContain("second copy", text);
        // A second copy must not move the main file aside either, so no previous file may appear.
        Assert.False(File.Exists(first.PreviousFilePath));
    }

    [Fact]
    public void The_owner_removes_the_logs_of_second_copies_that_have_ended_and_keeps_those_still_running()
    {
        using var folder = new TempFolder();
        var logs = Directory.CreateDirectory(Path.Combine(folder.Path, FileLog.FOLDER_NAME)).FullName;
        // The number in the name is a process id. This one is just below the largest int, where no
        // running process is expected, while the other file carries the id of the test process and
        // so counts as still running.
        var ended = Path.Combine(logs, "hueburst.2147483646.log");
        var running = Path.Combine(logs, $"hueburst.{Environment.ProcessId}.log");
        File.WriteAllText(ended, "a copy long gone");
        File.WriteAllText(running, "this very process");

        using var log = new FileLog(folder.Path, LogConsole.None);

        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(log.FilePath));
    }

    [Fact]
    public void Lines_carry_time_and_level_in_the_file()
    {
        using var folder = new TempFolder();
        using (var log = new FileLog(folder.Path, LogConsole.None, new FixedTimeProvider(_now)))
        {
            log.Info("hello");
            log.Warning("careful");
            log.Error("broken");
            log.Exception(new InvalidOperationException("boom"));
        }

        // Levels are padded to five characters so that the messages line up. The exception was
        // never thrown, so it has no stack trace and its entry stays on one line.
        Assert.Equal(
            "2026-01-02 03:04:05.678 INFO  hello\n2026-01-02 03:04:05.678 WARN  careful\n" +
            "2026-01-02 03:04:05.678 ERROR broken\n2026-01-02 03:04:05.678 ERROR System.InvalidOperationException: boom\n",
            File.ReadAllText(Path.Combine(folder.Path, FileLog.FOLDER_NAME, FileLog.FILE_NAME)));
    }

    /// <summary>
    /// Expected lines are joined with a bar. Quiet lets only errors through, Normal adds warnings
    /// and Verbose adds information, which is the only level that goes to standard output. An
    /// exception shows just its message here, whereas the file also names its type.
    /// </summary>
    [Theory]
    [InlineData(LogVerbosity.Quiet, "", "ERROR broken|ERROR boom")]
    [InlineData(LogVerbosity.Normal, "", "WARN  careful|ERROR broken|ERROR boom")]
    [InlineData(LogVerbosity.Verbose, "INFO  hello", "WARN  careful|ERROR broken|ERROR boom")]
    public void The_console_gets_information_on_output_and_warnings_and_errors_on_error_as_the_verbosity_allows(LogVerbosity verbosity, string output, string errors)
    {
        using var folder = new TempFolder();
        // A fixed newline keeps the split below free of stray carriage returns on Windows.
        StringWriter stdout = new() { NewLine = "\n" }, stderr = new() { NewLine = "\n" };
        using (var log = new FileLog(folder.Path, Console(stdout, stderr, verbosity), new FixedTimeProvider(_now)))
        {
            log.Info("hello");
            log.Warning("careful");
            log.Error("broken");
            log.Exception(new InvalidOperationException("boom"));
        }

        // Cuts the 24-character timestamp off each line by length, so a console line without one
        // would fail here or lose part of its text.
        static string Lines(StringWriter w) => string.Join("|", w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l["2026-01-02 03:04:05.678 ".Length..]));
        Assert.Equal(output, Lines(stdout));
        Assert.Equal(errors, Lines(stderr));
    }

    [Fact]
    public void Held_console_errors_are_printed_or_dropped_when_released_and_the_file_has_them_at_once()
    {
        using var folder = new TempFolder();
        StringWriter stdout = new(), stderr = new();
        using var log = new FileLog(folder.Path, Console(stdout, stderr));

        log.HoldConsoleErrors();
        log.Error("first held");
        Assert.Equal("", stderr.ToString());
        // Holding affects the console only; the file has the entry before the release.
        Assert.Contains("first held", File.ReadAllText(log.FilePath));
        log.ReleaseConsoleErrors(print: true);
        Assert.Contains("first held", stderr.ToString());

        // A second round on the same log shows that dropped entries do not come out later and that
        // errors after the release are printed directly again.
        log.HoldConsoleErrors();
        log.Error("second held");
        log.ReleaseConsoleErrors(print: false);
        log.Error("after");
        Assert.DoesNotContain("second held", stderr.ToString());
        Assert.Contains("after", stderr.ToString());
    }

    [Fact]
    public void The_console_gets_an_exception_as_one_line_while_the_file_keeps_its_stack_and_causes()
    {
        using var folder = new TempFolder();
        StringWriter stdout = new() { NewLine = "\n" }, stderr = new() { NewLine = "\n" };
        using var log = new FileLog(folder.Path, Console(stdout, stderr));

        log.Exception(Thrown(), "Loading the scene failed");

        // Exactly one line may be printed, although the exception has both a stack and an inner
        // exception. The line joins context and message and leaves the type out.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("ERROR Loading the scene failed: outer problem", line);
        Assert.Contains(nameof(Thrown), File.ReadAllText(log.FilePath));
    }

    [Fact]
    public void An_exception_entry_has_context_type_message_stack_and_causes()
    {
        using var folder = new TempFolder();
        using var log = new FileLog(folder.Path, LogConsole.None);

        log.Exception(Thrown(), "Loading the scene failed");

        var text = File.ReadAllText(log.FilePath);
        Assert.Contains("ERROR Loading the scene failed: System.InvalidOperationException: outer problem\n", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("caused by System.IO.IOException: disk gone", text);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_created_leaves_the_console()
    {
        using var folder = new TempFolder();
        // A plain file with the folder's name makes creating the folder fail.
        File.WriteAllText(Path.Combine(folder.Path, FileLog.FOLDER_NAME), "a file where the folder should be");
        StringWriter stdout = new(), stderr = new();

        // Verbose is needed for the information line to reach standard output, where it proves
        // that logging goes on. The notice about the missing file goes to the error writer.
        using var log = new FileLog(folder.Path, Console(stdout, stderr, LogVerbosity.Verbose));
        log.Info("still heard");

        Assert.Contains("console only", stderr.ToString());
        Assert.Contains("still heard", stdout.ToString());
    }

    /// <summary>
    /// Throws and catches instead of just constructing, because an exception gets its stack trace
    /// only when thrown. The method's own name in that trace is what the tests look for, and the
    /// inner exception supplies the cause.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try
            {
                throw new IOException("disk gone");
            }
            catch (IOException inner)
            {
                throw new InvalidOperationException("outer problem", inner);
            }
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
