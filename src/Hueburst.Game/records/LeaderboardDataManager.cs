using Hueburst.Engine.Core;

namespace Hueburst.Records;

/// <summary>
/// The simulated field of 18 computer players the player is ranked against. Seeds the field into
/// the store on the first start of an installation, lets the five best creep up from one start to
/// the next, keeps the field as loaded this run for the best players screen, and works out the
/// player's place from the stored best score. One instance lives for the whole process.
/// </summary>
public sealed class LeaderboardDataManager : Behaviour
{
    /// <summary>The place of a player who beats nobody.</summary>
    public const int UNRANKED_PLACE = 88;

    /// <summary>Starts counted before the field begins to grow.</summary>
    private const int STARTS_BEFORE_GROWTH = 5;

    /// <summary>How many of the best simulated players gain a point on every later start.</summary>
    private const int GROWING_PLAYERS = 5;

    /// <summary>The surviving instance; empty until the first one wakes.</summary>
    public static LeaderboardDataManager? instance;

    /// <summary>Initial scores of simulated players 1 to 18 (element i is player i + 1).</summary>
    public int[] playersScore = { 66, 52, 44, 36, 20, 19, 18, 17, 16, 13, 12, 8, 6, 5, 4, 3, 2, 1 };

    /// <summary>The field as loaded by this run's launch step (element i is player i + 1).</summary>
    public int[] leaderboardScores = new int[SimulatedScores.COUNT];

    protected override void Awake()
    {
        if (instance is not null)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.DetachFromParent();
        World.KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        if (instance == this) CreatePlayersFirstTime();
    }

    protected override void OnDestroy()
    {
        // Frees the slot so a later world (a new test, say) can register its own manager.
        if (instance == this) instance = null;
    }

    /// <summary>The launch step: load or seed the field, then count the start or grow the field; all of it made durable by one flush.</summary>
    public void CreatePlayersFirstTime()
    {
        using var batch = PrefsManager.Batch();
        if (PrefsManager.IsLeaderboardRanked != 0)
        {
            for (var n = 1; n <= SimulatedScores.COUNT; n++)
                leaderboardScores[n - 1] = SimulatedScores.Read(n);
        }
        else
        {
            // The marker and the field reach the disk in one flush, so no start sees one without the other.
            PrefsManager.IsLeaderboardRanked = 1;
            for (var n = 1; n <= SimulatedScores.COUNT; n++)
            {
                SimulatedScores.Write(n, playersScore[n - 1]);
                leaderboardScores[n - 1] = SimulatedScores.Read(n);
            }
        }
        Grow();
    }

    /// <summary>Counts starts up to five; from then on every start raises the five best by one.
    /// Only the store changes, so this run keeps showing the field as it was loaded.</summary>
    private static void Grow()
    {
        var starts = PrefsManager.IsUpScore;
        if (starts < STARTS_BEFORE_GROWTH)
        {
            PrefsManager.IsUpScore = Counter.Next(starts);
            return;
        }
        for (var n = 1; n <= GROWING_PLAYERS; n++)
            SimulatedScores.Write(n, Counter.Next(SimulatedScores.Read(n)));
    }

    /// <summary>The player's place, 1 to 18, or 88 when no simulated player scores below the
    /// stored best score. A tie keeps the simulated player ahead. Reads the store every call.</summary>
    public int ReturnPlayerRank()
    {
        for (var n = 1; n <= SimulatedScores.COUNT; n++)
            if (SimulatedScores.Read(n) < PrefsManager.Scores) return n;
        return UNRANKED_PLACE;
    }
}
