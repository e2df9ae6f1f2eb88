/*
 * Runs the game scene headless and checks what GenerateLevel leaves in the controller. Playing
 * points the static PrefsManager at this host's preferences, opens the scene and waits past the
 * first deal; the tests then call GenerateLevel directly or overwrite the counters first. The
 * fields currentCircles, currentColor and currentLevel hold the size step, entry and colour set of
 * the next deal, not of the board on show, so expected values run one deal ahead.
 */
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>Deals on the real game scene: progression, growth of the board, colours laid, fairness of the pick.</summary>
[Collection("GameStatics")]
public class BoardDealingTests
{
    private readonly GameHost game = new();

    /// <summary>
    /// The preferences and the stored level must be in place before the scene opens. The 0.7
    /// seconds reach just past the first deal, so callers start with one deal done.
    /// </summary>
    private GameController Playing(int storedLevel = 0)
    {
        PrefsManager.Use(game.Preferences);
        PrefsManager.Level = storedLevel;
        game.Open(Scenes.game_Scene);
        game.RunSeconds(0.7);
        return game.Find<GameController>();
    }

    [Fact]
    public void Forty_deals_walk_sizes_then_colour_sets_as_the_progression_table_says()
    {
        var controller = Playing(storedLevel: 3);
        // Deal 1 happened at 0.6 s; state now describes deal 2.
        var states = new List<(int circles, int entry, int set)> { (0, 1, 3) };
        for (var deal = 2; deal <= 40; deal++)
        {
            controller.GenerateLevel();
            states.Add((controller.currentCircles, controller.currentColor, controller.currentLevel));
        }

        // For example, 5 deals give (1, 0, 3), the first six-circle board; 15 give (3, 0, 3); 40
        // leave 25 large boards, hence (3, 5, 5).
        static (int, int, int) Expected(int dealsDone)
        {
            // State after d deals: sizes 3, 6, 9 take five deals each, then 12-circle boards ten per set.
            if (dealsDone < 15) return (dealsDone / 5, dealsDone % 5, 3);
            var large = dealsDone - 15;
            return (3, large % 10, (3 + large / 10) % 10);
        }
        // states[0] was taken after one deal, so index i pairs with i + 1 deals done.
        for (var i = 0; i < states.Count; i++) Assert.Equal(Expected(i + 1), states[i]);
        Assert.True(controller.isFirst && controller.isSecond && controller.isThird && controller.isFourth);
        // Gives the last board time to finish scaling in before the circles are measured.
        game.RunSeconds(0.3);
        Assert.All(controller.circles_Objects, c => Assert.Equal(1f, c.Transform.LocalScale.X, 3));
    }

    [Theory]
    [InlineData(99999)]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_preference_file_with_a_colour_set_out_of_range_still_deals_a_board_from_set_zero(int stored)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hueburst-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The value is written to the file by hand so that it reaches the game through the
            // store and PrefsManager.Rules, not through the Level setter.
            File.WriteAllText(Path.Combine(folder, JsonPreferenceStore.FILE_NAME), $"{{ \"Level\": {stored} }}");
            // Being declared inside the try block, the store is disposed before the finally block
            // deletes its folder.
            using var store = new JsonPreferenceStore(folder, new RecordingLog(), rules: PrefsManager.Rules);
            PrefsManager.Use(store);
            game.Open(Scenes.game_Scene);
            game.RunSeconds(0.7);
            var controller = game.Find<GameController>();

            // Entry 1 is the usual state after one deal; the set is what this test is about. A
            // stored 9 also ends up as 0 here, although the controller itself can reach set 9 in
            // play.
            Assert.Equal((0, 1, 0), (controller.currentCircles, controller.currentColor, controller.currentLevel));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Colour_set_nine_wraps_to_zero_and_the_board_stays_at_twelve()
    {
        // The counters are put on the last entry of the last set, so one deal rolls both the entry
        // and the set over to 0 while the size step stays at 3.
        var controller = Playing();
        controller.currentCircles = 3;
        controller.currentColor = 9;
        controller.currentLevel = 9;
        controller.GenerateLevel();
        Assert.Equal((3, 0, 0), (controller.currentCircles, controller.currentColor, controller.currentLevel));
    }

    [Fact]
    public void A_deal_colours_the_swatch_and_the_right_circle_alike_and_wires_each_circle_once()
    {
        var controller = Playing();
        for (var deal = 0; deal < 6; deal++) controller.GenerateLevel(); // seven deals: the six-circle board
        game.RunSeconds(0.4);
        var right = controller.circles[controller.correctAnswer].Color;
        Assert.Equal(controller.whatIsColor!.Color, right);
        for (var i = 0; i < 6; i++)
            if (i != controller.correctAnswer) Assert.NotEqual(right, controller.circles[i].Color);
        // The first three circles have been in play for seven deals, so listeners that piled up
        // from deal to deal would show as a count above 1. Circles 6 to 11 have not been in play
        // and must have none.
        for (var i = 0; i < 12; i++)
            Assert.Equal(i < 6 ? 1 : 0, controller.circles_Buttons[i].OnClick.ListenerCount);
    }

    [Fact]
    public void Nothing_is_dealt_while_losing()
    {
        var controller = Playing();
        controller.isLosing = true;
        // The snapshot includes correctAnswer, so a new pick can be noticed even if the counters
        // stand still.
        var before = (controller.currentCircles, controller.currentColor, controller.currentLevel, controller.correctAnswer);
        controller.GenerateLevel();
        Assert.Equal(before, (controller.currentCircles, controller.currentColor, controller.currentLevel, controller.correctAnswer));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 6)]
    [InlineData(2, 9)]
    [InlineData(3, 12)]
    public void Each_circle_in_play_is_the_right_one_about_one_time_in_n(int sizeStep, int n)
    {
        var controller = Playing();
        var counts = new int[n];
        const int deals = 3000;
        for (var i = 0; i < deals; i++)
        {
            // Both counters are reset before each deal; otherwise the progression would move to a
            // larger board after five deals and the pick could fall outside counts.
            controller.currentCircles = sizeStep;
            controller.currentColor = 0;
            controller.GenerateLevel();
            counts[controller.correctAnswer]++;
        }
        // With n = 3 the expected count is 1000 and the tolerance about 129, so 871 to 1129
        // passes; with n = 12 it is 250 and about 76.
        var expected = deals / (double)n;
        // Five standard deviations of a binomial count: fails only for a biased pick.
        var tolerance = 5 * Math.Sqrt(deals * (1.0 / n) * (1 - 1.0 / n));
        Assert.All(counts, c => Assert.InRange(c, expected - tolerance, expected + tolerance));
    }
}
