/*
 * Checks with real kills that what JsonPreferenceStore has flushed is still there after its
 * process dies. One test starts a child writer in a fresh folder each round, lets it run a few
 * random milliseconds, kills it and hands the collected report lines to Check, which reopens the
 * folder in this process and compares every key. The other test opens a second store beside a live
 * child, then one more after the kill. The child must be dead before Check runs, or the store
 * would open read-only.
 */
using System.Diagnostics;
using System.Globalization;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Hueburst.Engine.Tests.Storage;

/// <summary>A flush that has returned survives SIGKILL at any moment, and a killed copy never blocks the next.</summary>
public class KillTests(ITestOutputHelper output)
{
    private const int ROUNDS = 200;
    private const int KEYS = 5;
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Every_reported_set_survives_a_kill_at_a_random_moment()
    {
        var waits = new Random(20260102);
        var failures = new List<string>();
        var reportedTotal = 0L;
        var clock = Stopwatch.StartNew();

        for (var round = 0; round < ROUNDS; round++)
        {
            using var folder = new TempFolder();
            IReadOnlyList<string> reports;
            using (var child = KillTestChild.Start(folder.Path))
            {
                child.WaitForFirstReport(_startTimeout);
                // Sleeps 5 to 60 ms, as the upper bound of Next is exclusive. The fixed seed
                // repeats the waits, but where in a write the kill lands still varies with the
                // machine's timing.
                Thread.Sleep(waits.Next(5, 61));
                reports = child.KillAndCollectReports();
            }
            reportedTotal += reports.Count;

            var problem = Check(folder, reports);
            if (problem is not null) failures.Add($"round {round}: {problem}");
        }

        output.WriteLine($"{ROUNDS - failures.Count} of {ROUNDS} rounds passed in {clock.Elapsed.TotalSeconds:0.0} s; " +
                         $"{reportedTotal / (double)ROUNDS:0.0} reported flushes per round on average.");
        Assert.Empty(failures);
    }

    [Fact]
    public void A_running_copy_makes_the_store_read_only_and_a_killed_one_does_not()
    {
        using var folder = new TempFolder();
        using (var child = KillTestChild.Start(folder.Path))
        {
            child.WaitForFirstReport(_startTimeout);
            var log = new RecordingLog();
            using (var whileRunning = new JsonPreferenceStore(folder.Path, log))
            {
                Assert.True(whileRunning.IsReadOnly);
                Assert.Equal([JsonPreferenceStore.READ_ONLY_MESSAGE], log.Lines);
            }
            // Returns only once the child has exited, so its hold on the folder is gone before the
            // next store opens.
            child.KillAndCollectReports();
        }

        using var afterKill = new JsonPreferenceStore(folder.Path, new RecordingLog());
        Assert.False(afterKill.IsReadOnly);
    }

    /// <summary>Each key must hold its last reported value, or the value whose flush the kill interrupted.</summary>
    private static string? Check(TempFolder folder, IReadOnlyList<string> reports)
    {
        var lastReported = new int?[KEYS];
        for (var i = 0; i < reports.Count; i++)
        {
            // The child numbers its writes from 1 and picks the key by remainder, so report 0 must
            // read "k1 1" and report 4 "k0 5".
            var expected = i + 1;
            if (reports[i] != $"k{expected % KEYS} {expected}") return $"report {i} reads \"{reports[i]}\"";
            lastReported[expected % KEYS] = expected;
        }
        if (reports.Count == 0) return "no report before the kill";

        var log = new RecordingLog();
        using var store = new JsonPreferenceStore(folder.Path, log);
        if (store.IsReadOnly) return "the store is read-only after the kill";
        if (log.Lines.Count > 0) return "the store complained: " + string.Join(" | ", log.Lines);

        // The write after the last report may or may not have reached the disk. With 7 reports it
        // is write 8 on k3, so k3 may read 3 or 8, while k2 must read 7. With 2 reports k3 may be
        // missing or read 3, and k4 must be missing.
        var interrupted = reports.Count + 1;
        for (var k = 0; k < KEYS; k++)
        {
            var key = "k" + k.ToString(CultureInfo.InvariantCulture);
            var actual = store.HasKey(key) ? store.GetInt(key) : (int?)null;
            var allowed = k == interrupted % KEYS ? new[] { lastReported[k], interrupted } : [lastReported[k]];
            if (!allowed.Contains(actual))
                return $"{key} reads {actual?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}, expected {string.Join(" or ", allowed.Select(a => a?.ToString(CultureInfo.InvariantCulture) ?? "nothing"))}";
        }
        return null;
    }
}
