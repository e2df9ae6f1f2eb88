/*
 * Plays the game scene through the test host and checks score, clock, haptics, log and scene
 * changes after taps and keys. StartGame only opens the scene; the first board is dealt 0.6 s
 * later, so tests that play must first run the game past that point. Clicks go to the circle
 * buttons, and the controller's correctAnswer tells which one is right. Simulated time moves only
 * when a test runs frames, which makes exact clock values testable.
 */
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>
/// The tests read and write static state such as PrefsManager, and xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection("GameStatics")]
public class GameSceneTests
{
    private readonly GameHost game = new();

    private GameController StartGame()
    {
        game.Open(Scenes.game_Scene);
        return game.Find<GameController>();
    }

    [Fact]
    public void Start_shows_score_raises_games_started_and_deals_the_first_board_at_six_tenths()
    {
        var controller = StartGame();
        Assert.Equal("Score = 0", controller.score_Text!.Value);
        Assert.Equal(1, PrefsManager.RateAfterFirstGame);
        Assert.False(controller.timerIsRunning);

        // 0.55 s and then 0.65 s in total fall on either side of the 0.6 s deal.
        game.RunSeconds(0.55);
        Assert.False(controller.timerIsRunning);
        Assert.False(controller.isFirst);
        game.RunSeconds(0.1);
        Assert.True(controller.timerIsRunning);
        Assert.True(controller.isFirst);
        Assert.Equal(1, controller.currentColor);
        // The clock starts at 20 and can have run for only about 0.05 s.
        Assert.InRange(controller.timeRemaining, 19.9f, 20f);
    }

    [Fact]
    public void Clicking_the_right_circle_where_it_is_drawn_scores_and_adds_two_seconds()
    {
        var controller = StartGame();
        game.RunSeconds(1.0);
        var before = controller.timeRemaining;
        var right = controller.correctAnswer;

        game.Click(controller.circles_Buttons[right]);

        Assert.Equal(1, controller.scoreValue);
        Assert.Equal("Score = 1", controller.score_Text!.Value);
        Assert.Equal(1, PrefsManager.Scores);
        // The click itself takes two frames, so a right answer gives a net 2 - 2/60, about 1.967
        // s.
        Assert.Equal(before + 2f - 2f / 60f, controller.timeRemaining, 3);
        // Compares the whole list, so a second haptic would fail too.
        Assert.Equal(new[] { "selection" }, game.Haptics.Played);
        Assert.Contains("RightAnswer", game.LogLines);
        Assert.Equal("pop2", game.Host.Audio.Played[^1].ClipName);
    }

    [Fact]
    public void Clicking_a_wrong_circle_takes_five_seconds_and_flashes_back_to_transparent()
    {
        var controller = StartGame();
        game.RunSeconds(1.0);
        // The next circle among the first three, wrapping round: if 2 is right, 0 is tapped.
        var wrong = (controller.correctAnswer + 1) % 3;
        var before = controller.timeRemaining;

        game.Click(controller.circles_Buttons[wrong]);

        Assert.Equal(0, controller.scoreValue);
        Assert.Equal(before - 5f - 2f / 60f, controller.timeRemaining, 3);
        Assert.Equal(new[] { "failure" }, game.Haptics.Played);
        Assert.Contains("Wrong", game.LogLines);
        // Samples the flash twice: still visible after 0.05 s, and exactly transparent 0.5 s
        // later.
        game.RunSeconds(0.05);
        Assert.True(controller.wrongAnswer!.Color.a > 0.2f);
        game.RunSeconds(0.5);
        Assert.Equal(0f, controller.wrongAnswer.Color.a);
    }

    [Fact]
    public void A_wrong_tap_with_five_seconds_or_less_ends_the_game_on_the_next_frame_and_reaches_the_after_game_scene()
    {
        // A level other than zero, so that the reset to 0 on losing can be seen.
        PrefsManager.Level = 8;
        var controller = StartGame();
        game.RunSeconds(1.0);
        // 4 - 5 leaves the clock below zero, and the loss is noticed within the click's own
        // frames.
        controller.timeRemaining = 4f;
        var wrong = (controller.correctAnswer + 1) % 3;
        game.Click(controller.circles_Buttons[wrong]);

        Assert.True(controller.isLosing);
        Assert.Equal("Timer : 0:00", controller.timer_Text!.Value);
        Assert.Contains("Time has run out!", game.LogLines);
        Assert.Equal(0, PrefsManager.Level);

        // After the loss even the right circle must not score.
        var right = controller.correctAnswer;
        var score = controller.scoreValue;
        game.Click(controller.circles_Buttons[right]);
        Assert.Equal(score, controller.scoreValue);

        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "05_AfterGame", 60);
    }

    [Fact]
    public void Keys_pick_circles_in_play_only()
    {
        var controller = StartGame();
        game.RunSeconds(1.0);
        var keys = new[] { Hueburst.Engine.Backend.Key.D1, Hueburst.Engine.Backend.Key.D2, Hueburst.Engine.Backend.Key.D3 };

        // Z must count as neither a right nor a wrong answer, hence no score and no haptic.
        game.Host.Input.TapKey(Hueburst.Engine.Backend.Key.Z);
        game.RunFrames(2);
        Assert.Equal(0, controller.scoreValue);
        Assert.Empty(game.Haptics.Played);

        game.Host.Input.TapKey(keys[controller.correctAnswer]);
        game.RunFrames(2);
        Assert.Equal(1, controller.scoreValue);
    }

    [Fact]
    public void Two_wrong_taps_within_the_flash_each_flash_and_the_image_ends_transparent()
    {
        var controller = StartGame();
        game.RunSeconds(1.0);
        var wrong = (controller.correctAnswer + 1) % 3;
        game.Click(controller.circles_Buttons[wrong]);
        // The second tap comes 0.1 s after the first, so the two flashes overlap.
        game.RunSeconds(0.1);
        game.Click(controller.circles_Buttons[wrong]);
        Assert.Equal(new[] { "failure", "failure" }, game.Haptics.Played);
        game.RunSeconds(0.05);
        // Shows that the second flash started afresh; the check for zero below shows that the
        // first one did not leave the image tinted.
        Assert.True(controller.wrongAnswer!.Color.a > 0.3f);
        game.RunSeconds(0.6);
        Assert.Equal(0f, controller.wrongAnswer.Color.a);
    }

    [Fact]
    public void The_after_game_scene_loads_four_tenths_after_the_clock_runs_out()
    {
        var controller = StartGame();
        game.RunSeconds(0.7);
        // Less than one frame, so the clock runs out almost at once.
        controller.timeRemaining = 0.001f;
        game.Host.RunUntil(() => controller.isLosing, 5);
        var lostAt = game.World.Time.TimeSinceStart;
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "05_AfterGame", 60);
        // The tolerance of 0.04 s is a little over two frames, as both moments are only seen at
        // frame ends.
        Assert.Equal(0.4, game.World.Time.TimeSinceStart - lostAt, 0.04);
        Assert.Equal(Scenes.afterGame_Scene, MarlinHelpers.NavigationManager.LastScene!.name);
    }
}
