/*
 * Checks the figures worked out from a PlayerStats and the text they are shown as.
 * StatsSummary.From is tried on an empty record and on sixty generated games whose values make
 * each expected figure easy to work out by hand. StatsText is tested on plain numbers, and on the
 * nulls that an empty record leaves where there is nothing to average.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>What the statistics screen shows, and how it reads.</summary>
public class StatsSummaryTests
{
    private static GameRecord Game(int number, int score, params TapRecord[] taps) =>
        new(number, new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero).AddMinutes(number), score, 30.5, taps);

    [Fact]
    public void Nothing_played_shows_zeros_and_dashes()
    {
        var summary = StatsSummary.From(new PlayerStats());
        Assert.Equal((0, 0.0, 0), (summary.Games, summary.Seconds, summary.BestScore));
        // An average over no games is null and not 0, which would read as a real result; the text
        // for it is a dash.
        Assert.Null(summary.AverageOfLast);
        Assert.Null(summary.Accuracy);
        Assert.All(summary.MedianMs, m => Assert.Null(m));
        Assert.Empty(summary.LastScores);
        Assert.All(summary.Histogram, c => Assert.Equal(0, c));
        Assert.Equal("–", StatsText.Average(summary.AverageOfLast));
        Assert.Equal("–", StatsText.Share(summary.Accuracy));
    }

    [Fact]
    public void Sixty_games_average_the_last_twenty_chart_the_last_fifty_and_bin_right_taps_by_tenths_of_a_second()
    {
        var stats = new PlayerStats();
        // The score equals the game number, so the expected score windows are simple ranges. Only
        // the 12-circle time changes from game to game.
        for (var n = 1; n <= 60; n++)
            stats.Add(Game(n, n, new TapRecord(3, true, 99), new TapRecord(6, true, 100), new TapRecord(9, false, 150), new TapRecord(12, true, 2500 + n)));
        var summary = StatsSummary.From(stats);

        Assert.Equal(60, summary.Games);
        Assert.Equal(60 * 30.5, summary.Seconds);
        Assert.Equal(60, summary.BestScore);
        // Scores 41 to 60, which average 50.5.
        Assert.Equal(Enumerable.Range(41, 20).Average(), summary.AverageOfLast);
        // Three of the four taps in each game are right.
        Assert.Equal(0.75, summary.Accuracy);
        Assert.Equal(Enumerable.Range(11, 50), summary.LastScores);
        // With an even count the lower of the two middle times is taken, not their mean. The
        // 9-circle slot stays null because its taps were all wrong.
        Assert.Equal(new int?[] { 99, 100, null, 2530 }, summary.MedianMs); // 2501..2560: the middle two are 2530 and 2531
        Assert.Equal(new int?[] { 99, 100, null, 2501 }, summary.BestMs);
        Assert.Equal(60, summary.Histogram[0]);                          // 99 ms
        Assert.Equal(60, summary.Histogram[1]);                          // 100 ms: the next bin; the wrong 150 ms taps are not counted
        Assert.Equal(60, summary.Histogram[StatsSummary.BINS - 1]);      // 2.5 s and over
        // Three right taps in each of sixty games.
        Assert.Equal(180, summary.Histogram.Sum());
    }

    /// <summary>
    /// Parts of a unit are cut off, not rounded: 59.9 stays 59 s, and 11,230 s is 3 h 7 min 10 s,
    /// shown without the seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(60, "1 min 00 s")]
    [InlineData(725.2, "12 min 05 s")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(11_230, "3 h 07 min")]
    public void Durations_read_in_seconds_minutes_or_hours(double seconds, string text) =>
        Assert.Equal(text, StatsText.Duration(seconds));

    /// <summary>
    /// Shares are rounded, so 85.5 becomes 86.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0 %")]
    [InlineData(0.855, "86 %")]
    [InlineData(1.0, "100 %")]
    public void Accuracy_reads_as_a_whole_percentage(double share, string text) => Assert.Equal(text, StatsText.Share(share));
}
