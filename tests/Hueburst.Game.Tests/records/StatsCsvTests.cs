/*
 * Checks the CSV export by writing three games to a string and comparing the whole text.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

public class StatsCsvTests
{
    [Fact]
    public void Every_tap_is_one_line_under_the_header_numbered_within_its_game()
    {
        var stats = new PlayerStats();
        // 07:00 at two hours ahead of UTC is 05:00Z in the rows.
        var start = new DateTimeOffset(2027, 1, 3, 7, 0, 0, 250, TimeSpan.FromHours(2)); // written in UTC
        stats.Add(new GameRecord(stats.NextNumber, start, 1, 20, [new(3, false, 812), new(3, true, 433)]));
        // A game without taps gives no row, so the game column goes from 1 to 3.
        stats.Add(new GameRecord(stats.NextNumber, start.AddMinutes(1), 0, 20, []));
        stats.Add(new GameRecord(stats.NextNumber, start.AddMinutes(2), 1, 20, [new(6, true, 50)]));
        var csv = new StringWriter();

        StatsCsv.Write(stats, csv);

        // The blank last line makes the expected text end with a line break.
        Assert.Equal("""
            game,started,tap,circles,result,reaction_ms
            1,2027-01-03T05:00:00.250Z,1,3,wrong,812
            1,2027-01-03T05:00:00.250Z,2,3,right,433
            3,2027-01-03T05:02:00.250Z,1,6,right,50

            """.ReplaceLineEndings("\n"), csv.ToString());
    }
}
