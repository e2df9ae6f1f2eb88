namespace Hueburst.Records;

/// <summary>
/// The player's statistics in memory: totals over all games, and the last
/// <see cref="KEPT_GAMES"/> games in full (oldest first). Adding a game beyond that drops the
/// oldest one's taps; the totals keep counting it.
/// </summary>
public sealed class PlayerStats
{
    public const int KEPT_GAMES = 1000;

    private readonly List<GameRecord> games;

    public PlayerStats() : this(new StatsTotals(), new List<GameRecord>()) { }

    public PlayerStats(StatsTotals totals, List<GameRecord> games)
    {
        Totals = totals;
        this.games = games;
        if (games.Count > KEPT_GAMES) games.RemoveRange(0, games.Count - KEPT_GAMES);
    }

    public StatsTotals Totals { get; }

    /// <summary>The kept games, oldest first.</summary>
    public IReadOnlyList<GameRecord> Games => games;

    /// <summary>The number the next game recorded gets.</summary>
    public int NextNumber => Totals.Games + 1;

    /// <summary>A copy to read on another thread while this one goes on changing (the games themselves never change).</summary>
    public PlayerStats Snapshot() => new(Totals.Copy(), new List<GameRecord>(games));

    /// <summary>
    /// Records a game. True when its median beat the median of every earlier game (there must be
    /// at least one earlier game with right taps to beat).
    /// </summary>
    public bool Add(GameRecord game)
    {
        var fastestBefore = Totals.FastestMedianMs;
        Totals.Add(game);
        games.Add(game);
        if (games.Count > KEPT_GAMES) games.RemoveAt(0);
        return game.MedianMs is { } median && fastestBefore is { } before && median < before;
    }
}
