/*
 * Maps a player number to one of the numbered PrefsManager properties, so that the launch step,
 * the growth step and the ranking can loop over the field instead of naming each property. Nothing
 * is kept here: every call goes through to the store.
 */
namespace Hueburst.Records;

/// <summary>Reaches the stored score of simulated player N (1 = best) through its numbered property.</summary>
internal static class SimulatedScores
{
    /// <summary>
    /// Also sizes leaderboardScores and fixes how many names RivalNames accepts. Raising it needs a
    /// matching property, a case in both switches, a starting score in playersScore and a rule in
    /// PrefsManager.
    /// </summary>
    public const int COUNT = 18;

    /// <summary>
    /// Numbers start at 1, so array element i belongs to player i + 1, and 0 throws. A score that
    /// was never stored reads as 0.
    /// </summary>
    public static int Read(int player) => player switch
    {
        1 => PrefsManager.TopPlayer1,
        2 => PrefsManager.TopPlayer2,
        3 => PrefsManager.TopPlayer3,
        4 => PrefsManager.TopPlayer4,
        5 => PrefsManager.TopPlayer5,
        6 => PrefsManager.TopPlayer6,
        7 => PrefsManager.TopPlayer7,
        8 => PrefsManager.TopPlayer8,
        9 => PrefsManager.TopPlayer9,
        10 => PrefsManager.TopPlayer10,
        11 => PrefsManager.TopPlayer11,
        12 => PrefsManager.TopPlayer12,
        13 => PrefsManager.TopPlayer13,
        14 => PrefsManager.TopPlayer14,
        15 => PrefsManager.TopPlayer15,
        16 => PrefsManager.TopPlayer16,
        17 => PrefsManager.TopPlayer17,
        18 => PrefsManager.TopPlayer18,
        _ => throw OutOfRange(player),
    };

    /// <summary>
    /// Flushes on each call unless a PrefsManager batch is open. The score is stored unchecked;
    /// ReturnPlayerRank stops at the first lower score, so callers must keep the field in
    /// descending order.
    /// </summary>
    public static void Write(int player, int score)
    {
        switch (player)
        {
            case 1: PrefsManager.TopPlayer1 = score; break;
            case 2: PrefsManager.TopPlayer2 = score; break;
            case 3: PrefsManager.TopPlayer3 = score; break;
            case 4: PrefsManager.TopPlayer4 = score; break;
            case 5: PrefsManager.TopPlayer5 = score; break;
            case 6: PrefsManager.TopPlayer6 = score; break;
            case 7: PrefsManager.TopPlayer7 = score; break;
            case 8: PrefsManager.TopPlayer8 = score; break;
            case 9: PrefsManager.TopPlayer9 = score; break;
            case 10: PrefsManager.TopPlayer10 = score; break;
            case 11: PrefsManager.TopPlayer11 = score; break;
            case 12: PrefsManager.TopPlayer12 = score; break;
            case 13: PrefsManager.TopPlayer13 = score; break;
            case 14: PrefsManager.TopPlayer14 = score; break;
            case 15: PrefsManager.TopPlayer15 = score; break;
            case 16: PrefsManager.TopPlayer16 = score; break;
            case 17: PrefsManager.TopPlayer17 = score; break;
            case 18: PrefsManager.TopPlayer18 = score; break;
            default: throw OutOfRange(player);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so both switches can use it in a throw.
    /// </summary>
    private static ArgumentOutOfRangeException OutOfRange(int player) =>
        new(nameof(player), player, $"Simulated players are numbered 1 to {COUNT}.");
}
