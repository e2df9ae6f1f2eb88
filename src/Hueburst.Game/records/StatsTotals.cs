namespace Hueburst.Records;

/// <summary>
/// What the statistics keep over every game ever recorded, also those whose taps have been
/// dropped to keep the file bounded: games, seconds played, best score, taps and right taps, the
/// best reaction time per board size and the fastest game median.
/// </summary>
public sealed class StatsTotals
{
    /// <summary>The board sizes, in the order of <see cref="BestMs"/>.</summary>
    public static readonly int[] SIZES = [3, 6, 9, 12];

    public int Games { get; set; }
    public double Seconds { get; set; }
    public int BestScore { get; set; }
    public long Taps { get; set; }
    public long RightTaps { get; set; }

    /// <summary>The fastest right tap for boards of 3, 6, 9 and 12 circles, in ms; null while there is none.</summary>
    public int?[] BestMs { get; } = new int?[4];

    /// <summary>The fastest median of any game with right taps, in ms; null while there is none.</summary>
    public int? FastestMedianMs { get; set; }

    /// <summary>The index of a board size in <see cref="SIZES"/>; -1 for any other count.</summary>
    public static int SizeIndex(int circles) => circles switch { 3 => 0, 6 => 1, 9 => 2, 12 => 3, _ => -1 };

    /// <summary>A copy that later changes to this one leave as it is.</summary>
    public StatsTotals Copy()
    {
        var copy = new StatsTotals { Games = Games, Seconds = Seconds, BestScore = BestScore, Taps = Taps, RightTaps = RightTaps, FastestMedianMs = FastestMedianMs };
        BestMs.CopyTo(copy.BestMs, 0);
        return copy;
    }

    /// <summary>Counts one more game in.</summary>
    public void Add(GameRecord game)
    {
        Games++;
        Seconds += game.Seconds;
        BestScore = Math.Max(BestScore, game.Score);
        foreach (var tap in game.Taps)
        {
            Taps++;
            if (!tap.Right) continue;
            RightTaps++;
            var size = SizeIndex(tap.Circles);
            if (size >= 0 && (BestMs[size] is not { } best || tap.ReactionMs < best)) BestMs[size] = tap.ReactionMs;
        }
        if (game.MedianMs is { } median && (FastestMedianMs is not { } fastest || median < fastest)) FastestMedianMs = median;
    }
}
