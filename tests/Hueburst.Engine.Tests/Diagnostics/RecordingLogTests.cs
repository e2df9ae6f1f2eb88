/*
 * Checks the in-memory log and the composite that passes entries on to several logs. Entries are
 * compared by value, including the exception they carry, so text and kind must both match.
 */
using Hueburst.Engine.Diagnostics;
using Xunit;

namespace Hueburst.Engine.Tests.Diagnostics;

public class RecordingLogTests
{
    /// <summary>
    /// A null or empty context adds no prefix, not even the colon.
    /// </summary>
    [Theory]
    [InlineData(null, "System.ArgumentException: bad value")]
    [InlineData("", "System.ArgumentException: bad value")]
    [InlineData("Saving", "Saving: System.ArgumentException: bad value")]
    public void Entries_keep_the_bare_text_and_the_exception(string? context, string expected)
    {
        var log = new RecordingLog();
        var error = new ArgumentException("bad value");

        log.Info("plain line");
        log.Exception(error, context);

        Assert.Equal(
            [new LogEntry(LogKind.Info, "plain line"), new LogEntry(LogKind.Exception, expected, error)],
            log.Entries);
    }

    [Fact]
    public void Entries_from_many_threads_are_all_kept()
    {
        const int THREADS = 8;
        const int EACH = 2000;
        var log = new RecordingLog();

        // Each line is unique by thread index and counter, so 8 times 2000 distinct lines must
        // remain. An entry lost or overwritten in a race lowers the count.
        Parallel.For(0, THREADS, new ParallelOptions { MaxDegreeOfParallelism = THREADS }, t =>
        {
            for (var i = 0; i < EACH; i++) log.Info($"{t}:{i}");
        });

        Assert.Equal(THREADS * EACH, log.Lines.Distinct().Count());
    }

    [Fact]
    public void A_composite_log_hands_each_entry_to_every_target()
    {
        var first = new RecordingLog();
        var second = new RecordingLog();
        var error = new InvalidOperationException("x");
        ILog log = new CompositeLog(first, second);

        log.Info("one");
        log.Exception(error, "two");

        // Both targets must hold equal entries in the same order, not merely the same number.
        Assert.Equal(first.Entries, second.Entries);
        Assert.Equal(["one", "two: System.InvalidOperationException: x"], first.Lines);
    }
}
