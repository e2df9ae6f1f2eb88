/*
 * Feeds hand-made games to PlayerStats and checks its bounded list, running totals, fastest-yet
 * answer and snapshots. The Game helper builds each record with a fixed length of 20 seconds and a
 * start time that follows its number. Most cases mix in wrong taps, which must not affect medians
 * or best times.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>The statistics in memory: bounded to the last 1,000 games, totals over all, and what counts as fastest yet.</summary>
public class PlayerStatsTests
{
    private static GameRecord Game(int number, int score, params TapRecord[] taps) =>
        new(number, new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero).AddMinutes(number), score, 20, taps);

    [Fact]
    public void Past_a_thousand_games_the_oldest_drop_their_taps_and_the_totals_keep_counting_them()
    {
        var stats = new PlayerStats();
        // With 1,005 games, numbers 1 to 5 fall out of the list. The best time (game 2) and best
        // score (game 3) are placed among them, so the totals pass only if they outlive the
        // dropped records.
        for (var n = 1; n <= 1005; n++) stats.Add(Game(n, n == 3 ? 99 : 1, new TapRecord(3, true, n == 2 ? 50 : 400), new TapRecord(3, false, 100)));

        Assert.Equal(PlayerStats.KEPT_GAMES, stats.Games.Count);
        Assert.Equal(6, stats.Games[0].Number);
        Assert.Equal(1005, stats.Games[^1].Number);
        Assert.Equal(1005, stats.Totals.Games);
        Assert.Equal(1005 * 20, stats.Totals.Seconds);
        Assert.Equal(99, stats.Totals.BestScore);           // from a dropped game
        Assert.Equal(50, stats.Totals.BestMs[0]);            // from a dropped game
        Assert.Equal((2010L, 1005L), (stats.Totals.Taps, stats.Totals.RightTaps));
        // The next number follows the last one added; counting the kept games would give 1001.
        Assert.Equal(1006, stats.NextNumber);
    }

    [Theory]
    [InlineData(new int[0], new[] { 300 }, false)]            // the first game beats nobody
    [InlineData(new[] { 500 }, new[] { 300 }, true)]
    [InlineData(new[] { 500, 250 }, new[] { 300 }, false)]    // slower than one earlier game
    [InlineData(new[] { 300 }, new[] { 300 }, false)]         // a tie is no record
    [InlineData(new[] { 500 }, new int[0], false)]           // no right taps, no median
    public void Fastest_yet_means_this_games_median_beat_every_earlier_one(int[] earlierMedians, int[] thisGame, bool fastest)
    {
        var stats = new PlayerStats();
        var n = 1;
        foreach (var median in earlierMedians) stats.Add(Game(n++, 1, new TapRecord(3, true, median)));
        // A fast wrong tap does not make a game fast: only right taps count.
        var taps = thisGame.Select(ms => new TapRecord(3, true, ms)).Append(new TapRecord(3, false, 10)).ToArray();
        // Add itself returns the verdict. In the tie row, counting the wrong tap would make the
        // median of 300 and 10 equal 155, beating 300 and turning false into true.
        Assert.Equal(fastest, stats.Add(Game(n, 1, taps)));
    }

    /// <summary>
    /// Times are sorted first: 100, 250, 301, 400 has the middle pair 250 and 301, whose mean 275.5
    /// is cut to 275, as 1.5 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 400 }, 400)]
    [InlineData(new[] { 400, 100, 250 }, 250)]
    [InlineData(new[] { 400, 100, 250, 301 }, 275)]
    [InlineData(new[] { 1, 2 }, 1)]
    public void The_median_counts_right_taps_and_takes_the_middle_two_of_an_even_count(int[] rightTaps, int median)
    {
        var taps = rightTaps.Select(ms => new TapRecord(6, true, ms)).Append(new TapRecord(6, false, 5000)).ToArray();
        Assert.Equal(median, Game(1, 0, taps).MedianMs);
    }

    [Fact]
    public void A_snapshot_keeps_what_it_saw_while_the_statistics_go_on()
    {
        var stats = new PlayerStats();
        stats.Add(Game(1, 4, new TapRecord(3, true, 500)));
        var snapshot = stats.Snapshot();

        stats.Add(Game(2, 9, new TapRecord(3, true, 200)));

        // If the snapshot shared its list or totals with the live object, game 2 would show up
        // here as a best time of 200.
        Assert.Equal([1], snapshot.Games.Select(g => g.Number));
        Assert.Equal((1, 4, 500), (snapshot.Totals.Games, snapshot.Totals.BestScore, snapshot.Totals.BestMs[0]));
        Assert.Equal((2, 9, 200), (stats.Totals.Games, stats.Totals.BestScore, stats.Totals.BestMs[0]));
    }
}
