/*
 * Checks the JSON form of the statistics in both directions, in memory and without touching the
 * disk. One test serialises a PlayerStats and parses the bytes back; the others feed hand-written
 * text to Parse, which must either refuse it with an InvalidDataException that says where the
 * fault lies or read past what it does not know. TOTALS and GAME are sound fragments, so a row
 * that uses them goes wrong only in the part written out beside them.
 */
using System.Text;
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>The statistics file: what it writes reads back the same, and what is damaged is refused saying where.</summary>
public class StatsFileFormatTests
{
    /// <summary>
    /// The 600 ms are there so that a format which dropped fractions of a second would fail the
    /// comparison of start times.
    /// </summary>
    private static readonly DateTimeOffset _start = new(2027, 1, 3, 6, 0, 0, 600, TimeSpan.Zero);

    /// <summary>
    /// 21.25 seconds has an exact binary form, so it can be compared after the round trip without a
    /// tolerance.
    /// </summary>
    private static GameRecord Game(int number, int score, params TapRecord[] taps) =>
        new(number, _start.AddMinutes(number), score, 21.25, taps);

    [Fact]
    public void Statistics_written_read_back_the_same()
    {
        var stats = new PlayerStats();
        stats.Add(Game(1, 2, new(3, true, 512), new(3, false, 388), new(3, true, 240)));
        // A game without taps must survive as well, with its place and number kept.
        stats.Add(Game(2, 0));
        // 86,400,000 ms is a whole day, a reaction time far beyond ordinary play that must still
        // be read back.
        stats.Add(Game(3, 1, new(6, true, 1999), new(12, false, 86_400_000)));

        var read = StatsFileFormat.Parse(StatsFileFormat.Serialize(stats));

        Assert.Equal(3, read.Totals.Games);
        // Three games of 21.25 s each.
        Assert.Equal(63.75, read.Totals.Seconds, 6);
        Assert.Equal(2, read.Totals.BestScore);
        Assert.Equal((5L, 3L), (read.Totals.Taps, read.Totals.RightTaps));
        // The slots stand for boards of 3, 6, 9 and 12 circles and take right taps only: 240 is
        // the faster of 512 and 240, nobody tapped on 9, and the one tap on 12 was wrong.
        Assert.Equal(new int?[] { 240, 1999, null, null }, read.Totals.BestMs);
        Assert.Equal(stats.Totals.FastestMedianMs, read.Totals.FastestMedianMs);
        Assert.Equal(stats.Games.Select(g => (g.Number, g.Started, g.Score, g.Seconds)), read.Games.Select(g => (g.Number, g.Started, g.Score, g.Seconds)));
        Assert.Equal(stats.Games.SelectMany(g => g.Taps), read.Games.SelectMany(g => g.Taps));
        // The version comes first in the text, ahead of the members whose meaning depends on it.
        Assert.StartsWith("{\"version\":1,", Encoding.UTF8.GetString(StatsFileFormat.Serialize(stats)));
    }

    /// <summary>
    /// These totals count one game, which is why a row that keeps two games is refused as a
    /// mismatch.
    /// </summary>
    private const string TOTALS = "\"totals\":{\"games\":1,\"seconds\":20,\"bestScore\":1,\"taps\":1,\"right\":1,\"bestMs\":[300,null,null,null],\"fastestMedianMs\":300}";
    /// <summary>
    /// Taps are a flat list read in threes: circles on the board, 1 for right or 0 for wrong, and
    /// the reaction time in ms.
    /// </summary>
    private const string GAME = "{\"number\":1,\"started\":\"2027-01-03T06:00:00.000Z\",\"score\":1,\"seconds\":20,\"taps\":[3,1,300]}";

    /// <summary>
    /// Positions in the messages differ in their base: games count from 0 and taps from 1, so the
    /// first tap of the first game is games[0].taps tap 1. A board of 4 circles, a result of 2 and
    /// a negative time are each out of range.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"version\":1,", "not JSON")]
    [InlineData("[1,2]", "the file holds StartArray")]
    [InlineData("{\"games\":[]," + TOTALS + "}", "no format version")]
    [InlineData("{\"version\":2," + TOTALS + ",\"games\":[]}", "format version 2 is not 1")]
    [InlineData("{\"version\":1,\"games\":[]}", "no totals")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[" + GAME + "," + GAME + "]}", "keeps 2 games but counts 1")]
    [InlineData("{\"version\":1,\"totals\":{\"games\":-1},\"games\":[]}", "totals.games is -1")]
    [InlineData("{\"version\":1,\"totals\":{\"taps\":1,\"right\":2},\"games\":[]}", "totals.right is more than totals.taps")]
    [InlineData("{\"version\":1,\"totals\":{\"bestMs\":[1,2,3]},\"games\":[]}", "totals.bestMs holds 3 values, not 4")]
    [InlineData("{\"version\":1,\"totals\":{\"bestMs\":[1,2,3,4,5]},\"games\":[]}", "totals.bestMs holds more than 4 values")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"started\":\"yesterday\",\"score\":1,\"seconds\":20,\"taps\":[]}]}", "games[0].started is not a date")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"score\":1,\"seconds\":20,\"taps\":[]}]}", "games[0] lacks one of")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"started\":\"2027-01-03T06:00:00Z\",\"score\":1,\"seconds\":20,\"taps\":[4,1,300]}]}", "games[0].taps tap 1 reads 4, 1, 300")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"started\":\"2027-01-03T06:00:00Z\",\"score\":1,\"seconds\":20,\"taps\":[3,2,300]}]}", "tap 1 reads 3, 2, 300")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"started\":\"2027-01-03T06:00:00Z\",\"score\":1,\"seconds\":20,\"taps\":[3,1,-5]}]}", "tap 1 reads 3, 1, -5")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"started\":\"2027-01-03T06:00:00Z\",\"score\":1,\"seconds\":20,\"taps\":[3,1,\"300\"]}]}", "tap 1 holds String")]
    [InlineData("{\"version\":1," + TOTALS + ",\"games\":[{\"number\":1,\"started\":\"2027-01-03T06:00:00Z\",\"score\":1,\"seconds\":-3,\"taps\":[]}]}", "games[0].seconds is not a number of seconds")]
    public void A_damaged_file_is_refused_saying_what_is_wrong_and_where(string text, string says)
    {
        var refused = Assert.Throws<InvalidDataException>(() => StatsFileFormat.Parse(Encoding.UTF8.GetBytes(text)));
        Assert.Contains(says, refused.Message);
    }

    [Fact]
    public void Unknown_members_are_skipped_and_a_file_without_games_has_none()
    {
        // The unknown member holds an object with a list inside, so skipping it must pass over the
        // whole nested value. Totals may count more games than the file keeps: here one is counted
        // and none is listed.
        var read = StatsFileFormat.Parse(Encoding.UTF8.GetBytes("{\"version\":1,\"note\":{\"a\":[1]}," + TOTALS + "}"));
        Assert.Empty(read.Games);
        Assert.Equal(1, read.Totals.Games);
    }
}
