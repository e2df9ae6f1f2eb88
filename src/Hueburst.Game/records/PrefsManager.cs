using Hueburst.Engine.Storage;

namespace Hueburst.Records;

/// <summary>
/// The only door to persistent player data: one property per stored value. Every get reads the
/// store (with the value's default when the key is absent) and every set writes and flushes at
/// once, so a value that was set survives the process ending right after. Inside a
/// <see cref="Batch"/> the sets wait and the batch's end flushes them together: each is durable
/// once its batch returns, and they land on disk all or none. Nothing is cached. Keys are spelled
/// exactly as they have always been stored, irregular forms included.
/// </summary>
public static class PrefsManager
{
    private static IPreferenceStore? _store;
    private static int _batchDepth;

    /// <summary>Binds the store every property works on; the program calls this once at boot.</summary>
    public static void Use(IPreferenceStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _batchDepth = 0;
    }

    private static IPreferenceStore Store =>
        _store ?? throw new InvalidOperationException("PrefsManager has no preference store; call PrefsManager.Use(store) at start-up.");

    /// <summary>
    /// What each key may hold: the two reserved strings are text, every other key a whole number,
    /// and the colour set index and the two counters stay within the ranges their writers keep.
    /// The program's store checks its file against these when it reads it, so a value put into
    /// the file by hand never reaches the game; gets and sets themselves stay as they are.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, PreferenceRule> Rules = BuildRules();

    private static Dictionary<string, PreferenceRule> BuildRules()
    {
        var rules = new Dictionary<string, PreferenceRule>(StringComparer.Ordinal)
        {
            ["Scores"] = PreferenceRule.AnyNumber,
            ["Rank"] = PreferenceRule.AnyNumber,
            ["isLeaderRankeds"] = PreferenceRule.AnyNumber,
            ["Level"] = PreferenceRule.Number(0, 8),
            ["Music"] = PreferenceRule.AnyNumber,
            ["isRated"] = PreferenceRule.AnyNumber,
            ["isRatingTime"] = PreferenceRule.Number(0, 4),
            ["rateAfterFirstGame"] = PreferenceRule.AnyNumber,
            ["PlayerId"] = PreferenceRule.Text,
            ["PlayerS"] = PreferenceRule.Text,
            ["Ad"] = PreferenceRule.AnyNumber,
            ["upScore"] = PreferenceRule.Number(0, 5),
            ["ColourAssist"] = PreferenceRule.AnyNumber,
            ["KeyLabels"] = PreferenceRule.AnyNumber,
        };
        for (var n = 1; n <= 18; n++) rules["TopPlayer" + n] = PreferenceRule.AnyNumber;
        return rules;
    }

    private static int ReadInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    private static string ReadString(string key) => Store.GetString(key, "");

    private static void WriteInt(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        if (_batchDepth == 0) store.Flush();
    }

    private static void WriteString(string key, string value)
    {
        var store = Store;
        store.SetString(key, value);
        if (_batchDepth == 0) store.Flush();
    }

    /// <summary>Holds back the flushes of the sets made until it is disposed, which flushes once (batches nest: the outermost flushes).</summary>
    public static FlushBatch Batch()
    {
        _ = Store;
        _batchDepth++;
        return new FlushBatch();
    }

    /// <summary>The end of a <see cref="Batch"/>.</summary>
    public readonly struct FlushBatch : IDisposable
    {
        public void Dispose()
        {
            if (_batchDepth == 0) return;
            if (--_batchDepth == 0) Store.Flush();
        }
    }

    /// <summary>The player's best score over all games.</summary>
    public static int Scores
    {
        get => ReadInt("Scores", 0);
        set => WriteInt("Scores", value);
    }

    /// <summary>A stored place; the key is reserved.</summary>
    public static int Rank
    {
        get => ReadInt("Rank", 0);
        set => WriteInt("Rank", value);
    }

    /// <summary>Non-zero once the simulated field has been seeded.</summary>
    public static int IsLeaderboardRanked
    {
        get => ReadInt("isLeaderRankeds", 0);
        set => WriteInt("isLeaderRankeds", value);
    }

    /// <summary>Score of simulated player 1 (the highest).</summary>
    public static int TopPlayer1
    {
        get => ReadInt("TopPlayer1", 0);
        set => WriteInt("TopPlayer1", value);
    }

    /// <summary>Score of simulated player 2.</summary>
    public static int TopPlayer2
    {
        get => ReadInt("TopPlayer2", 0);
        set => WriteInt("TopPlayer2", value);
    }

    /// <summary>Score of simulated player 3.</summary>
    public static int TopPlayer3
    {
        get => ReadInt("TopPlayer3", 0);
        set => WriteInt("TopPlayer3", value);
    }

    /// <summary>Score of simulated player 4.</summary>
    public static int TopPlayer4
    {
        get => ReadInt("TopPlayer4", 0);
        set => WriteInt("TopPlayer4", value);
    }

    /// <summary>Score of simulated player 5.</summary>
    public static int TopPlayer5
    {
        get => ReadInt("TopPlayer5", 0);
        set => WriteInt("TopPlayer5", value);
    }

