/*
 * Plays whole games from the menu and checks the score texts and the new best badge on the
 * after-game screen, then the best score under the menu's title. PlayFromMenu opens the menu and
 * presses Play; PlayGame takes over on the board, taps right answers and lets the clock run out.
 * Tests that need a given earlier best store it in PrefsManager.Scores before the menu opens.
 */
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>The score of the game just played, on the after-game screen and under the menu's title.</summary>
[Collection("GameStatics")]
public class FinishedGameTests
{
    private readonly MenuSession session = new();

    /// <summary>Plays a game from the menu with this many right taps, lets the clock run out,
    /// and waits on the after-game screen until its cover is away.</summary>
    private AfterGameController PlayGame(int rightTaps)
    {
        // Needs 01_Game to be active already. The frame limit below leaves a little slack at 60
        // frames a second: three right taps allow 60 * 27 = 1620 frames, against about 26.4 s of
        // play and leaving.
        var game = session.Game;
        game.RunSeconds(0.7);
        var controller = game.Find<GameController>();
        // The answer is read again for each tap, because it can change after a right one.
        for (var tap = 0; tap < rightTaps; tap++) game.Click(controller.circles_Buttons[controller.correctAnswer]);
        // The clock runs out by itself: 20 s plus 2 s per right tap, then the 0.4 s to leave.
        game.Host.RunUntil(() => session.ActiveScene == "05_AfterGame", 60 * (21 + 2 * rightTaps));
        // One frame only, so the caller still sees the badge at scale 0 before its pop.
        game.RunFrames(1);
        return game.Find<AfterGameController>();
    }

    private AfterGameController PlayFromMenu(int rightTaps)
    {
        var menu = session.OpenMenu();
        session.Game.Click(menu.play_Button!);
        session.WaitFor("01_Game");
        return PlayGame(rightTaps);
    }

    [Theory]
    [InlineData(0, 3, "This game: 3", true)]
    [InlineData(5, 3, "This game: 3", false)]
    [InlineData(3, 3, "This game: 3", false)]
    [InlineData(0, 0, "This game: 0", false)]
    public void After_game_shows_this_games_score_and_pops_the_badge_in_only_when_it_set_the_best(
        int bestBefore, int rightTaps, string thisGame, bool badge)
    {
        PrefsManager.Scores = bestBefore;
        var screen = PlayFromMenu(rightTaps);

        Assert.Equal(thisGame, screen.thisGame!.Value);
        // Matching the old best is not a new one: 3 before and 3 now shows no badge, and neither
        // does 0 against 0.
        Assert.Equal("HighScore = " + Math.Max(bestBefore, rightTaps), screen.score!.Value);
        Assert.Equal(0f, MenuSession.Scale(screen.newBest!));
        session.Game.RunSeconds(0.2);
        // Sampled at about 0.2 s, where the badge must still be near 0; by 1 s it is fully in, so
        // the pop starts late.
        var popping = MenuSession.Scale(screen.newBest!);
        session.Game.RunSeconds(0.8);
        Assert.Equal(badge ? 1f : 0f, MenuSession.Scale(screen.newBest!));
        if (badge) Assert.InRange(popping, 0f, 0.01f);
        // Navigation carried nothing: the screen read the finished game's record.
        Assert.All(NavigationManager.GetHistory(), entry => Assert.Null(entry.inputData));
    }

    [Fact]
    public void Play_again_shows_the_new_games_score_and_no_badge_when_the_first_game_already_set_the_best()
    {
        var first = PlayFromMenu(4);
        Assert.Equal("This game: 4", first.thisGame!.Value);
        session.Game.RunSeconds(0.5);
        session.Game.Click(first.playAgain!);
        session.WaitFor("01_Game");

        // PlayGame rather than PlayFromMenu, which would load the menu again. Two points stay
        // below the 4 just stored, so the best text keeps 4.
        var second = PlayGame(2);
        session.Game.RunSeconds(1);
        Assert.Equal("This game: 2", second.thisGame!.Value);
        Assert.Equal("HighScore = 4", second.score!.Value);
        Assert.Equal(0f, MenuSession.Scale(second.newBest!));
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(1, true, "Best: 1")]
    [InlineData(37, true, "Best: 37")]
    public void The_menu_shows_the_best_score_under_the_title_only_once_there_is_one(int best, bool shown, string text)
    {
        PrefsManager.Scores = best;
        var menu = session.OpenMenu();
        // A best of 0 leaves the text object inactive and its value empty.
        Assert.Equal(shown, menu.best_Text!.SceneObject.ActiveInHierarchy);
        Assert.Equal(text, menu.best_Text.Value);
    }

    [Fact]
    public void The_menu_after_a_game_shows_the_best_that_game_set()
    {
        var screen = PlayFromMenu(2);
        session.Game.RunSeconds(0.5);
        session.Game.Click(screen.mainMenu!);
        session.WaitFor("00_MainMenu");
        var menu = session.Menu;
        Assert.True(menu.best_Text!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Best: 2", menu.best_Text.Value);
    }
}
