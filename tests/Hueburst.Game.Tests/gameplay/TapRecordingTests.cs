using Hueburst.Engine.Backend;
using Hueburst.Engine.Loop;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>
/// A game played by clicks on the headless host, whose time moves 1/60 s a frame: every tap is
/// recorded with its game, timed from the first frame that showed its board (or from the wrong
/// tap before it on that board) to the frame whose input carried the click.
/// </summary>
[Collection("GameStatics")]
public class TapRecordingTests
{
    private readonly GameHost game = new();

    private static int Ms(int frames) => (int)Math.Round(frames * 1000 / 60.0, MidpointRounding.AwayFromZero);

    [Fact]
    public void Each_tap_is_timed_from_the_frame_that_showed_its_board_and_the_game_is_kept_when_the_clock_runs_out()
    {
        game.Open(Scenes.game_Scene);
        var controller = game.Find<GameController>();
        game.Host.RunUntil(() => controller.dealCount == 1);
        var dealt = game.World.Time.FrameCount;  // this frame's present first showed the board

        game.RunFrames(30);
        game.Click(controller.circles_Buttons[(controller.correctAnswer + 1) % 3]); // pressed, then clicked on release 32 frames on
        Assert.Equal(dealt + 32, game.World.Time.FrameCount);
        game.RunFrames(10);
        game.Click(controller.circles_Buttons[controller.correctAnswer]);           // 12 frames after the wrong tap; deals the next board
        game.RunFrames(4);
        game.Click(controller.circles_Buttons[controller.correctAnswer]);           // 6 frames after that board's deal
        game.Host.RunUntil(() => controller.isLosing, 60 * 25);
        game.Click(controller.circles_Buttons[controller.correctAnswer]);           // after time is up: no tap
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "05_AfterGame", 60);

        var recorded = Assert.Single(game.World.Services.Get<StatisticsStore>().Stats.Games);
        Assert.Equal([new TapRecord(3, false, Ms(32)), new TapRecord(3, true, Ms(12)), new TapRecord(3, true, Ms(6))], recorded.Taps);
        Assert.Equal((1, 2), (recorded.Number, recorded.Score));
        Assert.Equal(Ms(9), recorded.MedianMs);
        Assert.Equal(FrameClockTime.DefaultStart.AddSeconds(0.6), recorded.Started, TimeSpan.FromSeconds(1 / 60.0));
        Assert.Equal(20 + 2 + 2 - 5, recorded.Seconds, 0.05);  // the clock's start, its bonuses and penalty: how long it ran

        // The after-game screen charts those taps: one bar each, the median beside them.
        var chart = game.Find<ReactionChart>();
        Assert.Equal(3, chart.chart!.Count);
        Assert.Equal(ReactionChart.MedianText(Ms(9)), chart.median_Text!.Value);
    }

    [Fact]
    public void A_key_on_the_board_is_a_tap_like_a_click_and_is_timed_the_same_way()
    {
        game.Open(Scenes.game_Scene);
        var controller = game.Find<GameController>();
        game.Host.RunUntil(() => controller.dealCount == 1);
        var key = new[] { Key.D1, Key.D2, Key.D3 }[controller.correctAnswer]; // the top row's keys

        game.RunFrames(19);
        game.Host.Input.TapKey(key);   // down in the 20th frame after the deal
        game.RunFrames(2);

        var store = game.World.Services.Get<StatisticsStore>();
        game.Host.RunUntil(() => store.Stats.Games.Count == 1, 60 * 30);
        Assert.Equal([new TapRecord(3, true, Ms(20))], store.Stats.Games[0].Taps);
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(100, false)]
    public void The_after_game_screen_says_fastest_yet_when_the_games_median_beat_every_earlier_one(int earlierMedian, bool fastest)
    {
        var earlier = new PlayerStats();
        earlier.Add(new GameRecord(1, FrameClockTime.DefaultStart.AddDays(-1), 1, 20, [new TapRecord(3, true, earlierMedian)]));
        var store = StatisticsStore.InMemory(earlier);
        game.World.Services.Set(store);
        game.Open(Scenes.game_Scene);
        var controller = game.Find<GameController>();
        game.Host.RunUntil(() => controller.dealCount == 1);

        game.RunFrames(20);
        game.Click(controller.circles_Buttons[controller.correctAnswer]); // 22 frames: 367 ms
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "05_AfterGame", 60 * 30);
        game.RunSeconds(0.5);

        Assert.Equal([1, 2], store.Stats.Games.Select(g => g.Number));
        Assert.Equal(Ms(22), store.Stats.Games[^1].MedianMs);
        Assert.Equal(fastest, game.Find<ReactionChart>().fastest_Object!.ActiveInHierarchy);
    }
}