    /// <summary>Score of simulated player 6.</summary>
    public static int TopPlayer6
    {
        get => ReadInt("TopPlayer6", 0);
        set => WriteInt("TopPlayer6", value);
    }

    /// <summary>Score of simulated player 7.</summary>
    public static int TopPlayer7
    {
        get => ReadInt("TopPlayer7", 0);
        set => WriteInt("TopPlayer7", value);
    }

    /// <summary>Score of simulated player 8.</summary>
    public static int TopPlayer8
    {
        get => ReadInt("TopPlayer8", 0);
        set => WriteInt("TopPlayer8", value);
    }

    /// <summary>Score of simulated player 9.</summary>
    public static int TopPlayer9
    {
        get => ReadInt("TopPlayer9", 0);
        set => WriteInt("TopPlayer9", value);
    }

    /// <summary>Score of simulated player 10.</summary>
    public static int TopPlayer10
    {
        get => ReadInt("TopPlayer10", 0);
        set => WriteInt("TopPlayer10", value);
    }

    /// <summary>Score of simulated player 11.</summary>
    public static int TopPlayer11
    {
        get => ReadInt("TopPlayer11", 0);
        set => WriteInt("TopPlayer11", value);
    }

    /// <summary>Score of simulated player 12.</summary>
    public static int TopPlayer12
    {
        get => ReadInt("TopPlayer12", 0);
        set => WriteInt("TopPlayer12", value);
    }

    /// <summary>Score of simulated player 13.</summary>
    public static int TopPlayer13
    {
        get => ReadInt("TopPlayer13", 0);
        set => WriteInt("TopPlayer13", value);
    }

    /// <summary>Score of simulated player 14.</summary>
    public static int TopPlayer14
    {
        get => ReadInt("TopPlayer14", 0);
        set => WriteInt("TopPlayer14", value);
    }

    /// <summary>Score of simulated player 15.</summary>
    public static int TopPlayer15
    {
        get => ReadInt("TopPlayer15", 0);
        set => WriteInt("TopPlayer15", value);
    }

    /// <summary>Score of simulated player 16.</summary>
    public static int TopPlayer16
    {
        get => ReadInt("TopPlayer16", 0);
        set => WriteInt("TopPlayer16", value);
    }

    /// <summary>Score of simulated player 17.</summary>
    public static int TopPlayer17
    {
        get => ReadInt("TopPlayer17", 0);
        set => WriteInt("TopPlayer17", value);
    }

    /// <summary>Score of simulated player 18.</summary>
    public static int TopPlayer18
    {
        get => ReadInt("TopPlayer18", 0);
        set => WriteInt("TopPlayer18", value);
    }

    /// <summary>Index of the colour set for the next game, 0 to 8.</summary>
    public static int Level
    {
        get => ReadInt("Level", 0);
        set => WriteInt("Level", value);
    }

    /// <summary>Sound switch: non-zero on, 0 off.</summary>
    public static int IsMusic
    {
        get => ReadInt("Music", 1);
        set => WriteInt("Music", value);
    }

    /// <summary>Colour assist: non-zero shows a symbol per colour on the board and the swatch; 0 off.</summary>
    public static int IsColourAssist
    {
        get => ReadInt("ColourAssist", 0);
        set => WriteInt("ColourAssist", value);
    }

    /// <summary>Non-zero shows each circle's key on the board; 0 hides them.</summary>
    public static int IsKeyLabels
    {
        get => ReadInt("KeyLabels", 0);
        set => WriteInt("KeyLabels", value);
    }

    /// <summary>1 once the player chose to rate the application.</summary>
    public static int IsRated
    {
        get => ReadInt("isRated", 0);
        set => WriteInt("isRated", value);
    }

    /// <summary>Main-menu visits counted toward the next rate prompt, 0 to 4.</summary>
    public static int isRatingTime
    {
        get => ReadInt("isRatingTime", 0);
        set => WriteInt("isRatingTime", value);
    }

    /// <summary>Number of games started.</summary>
    public static int RateAfterFirstGame
    {
        get => ReadInt("rateAfterFirstGame", 0);
        set => WriteInt("rateAfterFirstGame", value);
    }

    /// <summary>A player identifier; the key is reserved.</summary>
    public static string playerId
    {
        get => ReadString("PlayerId");
        set => WriteString("PlayerId", value);
    }

    /// <summary>The credential that goes with playerId; the key is reserved.</summary>
    public static string playerSecret
    {
        get => ReadString("PlayerS");
        set => WriteString("PlayerS", value);
    }

    /// <summary>After-game screens counted toward the next interstitial.</summary>
    public static int IsAdTime
    {
        get => ReadInt("Ad", 0);
        set => WriteInt("Ad", value);
    }

    /// <summary>Leaderboard starts counted up to 5; at 5 every start raises the top five scores.</summary>
    public static int IsUpScore
    {
        get => ReadInt("upScore", 0);
        set => WriteInt("upScore", value);
    }
}
