using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// No tap is carried from one screen into the next: a press that began before a screen or a
/// dialog was shown never activates it, and the after-game buttons take no tap until its cover
/// has left the screen. The pointer is held and let go where Play again is drawn.
/// </summary>
[Collection("GameStatics")]
public class CarriedTapTests
{
    private const string AFTER_GAME = "05_AfterGame";
    private const string GAME = "01_Game";

    private readonly Vector2 playAgainPoint;
    private readonly GameHost game;

    public CarriedTapTests()
    {
        // Where Play again is drawn, learnt from a host of its own (a new host starts from fresh state).
        var probe = new GameHost();
        probe.Open(Scenes.afterGame_Scene);
        probe.RunFrames(2);
        playAgainPoint = probe.Host.ScreenCentreOf((RectTransform)probe.Find<AfterGameController>().playAgain!.Transform);
        game = new GameHost();
    }

    private string Active => game.World.Scenes.ActiveSceneName;

    /// <summary>A game whose clock is about to run out (the first board is dealt).</summary>
    private GameController EndingGame()
    {
        game.Open(Scenes.game_Scene);
        game.RunSeconds(0.7);
        var controller = game.Find<GameController>();
        controller.timeRemaining = 0.05f;
        return controller;
    }

    private void RunUntilAfterGame() => game.Host.RunUntil(() => Active == AFTER_GAME, 120);

    public enum PressBegan { OnTheBoard, UnderTheClosingCover, AsTheAfterGameShows }

    [Theory]
    [InlineData(PressBegan.OnTheBoard)]
    [InlineData(PressBegan.UnderTheClosingCover)]
    [InlineData(PressBegan.AsTheAfterGameShows)]
    public void A_pointer_held_across_the_end_of_a_round_does_nothing_on_the_after_game_screen(PressBegan when)
    {
        var controller = EndingGame();
        if (when == PressBegan.UnderTheClosingCover) game.Host.RunUntil(() => controller.isLosing, 60);
        if (when == PressBegan.AsTheAfterGameShows) { RunUntilAfterGame(); game.RunFrames(1); }
        game.Host.Input.SetPointer(playAgainPoint, down: true);
        game.RunFrames(1);

        if (when != PressBegan.AsTheAfterGameShows) RunUntilAfterGame();
        game.RunSeconds(1.0); // the cover is long gone
        game.Host.Input.SetPointer(playAgainPoint, down: false);
        game.RunSeconds(1.0);

        Assert.Equal(AFTER_GAME, Active);
        game.Click(game.Find<AfterGameController>().playAgain!); // a tap of its own is taken
        game.Host.RunUntil(() => Active == GAME, 120);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(16)]
    public void Tapping_quickly_through_the_end_of_a_round_lands_no_tap_before_the_cover_has_left(int framesAfterTheScreenShowed)
    {
        EndingGame();
        RunUntilAfterGame();
        game.RunFrames(framesAfterTheScreenShowed);

        var cover = (RectTransform)game.Find<AfterGameController>().splashy!.Transform;
        var corners = new Vector3[4];
        while (true)
        {
            cover.GetWorldCorners(corners);
            if (corners.Min(c => c.Y) >= game.Host.Screen.Height) break; // wholly above the screen

            game.Host.Input.ClickAt(playAgainPoint); // a tap every other frame, as fast as a pointer goes
            game.RunFrames(2);
            Assert.Equal(AFTER_GAME, Active);
        }
        game.RunSeconds(1.0);
        Assert.Equal(AFTER_GAME, Active);
    }

    [Fact]
    public void Enter_on_the_after_game_screen_waits_for_the_cover_as_a_tap_does()
    {
        EndingGame();
        RunUntilAfterGame();
        game.RunFrames(6);
        game.Host.Input.TapKey(Key.Enter);
        game.RunSeconds(1.0);
        Assert.Equal(AFTER_GAME, Active);

        game.Host.Input.TapKey(Key.Enter);
        game.Host.RunUntil(() => Active == GAME, 120);
    }

    public enum Dialog { QuitDialog, RatePrompt }

    [Theory]
    [InlineData(Dialog.QuitDialog, "QuitNo")]
    [InlineData(Dialog.QuitDialog, "QuitYes")]
    [InlineData(Dialog.RatePrompt, "Yes")]
    [InlineData(Dialog.RatePrompt, "No")]
    public void A_press_that_began_before_a_dialog_showed_never_activates_the_button_that_came_under_it(Dialog dialog, string button)
    {
        var session = new MenuSession();
        var host = session.Game.Host;
        session.OpenMenu();
        // Where the dialog's button is drawn: shown once and closed again.
        Ask(session, dialog);
        Shown(session, dialog);
        var point = host.ScreenCentreOf((RectTransform)session.Game.FindObject(button).Transform);
        host.Input.TapKey(Key.Escape);
        session.Game.RunSeconds(1.0);

        if (dialog == Dialog.RatePrompt) Ask(session, dialog);
        host.Input.SetPointer(point, down: true);
        session.Game.RunFrames(1);
        if (dialog == Dialog.QuitDialog) Ask(session, dialog);
        Shown(session, dialog);
        host.Input.SetPointer(point, down: false);
        session.Game.RunSeconds(0.5);

        Assert.False(session.Game.World.QuitRequested);
        Assert.Empty(session.Game.Urls.Opened);
        Assert.Equal(dialog == Dialog.QuitDialog, session.Game.Find<QuitDialog>().IsShowed);
        Assert.Equal(dialog == Dialog.RatePrompt, session.IsLoaded(Scenes.rateUs_Scene));
    }

    /// <summary>Esc for the quit dialog; for the rate prompt, a later showing of the menu that is due to open it.</summary>
    private static void Ask(MenuSession session, Dialog dialog)
    {
        if (dialog == Dialog.QuitDialog) session.Game.Host.Input.TapKey(Key.Escape);
        else
        {
            PrefsManager.isRatingTime = 4;
            session.ShowMenuAgain();
        }
    }

    private static void Shown(MenuSession session, Dialog dialog)
    {
        if (dialog == Dialog.RatePrompt) session.Game.Host.RunUntil(() => session.IsLoaded(Scenes.rateUs_Scene), 120);
        session.Game.RunSeconds(1.5);
    }
}
