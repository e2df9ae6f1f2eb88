/*
 * Runs the statistics store against real files in a temporary folder. Each test opens a
 * JsonPreferenceStore first, because whether that store holds the folder lock decides if the
 * statistics may be written; Open turns the answer into the readOnly flag. The tests then record
 * games, flush or dispose, and look at the file itself or open it again as a later run would. Both
 * stores write to one RecordingLog, so a test can also check that nothing, or one line, was
 * reported.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>The statistics file in a real data folder, beside the preference file whose lock says which copy of the game may write.</summary>
public sealed class StatisticsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so the GUID gives each test a
    /// folder of its own, which Dispose deletes with its content.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hueburst-stats-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog log = new();

    public StatisticsStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StatsFile => Path.Combine(folder, StatisticsStore.FILE_NAME);

    /// <summary>
    /// The number is also the minute of the start time and so must stay within 0 to 59. Game 2 has
    /// a right tap at 302 ms and a wrong one at 90 ms.
    /// </summary>
    private static GameRecord Game(int number) =>
        new(number, new DateTimeOffset(2027, 1, 3, 6, number, 0, TimeSpan.Zero), 2, 20, [new(3, true, 300 + number), new(3, false, 90)]);

    private StatisticsStore Open(JsonPreferenceStore preferences) =>
        StatisticsStore.Open(folder, log, TimeProvider.System, readOnly: !preferences.HoldsDataFolderLock);

    [Fact]
    public void Games_recorded_are_in_the_file_for_the_next_run_and_the_preference_keys_are_untouched()
    {
        // Usings are disposed in reverse order, so the statistics close while the preferences are
        // still open. No Flush is called here: the games must be in the file once the store is
        // disposed.
        using (var preferences = new JsonPreferenceStore(folder, log))
        using (var statistics = Open(preferences))
        {
            statistics.Record(Game(statistics.Stats.NextNumber));
            statistics.Record(Game(statistics.Stats.NextNumber));
        }
        using (var preferences = new JsonPreferenceStore(folder, log))
        using (var statistics = Open(preferences))
        {
            Assert.Equal([1, 2], statistics.Stats.Games.Select(g => g.Number));
            Assert.Equal([301, 90, 302, 90], statistics.Stats.Games.SelectMany(g => g.Taps).Select(t => t.ReactionMs));
            statistics.Reset();
            statistics.Flush();
            // Parsing the file directly shows that the reset reached the disk and not just the
            // store's memory.
            Assert.Equal(0, StatsFileFormat.Parse(File.ReadAllBytes(StatsFile)).Totals.Games);
        }
        Assert.False(File.Exists(Path.Combine(folder, JsonPreferenceStore.FILE_NAME)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_second_copy_of_the_game_records_in_memory_only()
    {
        using var first = new JsonPreferenceStore(folder, log);
        using var firstStatistics = Open(first);
        firstStatistics.Record(Game(1));
        firstStatistics.Flush();
        var written = File.ReadAllBytes(StatsFile);

        // The first store is still open and keeps the lock, so this one does not get it and its
        // statistics open read-only.
        using var second = new JsonPreferenceStore(folder, log);
        using var secondStatistics = Open(second);
        Assert.True(secondStatistics.IsReadOnly);
        Assert.Single(secondStatistics.Stats.Games);          // it reads what the first copy wrote
        secondStatistics.Record(Game(2));
        secondStatistics.Reset();
        secondStatistics.Flush();

        Assert.Equal(written, File.ReadAllBytes(StatsFile));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_with_one_line_and_the_next_game_starts_a_fresh_record()
    {
        File.WriteAllText(StatsFile, "{\"version\":1,\"totals\":{\"games\":\"many\"}}");
        using var preferences = new JsonPreferenceStore(folder, log);
        using var statistics = Open(preferences);

        Assert.Empty(statistics.Stats.Games);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Statistics file stats.json could not be read (totals.games is not a whole number); moved it aside as stats.json.corrupt-", line);
        // Single also fails if the damaged file was set aside more than once.
        var aside = Directory.GetFiles(folder, "stats.json.corrupt-*").Single();
        Assert.Contains("\"many\"", File.ReadAllText(aside));

        statistics.Record(Game(statistics.Stats.NextNumber));
        statistics.Flush();
        // Numbering starts at 1 again, since nothing was taken over from the damaged file.
        Assert.Equal(1, StatsFileFormat.Parse(File.ReadAllBytes(StatsFile)).Games.Single().Number);
    }
}
