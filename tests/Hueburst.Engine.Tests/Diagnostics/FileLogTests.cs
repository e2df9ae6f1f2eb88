using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Tests.Storage;
using Xunit;

namespace Hueburst.Engine.Tests.Diagnostics;

public class FileLogTests
{
    private static readonly DateTimeOffset _now = new(2026, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);

    [Fact]
    public void Opening_the_log_keeps_only_the_previous_run_as_prev()
    {
        using var folder = new TempFolder();
        foreach (var run in new[] { "run one", "run two", "run three" })
        {
            using var log = new FileLog(folder.Path, TextWriter.Null);
            log.Info(run);
        }

        var logs = Path.Combine(folder.Path, FileLog.FOLDER_NAME);
        Assert.Equal([FileLog.FILE_NAME, FileLog.PREVIOUS_FILE_NAME], Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.EndsWith("run three\n", File.ReadAllText(Path.Combine(logs, FileLog.FILE_NAME)));
        var previous = File.ReadAllText(Path.Combine(logs, FileLog.PREVIOUS_FILE_NAME));
        Assert.EndsWith("run two\n", previous);
        Assert.DoesNotContain("run one", previous);
    }

    [Fact]
    public void Lines_carry_time_and_level_in_the_file_and_on_the_console()
    {
        using var folder = new TempFolder();
        var console = new StringWriter { NewLine = "\n" };
        using (var log = new FileLog(folder.Path, console, new FixedTimeProvider(_now)))
        {
            log.Info("hello");
            log.Exception(new InvalidOperationException("boom"));
        }

        var expected = "2026-01-02 03:04:05.678 INFO  hello\n2026-01-02 03:04:05.678 ERROR System.InvalidOperationException: boom\n";
        Assert.Equal(expected, File.ReadAllText(Path.Combine(folder.Path, FileLog.FOLDER_NAME, FileLog.FILE_NAME)));
        Assert.Equal("2026-01-02 03:04:05.678 INFO  hello\n2026-01-02 03:04:05.678 ERROR boom\n", console.ToString());
    }

    [Fact]
    public void The_console_gets_an_exception_as_one_line_while_the_file_keeps_its_stack_and_causes()
    {
        using var folder = new TempFolder();
        var console = new StringWriter { NewLine = "\n" };
        using var log = new FileLog(folder.Path, console);

        log.Exception(Thrown(), "Loading the scene failed");

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("ERROR Loading the scene failed: outer problem", line);
        Assert.Contains(nameof(Thrown), File.ReadAllText(log.FilePath));
    }

    [Fact]
    public void An_exception_entry_has_context_type_message_stack_and_causes()
    {
        using var folder = new TempFolder();
        using var log = new FileLog(folder.Path, TextWriter.Null);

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
        File.WriteAllText(Path.Combine(folder.Path, FileLog.FOLDER_NAME), "a file where the folder should be");
        var console = new StringWriter();

        using var log = new FileLog(folder.Path, console);
        log.Info("still heard");

        Assert.Contains("console only", console.ToString());
        Assert.Contains("still heard", console.ToString());
    }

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
