/*
 * Plays the menus and the board with a scripted gamepad and checks focus, loaded scenes and score.
 * Input goes through Tap and Step, which run two frames after a press so that its effect is there
 * to be checked. In the menus a walk by D-pad or stick is compared with the same walk by arrow
 * keys. On the board the focus serves as a cursor: the first gamepad input only shows it,
 * WalkCursorTo then steers it by the drawn positions, and South picks. FullBoard and StartGame
 * bring a game to the state that a test needs.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>A gamepad over the shipped screens and the board, scripted through the engine's input source.</summary>
[Collection("GameStatics")]
public class GamepadTests
{
    /// <summary>
    /// The walk goes round in a loop, runs on downwards and turns back at the end, so it tries all
    /// four directions and meets edges where no step is possible.
    /// </summary>
    private static readonly StepDirection[] WALK =
    [
        StepDirection.Down, StepDirection.Right, StepDirection.Up, StepDirection.Left,
        StepDirection.Down, StepDirection.Down, StepDirection.Right, StepDirection.Down, StepDirection.Up,
    ];

    /// <summary>
    /// Not readonly, because Walk and the tests of window sizes replace it with a session of their
    /// own.
    /// </summary>
    private MenuSession session = new();

    private FocusNavigator Focus => session.Game.Host.Ui.Focus;

    private string? FocusedName => Focus.Focused?.SceneObject.Name;

    private void Tap(GamepadButton button)
    {
        session.Game.Host.Input.TapButton(button);
        session.Game.RunFrames(2);
    }

    private void Tap(Key key) => session.Tap(key);

    /// <summary>
    /// Sends one step by the named device. A name other than keys or dpad means the stick.
    /// </summary>
    private void Step(StepDirection direction, string device)
    {
        switch (device)
        {
            case "keys":
                Tap(direction switch { StepDirection.Up => Key.Up, StepDirection.Down => Key.Down, StepDirection.Left => Key.Left, _ => Key.Right });
                break;
            case "dpad":
                Tap(direction switch
                {
                    StepDirection.Up => GamepadButton.DPadUp,
                    StepDirection.Down => GamepadButton.DPadDown,
                    StepDirection.Left => GamepadButton.DPadLeft,
                    _ => GamepadButton.DPadRight,
                });
                break;
            default:
                // A lean of 0.9 is a firm push short of the full range. Up is (0, 1) in world
                // terms and so goes to the stick as (0, -0.9).
                var lean = GamepadSteps.WorldVector(direction) * 0.9f;
                session.Game.Host.Input.Stick(new Vector2(lean.X, -lean.Y)); // the stick's y runs down
                // The stick returns to the centre so that the next lean counts as a new step and
                // this one does not repeat.
                session.Game.Host.Input.Stick(Vector2.Zero);
                session.Game.RunFrames(2);
                break;
        }
    }

    private void Open(string screen) => session.OpenScreen(screen);

    /// <summary>
    /// Returns the focused name before the first step and after each of the nine, ten entries in
    /// all. Two walks can be compared because each starts in a new session.
    /// </summary>
    private List<string?> Walk(string screen, string device)
    {
        session = new MenuSession();
        Open(screen);
        var trail = new List<string?> { FocusedName };
        foreach (var direction in WALK)
        {
            Step(direction, device);
            trail.Add(FocusedName);
        }
        return trail;
    }

    [Theory]
    [InlineData("main menu", "dpad")]
    [InlineData("main menu", "stick")]
    [InlineData("best players", "dpad")]
    [InlineData("about", "dpad")]
    [InlineData("about", "stick")]
    [InlineData("after-game", "dpad")]
    [InlineData("after-game", "stick")]
    [InlineData("rate prompt", "dpad")]
    [InlineData("quit dialog", "stick")]
    [InlineData("statistics", "dpad")]
    [InlineData("reset dialog", "stick")]
    public void The_dpad_and_stick_move_the_focus_on_every_screen_as_the_arrows_do(string screen, string device)
    {
        var byKeys = Walk(screen, "keys");
        var byPad = Walk(screen, device);

        // The arrow keys set the standard, so no focus order is written down here and a changed
        // layout needs no change to this test.
        Assert.Equal(byKeys, byPad);
        Assert.All(byPad, Assert.NotNull);
        // Equal trails would also come from a focus that never moved, so more than one name must
        // turn up. Best players is left out of this check.
        if (screen != "best players") Assert.True(byPad.Distinct().Count() > 1, string.Join(", ", byPad)); // the walk went somewhere
    }

    [Fact]
    public void South_presses_the_focused_button()
    {
        Open("main menu");
        // One step down from Play reaches the button for the best players.
        Step(StepDirection.Down, "dpad");

        Tap(GamepadButton.South);
        session.WaitFor("03_BestChamps");
        session.Game.RunSeconds(0.5);
        // No step comes before this press: the button that has the focus on arrival leads back to
        // the menu.
        Tap(GamepadButton.South);
        session.WaitFor("00_MainMenu");

        Assert.Equal(new[] { "00_MainMenu", "03_BestChamps", "00_MainMenu" }, session.SingleLoads);
    }

    [Theory]
    [InlineData("best players")]
    [InlineData("about")]
    [InlineData("after-game")]
    [InlineData("rate prompt")]
    [InlineData("main menu")]
    [InlineData("quit dialog")]
    [InlineData("statistics")]
    [InlineData("reset dialog")]
    public void East_is_the_screens_back_action_as_esc_is(string screen)
    {
        Open(screen);
        // Counted after the screen is open, so the loads it took to get there do not matter.
        var loadsBefore = session.SingleLoads.Count;

        Tap(GamepadButton.East);
        session.Game.RunSeconds(1.2);

        switch (screen)
        {
            case "rate prompt":
                Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
                Assert.Equal("00_MainMenu", session.ActiveScene);
                break;
            case "main menu":
                Assert.True(session.Game.Find<QuitDialog>().IsShowed);
                // The dialog opens with No in focus, so a second press of South would not quit the
                // game.
                Assert.Equal("QuitNo", FocusedName);
                break;
            case "quit dialog":
                Assert.False(session.Game.Find<QuitDialog>().IsShowed);
                // Closing the dialog gives the focus back to the menu.
                Assert.Equal("Play", FocusedName);
                break;
            case "reset dialog":
                Assert.False(session.Game.Find<ResetStatsDialog>().IsShowed);
                Assert.Equal("06_Statistics", session.ActiveScene);
                break;
            default:
                Assert.Equal("00_MainMenu", session.ActiveScene);
                // One press of East makes one scene load, even though the test runs on for over a
                // second.
                Assert.Equal(loadsBefore + 1, session.SingleLoads.Count);
                break;
        }
    }

    [Theory]
    [InlineData("main menu", "01_Game")]
    [InlineData("after-game", "05_AfterGame")]
    [InlineData("about", "02_AboutUs")]
    public void Start_on_the_main_menu_is_play_and_elsewhere_presses_nothing(string screen, string expected)
    {
        Open(screen);
        var loads = session.SingleLoads.Count;

        Tap(GamepadButton.Start);
        session.Game.RunSeconds(1.5);

        Assert.Equal(expected, session.ActiveScene);
        // Elsewhere the count must not change at all, which also catches a reload of the same
        // screen that the scene name would hide.
        Assert.Equal(screen == "main menu" ? loads + 1 : loads, session.SingleLoads.Count);
    }

    // ---- The board ----

    private GameController StartGame()
    {
        session.Game.Open(Scenes.game_Scene);
        session.Game.RunSeconds(1.5);
        return session.Game.Find<GameController>();
    }

    /// <summary>
    /// GetWorldCorners fills the corners in order round the rectangle, so 0 and 2 lie opposite each
    /// other and their mean is the centre.
    /// </summary>
    private static Vector2 Centre(Component widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// The circle's index on the board, or -1 when the focus is on none of them.
    /// </summary>
    private int CursorCircle(GameController game) => Array.FindIndex(game.circles_Buttons, b => b == Focus.Focused);

    /// <summary>Steps the cursor toward a circle along the grid as drawn, one D-pad press at a time.</summary>
    private void WalkCursorTo(GameController game, int circle)
    {
        // The cursor must already be on a circle, since -1 would fail as an index below. The limit
        // of eight steps ends a walk that gets stuck, and the assertion after the loop then fails.
        for (var i = 0; i < 8 && CursorCircle(game) != circle; i++)
        {
            // The longer axis goes first: an offset of (300, 100) steps right and (100, -300)
            // steps down. World y grows upwards, so a positive y means up.
            var offset = Centre(game.circles_Buttons[circle]) - Centre(game.circles_Buttons[CursorCircle(game)]);
            Step(MathF.Abs(offset.X) > MathF.Abs(offset.Y)
                ? (offset.X > 0 ? StepDirection.Right : StepDirection.Left)
                : (offset.Y > 0 ? StepDirection.Up : StepDirection.Down), "dpad");
        }
        Assert.Equal(circle, CursorCircle(game));
    }

    [Fact]
    public void On_the_board_the_first_gamepad_input_only_shows_the_cursor_on_a_circle()
    {
        var game = StartGame();
        Assert.False(Focus.RingShown);
        var time = game.timeRemaining;

        // South would pick the circle if the cursor were already out, so the score and the clock
        // are checked for any sign of a pick.
        Tap(GamepadButton.South); // shows the cursor, picks nothing
        Assert.True(Focus.RingShown);
        Assert.Equal(0, CursorCircle(game));
        Assert.Equal(0, game.scoreValue);
        Assert.InRange(time - game.timeRemaining, 0f, 0.05f); // two frames of clock, no penalty

        Step(StepDirection.Right, "dpad");
        Assert.Equal(1, CursorCircle(game));
        Assert.Contains(session.Game.Host.Renderer.Commands, c => c.Color == FocusNavigator.RingColour);
    }

    [Theory]
    [InlineData("right")]
    [InlineData("wrong")]
    public void South_picks_the_circle_under_the_cursor_judged_as_a_tap(string answer)
    {
        var game = StartGame();
        // Used up on showing the cursor; without it the first step of the walk would be lost.
        Tap(GamepadButton.DPadRight);
        // A new board has three circles, so the remainder wraps within them: a right answer at 2
        // gives 0 as the wrong one.
        var target = answer == "right" ? game.correctAnswer : (game.correctAnswer + 1) % 3;
        WalkCursorTo(game, target);
        var time = game.timeRemaining;

        Tap(GamepadButton.South);

        Assert.Equal(answer == "right" ? 1 : 0, game.scoreValue);
        // A right pick adds 2 s and a wrong one takes 5 s. The tolerance covers the two frames the
        // clock runs during the tap.
        Assert.Equal(answer == "right" ? time + 2f : time - 5f, game.timeRemaining, 0.1f);
        Assert.Equal(answer == "right" ? "selection" : "failure", Assert.Single(session.Game.Haptics.Played));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("key")]
    public void The_mouse_or_a_key_hides_the_cursor_and_the_gamepad_brings_it_back_where_it_was(string other)
    {
        var game = StartGame();
        // The first press only shows the cursor on circle 0; the step after it moves to circle 1,
        // the place to be remembered.
        Tap(GamepadButton.DPadDown);
        Step(StepDirection.Right, "dpad");
        Assert.True(Focus.RingShown);

        if (other == "mouse") { session.Game.Host.Input.MoveTo(new Vector2(20, 20)); session.Game.RunFrames(2); }
        else Tap(Key.H);

        Assert.False(Focus.RingShown);
        // While the ring is hidden no scope takes focus input, so the board cannot be played from
        // a cursor that is not seen.
        Assert.Null(Focus.ActingScope);
        Tap(GamepadButton.DPadLeft); // only shows it again
        Assert.True(Focus.RingShown);
        // Still 1: had the press moved the cursor left as well, it would be on 0.
        Assert.Equal(1, CursorCircle(game));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void The_cursor_follows_the_grid_as_drawn_in_either_arrangement_over_every_circle(int width, int height)
    {
        // The window size is fixed when the session is built, so a new one must replace the field
        // before FullBoard starts a game in it.
        session = new MenuSession(width, height);
        var game = FullBoard();

        // The order makes the cursor cross the grid in long and short moves, in both directions.
        foreach (var circle in new[] { 11, 0, 5, 6, 2, 9, 4 }) WalkCursorTo(game, circle);
        // The fifteen points come from FullBoard; moving the cursor about has picked nothing.
        Assert.Equal(15, game.scoreValue);
    }

    [Fact]
    public void A_resize_to_landscape_keeps_the_cursor_on_its_circle_and_its_next_step_follows_the_new_grid()
    {
        var game = FullBoard();
        WalkCursorTo(game, 2); // the top row's right end in portrait: nothing lies to its right
        Step(StepDirection.Right, "dpad");
        // The step is refused at the edge and does not wrap round to another row.
        Assert.Equal(2, CursorCircle(game));

        session.Game.Host.Resize(1920, 1080);
        // Two frames give the layout and the cursor time to settle in the new arrangement.
        session.Game.RunFrames(2);
        Assert.Equal(2, CursorCircle(game));
        Assert.True(Focus.RingShown);
        Step(StepDirection.Right, "dpad");

        Assert.Equal(9, CursorCircle(game)); // landscape puts a fourth column there
    }

    /// <summary>A game played by gamepad until its board holds all twelve circles.</summary>
    private GameController FullBoard()
    {
        var game = StartGame();
        // Only shows the cursor, so this press is not one of the fifteen answers.
        Tap(GamepadButton.South);
        for (var i = 0; i < 15; i++)
        {
            // The right answer is read again for each round, since a right pick deals a new one.
            WalkCursorTo(game, game.correctAnswer);
            Tap(GamepadButton.South);
        }
        Assert.Equal(12, BoardKeys.CirclesInPlay(game));
        session.Game.RunSeconds(0.3);
        return game;
    }

    [Fact]
    public void The_cursor_never_changes_a_circles_colour()
    {
        var game = StartGame();
        // Colour and tint are copied as values, so a later change to a circle cannot alter what is
        // compared. The colours are what the player has to judge, and a highlight on them would
        // disturb the game.
        var before = game.circles.Select(c => (c.Color, c.Tint)).ToArray();

        Tap(GamepadButton.DPadRight);
        Step(StepDirection.Right, "dpad");
        Step(StepDirection.Right, "dpad");

        Assert.True(Focus.RingShown);
        Assert.Equal(before, game.circles.Select(c => (c.Color, c.Tint)).ToArray());
    }

    [Fact]
    public void A_whole_game_by_gamepad_menu_board_after_game_again_and_best_players()
    {
        var menu = session.OpenMenu();
        Assert.NotNull(menu);
        Tap(GamepadButton.Start);
        session.WaitFor("01_Game");
        session.Game.RunSeconds(1.0);
        var game = session.Game.Find<GameController>();

        // Seven right answers (the board grows from three circles to six) and one wrong one.
        Tap(GamepadButton.South);
        // Seven right answers are enough for six circles, as the check after the loop confirms.
        for (var i = 0; i < 7; i++)
        {
            WalkCursorTo(game, game.correctAnswer);
            Tap(GamepadButton.South);
            session.Game.RunSeconds(0.35);
        }
        Assert.Equal(6, BoardKeys.CirclesInPlay(game));
        // The remainder is now 6, for the grown board: a right answer at 5 gives 0.
        WalkCursorTo(game, (game.correctAnswer + 1) % 6);
        Tap(GamepadButton.South);
        // The wrong pick costs time but no points.
        Assert.Equal(7, game.scoreValue);
        // Only right picks are counted here; the wrong one plays failure.
        Assert.Equal(7, session.Game.Haptics.Played.Count(h => h == "selection"));

        // The clock runs out; on the after-game screen South is play again, and East the way out.
        session.Game.Host.RunUntil(() => game.isLosing, 60 * 60);
        session.WaitFor("05_AfterGame");
        // The buttons take no press until the cover has left, so South has to wait for that.
        session.Game.RunSeconds(1.2);
        Assert.Equal("HighScore = 7", session.Game.Find<AfterGameController>().score!.Value);
        Tap(GamepadButton.South);
        session.WaitFor("01_Game");
        session.Game.RunSeconds(1.0);
        // The second round ends without a point, which lets the check on the best players screen
        // tell the best score from the latest.
        session.Game.Find<GameController>().timeRemaining = 0f;
        session.WaitFor("05_AfterGame");
        session.Game.RunSeconds(1.2);
        Tap(GamepadButton.East);
        session.WaitFor("00_MainMenu");
        session.Game.RunSeconds(1.2);

        // Best players and back.
        Tap(GamepadButton.DPadDown);
        Tap(GamepadButton.South);
        session.WaitFor("03_BestChamps");
        session.Game.RunSeconds(1.2);
        // Still 7 after the round that scored nothing.
        Assert.Equal("7", session.Game.Find<BestChampsController>().score!.Value);
        Tap(GamepadButton.East);
        session.WaitFor("00_MainMenu");

        // The whole route in order: a press that was taken twice would show up as an extra load.
        Assert.Equal(new[] { "00_MainMenu", "01_Game", "05_AfterGame", "01_Game", "05_AfterGame", "00_MainMenu", "03_BestChamps", "00_MainMenu" },
            session.SingleLoads);
    }
}
