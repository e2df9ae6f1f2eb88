/*
 * Checks that counting saturates at int.MaxValue, first on Counter.Next alone, then on the scores
 * stored under TopPlayer1 to TopPlayer5 while the leaderboard is set up on repeated starts.
 * PrefsManager.Use sets the store through a static call, so the class joins the GameStatics
 * collection, whose tests xUnit does not run in parallel.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>Stored counts stop at the largest value a preference holds instead of wrapping to a negative one.</summary>
[Collection("GameStatics")]
public class CounterTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, -4)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Next_counts_up_and_stops_at_the_top(int value, int next) => Assert.Equal(next, Counter.Next(value));

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    public void The_growing_field_stops_at_the_top_start_after_start(int best)
    {
        var store = new RecordingPreferenceStore(new Dictionary<string, object>
        {
            ["isLeaderRankeds"] = 1, ["upScore"] = 5,
            ["TopPlayer1"] = best, ["TopPlayer2"] = best, ["TopPlayer3"] = best, ["TopPlayer4"] = best, ["TopPlayer5"] = best,
        });
        for (var start = 0; start < 3; start++)
        {
            // Restart carries over only flushed values, so each start sees what the one before
            // made durable.
            store = store.Restart();
            PrefsManager.Use(store);
            new LeaderboardDataManager().CreatePlayersFirstTime();
        }

        var stored = Enumerable.Range(1, 5).Select(n => store.Restart().GetInt($"TopPlayer{n}")).ToArray();
        Assert.All(stored, score => Assert.Equal(int.MaxValue, score));
    }
}
