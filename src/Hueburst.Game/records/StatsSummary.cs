namespace Hueburst.Records;

/// <summary>
/// What the statistics screen shows, worked out once from the statistics (not per frame): games
/// played, time played and best score over all games; the average score of the last 20 games;
/// accuracy (right taps of all taps); per board size the median reaction of the kept games' right
/// taps and the best over all games; the scores of the last 50 games; and a histogram of the kept
/// games' right-tap reaction times in 100 ms bins, the last bin holding 2 s and over.
/// </summary>
public sealed class StatsSummary
{
    public const int AVERAGE_OF = 20;
    public const int SCORES_SHOWN = 50;
    public const int BIN_MS = 100;
    public const int BINS = 20;

    public int Games { get; private init; }
    public double Seconds { get; private init; }
    public int BestScore { get; private init; }

    /// <summary>Mean score of the last <see cref="AVERAGE_OF"/> games (fewer while fewer were played); null before any.</summary>
    public double? AverageOfLast { get; private init; }

    /// <summary>Right taps of all taps, 0 to 1; null before any tap.</summary>
    public double? Accuracy { get; private init; }

    /// <summary>Per board size (3, 6, 9, 12): median of the kept games' right taps, in ms; null without one.</summary>
    public int?[] MedianMs { get; } = new int?[4];

    /// <summary>Per board size: the fastest right tap of all games, in ms.</summary>
    public int?[] BestMs { get; } = new int?[4];

    /// <summary>Scores of the last games, oldest first, at most <see cref="SCORES_SHOWN"/>.</summary>
    public int[] LastScores { get; private init; } = [];

    /// <summary>Right taps per reaction-time bin.</summary>
    public int[] Histogram { get; } = new int[BINS];

    public static StatsSummary From(PlayerStats stats)
    {
        var games = stats.Games;
        var totals = stats.Totals;
        var averaged = Math.Min(AVERAGE_OF, games.Count);
        double? average = null;
        if (averaged > 0)
        {
            long sum = 0;
            for (var i = games.Count - averaged; i < games.Count; i++) sum += games[i].Score;
            average = sum / (double)averaged;
        }
        var shown = Math.Min(SCORES_SHOWN, games.Count);
        var scores = new int[shown];
        for (var i = 0; i < shown; i++) scores[i] = games[games.Count - shown + i].Score;

        var summary = new StatsSummary
        {
            Games = totals.Games,
            Seconds = totals.Seconds,
            BestScore = totals.BestScore,
            AverageOfLast = average,
            Accuracy = totals.Taps > 0 ? totals.RightTaps / (double)totals.Taps : null,
            LastScores = scores,
        };
        var bySize = new List<int>[4] { new(), new(), new(), new() };
        foreach (var game in games)
            foreach (var tap in game.Taps)
            {
                if (!tap.Right) continue;
                var size = StatsTotals.SizeIndex(tap.Circles);
                if (size >= 0) bySize[size].Add(tap.ReactionMs);
                summary.Histogram[Math.Min(BINS - 1, tap.ReactionMs / BIN_MS)]++;
            }
        for (var size = 0; size < 4; size++)
        {
            summary.MedianMs[size] = ReactionMedian.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bySize[size]));
            summary.BestMs[size] = totals.BestMs[size];
        }
        return summary;
    }
}
