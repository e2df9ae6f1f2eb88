/*
 * Drives the after-game screen in a headless GameHost: its texts, the animation on entry, the ways
 * out of it and the pacing of the interstitial. Tests that need just the screen open its scene
 * directly through OpenAfterGame, while the Play again test plays through a real round end to get
 * there. Preferences and navigation are reached through static classes, so values are set before
 * the scene that reads them opens. Time moves only when a test runs frames or seconds on the host.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.Services;
using Hueburst.Services;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because they share static state.
/// </summary>
[Collection("GameStatics")]
public class AfterGameTests
{
    private readonly GameHost game = new();

    [Theory]
    [InlineData(1, "1st Place")]
    [InlineData(2, "2nd Place")]
    [InlineData(3, "3rd Place")]
    [InlineData(4, "4th Place")]
    [InlineData(11, "11th Place")]
    [InlineData(18, "18th Place")]
    [InlineData(88, "88th Place")]
    public void Place_texts_read_as_the_screen_writes_them(int rank, string text) =>
        Assert.Equal(text, AfterGameController.PlaceText(rank));

    /// <summary>
    /// The score is compared with a seeded field, so a place follows from the score alone: 67 comes
    /// first, 53 second, and 0 falls to 88th.
    /// </summary>
    [Theory]
    [InlineData(0, "HighScore = 0", "88th Place")]
    [InlineData(12, "HighScore = 12", "12th Place")]
    [InlineData(67, "HighScore = 67", "1st Place")]
    [InlineData(53, "HighScore = 53", "2nd Place")]
    [InlineData(45, "HighScore = 45", "3rd Place")]
    public void Screen_shows_the_best_score_and_the_place_among_the_seeded_field(int best, string scoreText, string placeText)
    {
        // The preferences must be in place and hold the score before the screen opens, since the
        // test reads its texts straight after that.
        PrefsManager.Use(game.Preferences);
        PrefsManager.Scores = best;
        var screen = OpenAfterGame();
        Assert.Equal(scoreText, screen.score!.Value);
        Assert.Equal(placeText, screen.place!.Value);
    }

    [Fact]
    public void Buttons_pulse_and_the_cover_slides_out()
    {
        var screen = OpenAfterGame();
        game.RunSeconds(0.5);
        // Taken in mid-pulse: the button is below full size here, and the later check sees that it
        // has not shrunk to 0.7 or less.
        Assert.True(screen.playAgain!.Transform.LocalScale.X < 1f);
        Assert.Equal(Splashy.HIDDEN_Y, ((Hueburst.Engine.UI.RectTransform)screen.splashy!.Transform).AnchoredPosition.Y, 2);
        game.RunSeconds(0.6);
        Assert.True(screen.playAgain.Transform.LocalScale.X > 0.7f);
    }

    [Fact]
    public void Play_again_returns_to_a_fresh_game_once_however_often_it_is_tapped()
    {
        game.Open(Scenes.game_Scene);
        var first = game.Find<GameController>();
        game.RunSeconds(0.7);
        // Emptying the clock ends the round through the game's own path instead of opening the
        // after-game scene by hand.
        first.timeRemaining = 0f;
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "05_AfterGame", 60);
        game.RunSeconds(0.4); // its buttons take taps once the cover has left
        var screen = game.Find<AfterGameController>();
        var playAgain = screen.playAgain!.GetComponent<Hueburst.Engine.UI.Button>()!;
        var historyBefore = NavigationManager.GetHistory().Length;

        // Two clicks in a row must cause one navigation; a second one would show in the history
        // length below.
        game.Click(playAgain);
        game.Click(playAgain);
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "01_Game", 60);
        game.RunSeconds(1.0);

        var second = game.Find<GameController>();
        Assert.NotSame(first, second);
        Assert.Equal(0, second.scoreValue);
        Assert.True(second.timerIsRunning);
        // Going back to the game leaves the history one entry shorter, so Play again does not pile
        // up a new entry each round.
        Assert.Equal(historyBefore - 1, NavigationManager.GetHistory().Length);
        Assert.Equal(2, PrefsManager.RateAfterFirstGame);
    }

    [Fact]
    public void Escape_goes_to_the_main_menu_like_its_button()
    {
        OpenAfterGame();
        game.Host.Input.TapKey(Key.Escape);
        game.RunSeconds(0.6);
        Assert.Equal(Scenes.mainMenu_Scene, NavigationManager.LastScene!.name);
    }

    private AfterGameController OpenAfterGame()
    {
        game.Open(Scenes.afterGame_Scene);
        return game.Find<AfterGameController>();
    }

    // The interstitial is paced by the stored visit counter: shown on the third visit when one is loaded.
    [Theory]
    [InlineData(0, false, 1, false)]
    [InlineData(1, false, 2, false)]
    [InlineData(0, true, 1, false)]
    [InlineData(1, true, 2, false)]
    [InlineData(2, false, 3, false)]
    [InlineData(2, true, 0, true)]
    [InlineData(7, true, 0, true)]
    public void Interstitial_is_paced_by_the_visit_counter(int visits, bool loaded, int visitsAfter, bool shown)
    {
        var online = new RecordingNetwork { IsReachable = loaded, Responder = _ => new HttpProbeResult(200, "<title>Example Domain</title>") };
        // The network has to be replaced before the menu opens, because the ad is loaded during
        // the seconds that follow.
        game.World.Services.Set<INetwork>(online);
        game.Open(Scenes.mainMenu_Scene);
        game.RunSeconds(3.5);
        Assert.Equal(loaded, AdsManager.instance!.isinterstitialLoaded);
        // Set after the menu has run, so the visit to the after-game screen is the one step
        // counted from this value.
        PrefsManager.IsAdTime = visits;

        game.Open(Scenes.afterGame_Scene);
        game.RunFrames(2);

        // A visit adds one, and showing the ad sets the counter back to 0. Without a loaded ad it
        // goes on past the threshold, 2 to 3, and a count of 7 shows the ad on the next visit that
        // has one.
        Assert.Equal(visitsAfter, PrefsManager.IsAdTime);
        // With no interstitial object at all, the result counts as not showing.
        Assert.Equal(shown, AdsManager.instance.interstitial?.IsShowing ?? false);
    }
}
