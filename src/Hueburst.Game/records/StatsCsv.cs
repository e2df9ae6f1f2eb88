using System.Globalization;

namespace Hueburst.Records;

/// <summary>
/// Every recorded tap as CSV, one line per tap under the header
/// "game,started,tap,circles,result,reaction_ms": the game's number, its start in ISO 8601 UTC,
/// the tap's number within the game from 1, the board's circle count, "right" or "wrong", and the
/// reaction time in milliseconds. Games oldest first, taps in the order they were made.
/// </summary>
public static class StatsCsv
{
    public const string HEADER = "game,started,tap,circles,result,reaction_ms";

    public static void Write(PlayerStats stats, TextWriter output)
    {
        output.Write(HEADER);
        output.Write('\n');
        foreach (var game in stats.Games)
        {
            var number = game.Number.ToString(CultureInfo.InvariantCulture);
            var started = StatsFileFormat.Iso(game.Started);
            for (var i = 0; i < game.Taps.Length; i++)
            {
                var tap = game.Taps[i];
                output.Write(string.Create(CultureInfo.InvariantCulture,
                    $"{number},{started},{i + 1},{tap.Circles},{(tap.Right ? "right" : "wrong")},{tap.ReactionMs}\n"));
            }
        }
    }
}
