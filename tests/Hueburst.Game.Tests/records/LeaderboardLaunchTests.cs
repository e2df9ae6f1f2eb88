/*
 * Checks what successive application starts write to the preference store and which place the
 * player then gets. Launch simulates the starts: each one restarts the store, makes it current for
 * PrefsManager and runs a new manager's launch step. The tests compare the log of the last start,
 * the arrays held by the manager and the field in the store, which differ once growth begins.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>The launch step and the place, run on the manager alone: one start per run of the application.</summary>
[Collection("GameStatics")]
public class LeaderboardLaunchTests
{
    /// <summary>
    /// Starting scores in descending order; index 0 is stored as TopPlayer1 and index 17 as
    /// TopPlayer18.
    /// </summary>
    private static readonly int[] Seeds = { 66, 52, 44, 36, 20, 19, 18, 17, 16, 13, 12, 8, 6, 5, 4, 3, 2, 1 };

    /// <summary>Runs <paramref name="starts"/> launches, each on what the previous run left on disk.</summary>
    private static (RecordingPreferenceStore Store, LeaderboardDataManager LastRun) Launch(int starts, RecordingPreferenceStore? store = null)
    {
        store ??= new RecordingPreferenceStore();
        LeaderboardDataManager? run = null;
        for (var i = 0; i < starts; i++)
        {
            // The data carries over while the operation log starts empty, so the returned store
            // lists the last start's writes. At least one start is needed, since run is set inside
            // the loop.
            store = store.Restart();
            PrefsManager.Use(store);
            run = new LeaderboardDataManager();
            run.CreatePlayersFirstTime();
        }
        return (store, run!);
    }

    /// <summary>
    /// Reads through PrefsManager's current store, so it shows the field after the latest Launch.
    /// </summary>
    private static int[] StoredField() =>
        Enumerable.Range(1, 18).Select(n => (int)PrefProperty.Named($"TopPlayer{n}").Get()).ToArray();

    [Fact]
    public void First_start_writes_the_marker_the_seeds_and_the_start_count_in_one_flush()
    {
        var (store, run) = Launch(1);

        var expected = new[] { "isLeaderRankeds=1" }
            .Concat(Seeds.Select((score, i) => $"TopPlayer{i + 1}={score}"))
            .Append("upScore=1")
            .Append("flush");
        Assert.Equal(expected, store.Operations);
        Assert.Equal(Seeds, run.playersScore);
        Assert.Equal(Seeds, run.leaderboardScores);
        Assert.Equal(Seeds, StoredField());
    }

    [Theory]
    [InlineData(2, new[] { "upScore=2" })]
    [InlineData(6, new[] { "TopPlayer1=67", "TopPlayer2=53", "TopPlayer3=45", "TopPlayer4=37", "TopPlayer5=21" })]
    public void A_later_start_makes_its_count_or_growth_durable_in_one_flush(int starts, string[] sets)
    {
        var (store, _) = Launch(starts);

        Assert.Equal(sets.Append("flush"), store.Operations);
        // Reading after another restart shows that the values were kept, not just set.
        var nextRun = store.Restart();
        Assert.All(sets, set => Assert.Equal(set.Split('=')[1], $"{nextRun.GetInt(set.Split('=')[0])}"));
    }

    [Theory]
    [InlineData(2, 2, 0, 0)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(6, 5, 1, 0)]
    [InlineData(7, 5, 2, 1)]
    [InlineData(12, 5, 7, 6)]
    public void Later_starts_count_to_five_then_raise_the_five_best(int starts, int upScore, int storedGain, int loadedGain)
    {
        // Start 6 is the first to grow the field, so 12 starts store a gain of 7, while the last
        // run still holds the 6 it loaded.
        var (_, run) = Launch(starts);

        // The store already holds this start's growth; the run keeps the field as it was loaded.
        Assert.Equal(upScore, PrefsManager.IsUpScore);
        Assert.Equal(Grown(storedGain), StoredField());
        Assert.Equal(Grown(loadedGain), run.leaderboardScores);
        Assert.Equal(Seeds, run.playersScore);
        Assert.Equal(1, PrefsManager.IsLeaderboardRanked);
    }

    [Fact]
    public void A_field_cut_short_after_the_marker_is_loaded_as_it_is_not_reseeded()
    {
        var partial = new RecordingPreferenceStore(new Dictionary<string, object>
        {
            ["isLeaderRankeds"] = 1, ["TopPlayer1"] = 66, ["TopPlayer2"] = 52,
        });

        var (_, run) = Launch(1, partial);

        // The 16 missing scores read as 0 and stay that way, because the marker alone decides that
        // seeding is done.
        Assert.Equal(new[] { 66, 52 }.Concat(new int[16]), run.leaderboardScores);
        Assert.Equal(new[] { 66, 52 }.Concat(new int[16]), StoredField());
        Assert.Equal(1, PrefsManager.IsUpScore);
    }

    [Theory]
    [InlineData(1, 0, 88)]
    [InlineData(1, 1, 88)]
    [InlineData(1, 2, 18)]
    [InlineData(1, 20, 6)]
    [InlineData(1, 21, 5)]
    [InlineData(1, 66, 2)]
    [InlineData(1, 67, 1)]
    [InlineData(1, -5, 88)]
    [InlineData(9, 70, 2)]
    [InlineData(9, 71, 1)]
    [InlineData(9, 21, 6)]
    [InlineData(9, 25, 5)]
    public void The_place_counts_the_simulated_players_not_beaten(int starts, int bestScore, int place)
    {
        // The place is one more than the number of stored scores at or above the best: 20 ties
        // with the fifth seed, so five count and the place is 6. A best score that beats nobody
        // gives 88, not 19. After 9 starts the stored top is 70 and the loaded one 69, so place 2
        // for a score of 70 shows that the store is read.
        var (store, run) = Launch(starts);
        PrefsManager.Scores = bestScore;
        // Counted after the score is set, so any further write would come from the ranking itself.
        var writes = store.Operations.Count;

        Assert.Equal(place, run.ReturnPlayerRank());
        Assert.Equal(place, run.ReturnPlayerRank());
        Assert.Equal(writes, store.Operations.Count);
    }

    [Fact]
    public void The_place_follows_the_store_on_every_call()
    {
        var (_, run) = Launch(1);
        PrefsManager.Scores = 20;
        Assert.Equal(6, run.ReturnPlayerRank());

        PrefsManager.Scores = 21;
        Assert.Equal(5, run.ReturnPlayerRank());

        // Raising the fifth player from 20 to 21 creates a tie, which moves the same manager's
        // answer from 5 back to 6.
        PrefsManager.TopPlayer5 = 21;
        Assert.Equal(6, run.ReturnPlayerRank());
    }

    /// <summary>
    /// Raises the first five scores and leaves the rest: a gain of 1 gives 67, 53, 45, 37, 21, then
    /// 19 as before.
    /// </summary>
    private static int[] Grown(int gain) => Seeds.Select((s, i) => i < 5 ? s + gain : s).ToArray();
}
