namespace Hueburst.Records;

/// <summary>
/// One finished game as the statistics keep it: its number among all games recorded (from 1), when
/// its clock started (UTC), its score, how long its clock ran in seconds of game time, and its taps
/// in order.
/// </summary>
public sealed class GameRecord
{
    public GameRecord(int number, DateTimeOffset started, int score, double seconds, TapRecord[] taps)
    {
        Number = number;
        Started = started.ToUniversalTime();
        Score = score;
        Seconds = seconds;
        Taps = taps;
        MedianMs = ReactionMedian.OfRightTaps(taps);
    }

    public int Number { get; }
    public DateTimeOffset Started { get; }
    public int Score { get; }
    public double Seconds { get; }
    public TapRecord[] Taps { get; }

    /// <summary>The median reaction time of this game's right taps in ms; null when it has none.</summary>
    public int? MedianMs { get; }
}
