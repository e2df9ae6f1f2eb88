namespace Hueburst.Records;

/// <summary>
/// The game that ended last in this process: its score, whether it set the best score, its taps.
/// The game controller writes it when the clock runs out; the after-game screen reads it, so
/// navigation between the two carries no data. Registered once as a world service.
/// </summary>
public sealed class FinishedGame
{
    /// <summary>True once a game has ended in this process.</summary>
    public bool HasGame { get; private set; }

    /// <summary>Right answers in the game that ended.</summary>
    public int Score { get; private set; }

    /// <summary>True when that game raised the stored best score.</summary>
    public bool SetBest { get; private set; }

    /// <summary>That game as the statistics recorded it (its taps); null when no statistics were kept.</summary>
    public GameRecord? Game { get; private set; }

    /// <summary>True when that game's median reaction time beat every earlier game's.</summary>
    public bool FastestYet { get; private set; }

    public void Record(int score, bool setBest, GameRecord? game = null, bool fastestYet = false)
    {
        HasGame = true;
        Score = score;
        SetBest = setBest;
        Game = game;
        FastestYet = fastestYet;
    }
}
