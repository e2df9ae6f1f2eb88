/*
 * Drives the game on the headless host through MenuSession and judges keyboard control by its
 * results: the focused object's name, the ring's draw commands, the scenes loaded and the score. A
 * typical test brings up a screen, sends keys with Tap, which also runs the frames that handle
 * them, and only then reads the focus navigator. Being in the GameStatics collection keeps these
 * tests from running in parallel with others in it, which matters because PrefsManager is static.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>The keyboard over the shipped screens: where focus starts, how Tab and the arrows move it, what Enter and Space press.</summary>
[Collection("GameStatics")]
public class KeyboardFocusTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own game and an empty list of scene loads.
    /// </summary>
    private readonly MenuSession session = new();

    private FocusNavigator Focus => session.Game.Host.Ui.Focus;

    private string? FocusedName => Focus.Focused?.SceneObject.Name;

    /// <summary>
    /// Held keys go down before the tapped key and come up after it, so the tap counts as made with
    /// them held. Frames run only once all the input is given: two for the tap and two more per
    /// held key, so Shift+Tab runs 2 + 2 * 1 = 4.
    /// </summary>
    private void Tap(Key key, params Key[] held)
    {
        foreach (var k in held) session.Game.Host.Input.HoldKey(k);
        session.Game.Host.Input.TapKey(key);
        foreach (var k in held) session.Game.Host.Input.ReleaseKey(k);
        session.Game.RunFrames(2 + 2 * held.Length);
    }

    private void Open(string screen) => session.OpenScreen(screen);

    [Theory]
    [InlineData("main menu", "Play")]
    [InlineData("best players", "Back")]
    [InlineData("about", "Back")]
    [InlineData("after-game", "PlayAgain")]
    [InlineData("rate prompt", "Yes")]
    public void Focus_starts_on_the_screens_main_action_with_the_ring_round_it(string screen, string button)
    {
        Open(screen);

        Assert.Equal(button, FocusedName);
        Assert.True(Focus.RingShown);
        Assert.Contains(session.Game.Host.Renderer.Commands, c => c.Color == FocusNavigator.RingColour);
    }

    [Fact]
    public void Tab_visits_every_menu_button_once_and_comes_round_and_shift_tab_goes_back_the_same_way()
    {
        Open("main menu");
        var buttons = session.Game.World.Scenes.ActiveScene.FindComponents<Button>().Count(b => b.IsInteractable);

        // Both lists hold one entry more than there are buttons, because the start is recorded
        // too. With three buttons, forward could be Play, A, B, Play: the first three must differ
        // and the fourth must be Play again. Backward starts from that last Play, so it has to
        // equal forward reversed.
        var forward = new List<string?> { FocusedName };
        for (var i = 0; i < buttons; i++) { Tap(Key.Tab); forward.Add(FocusedName); }
        var backward = new List<string?> { FocusedName };
        for (var i = 0; i < buttons; i++) { Tap(Key.Tab, Key.LeftShift); backward.Add(FocusedName); }

        Assert.Equal(buttons, forward.Take(buttons).Distinct().Count());
        Assert.Equal("Play", forward[^1]);
        Assert.Equal(forward.AsEnumerable().Reverse(), backward);
        Assert.Equal("BestChamps", forward[1]); // reading order: the button under Play comes next
    }

    [Theory]
    [InlineData(new[] { Key.Down }, "BestChamps")]
    [InlineData(new[] { Key.Down, Key.Down }, "AboutUs")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Up }, "BestChamps")]
    [InlineData(new[] { Key.Up }, "Statistics")] // the statistics button in the top corner is the one above Play
    [InlineData(new[] { Key.Up, Key.Up }, "Statistics")] // nothing above it: focus stays
    public void The_arrows_move_to_the_nearest_button_that_way(Key[] keys, string expected)
    {
        Open("main menu");

        foreach (var key in keys) Tap(key);

        Assert.Equal(expected, FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button(Key press)
    {
        Open("main menu");
        Tap(Key.Down);

        Tap(press);
        session.WaitFor("03_BestChamps");
        // The scene becomes active before its cover has opened, and the next press needs a screen
        // that takes input.
        session.Game.RunSeconds(0.5);
        Assert.Equal("Back", FocusedName);
        Tap(press);
        session.WaitFor("00_MainMenu");

        Assert.Equal(new[] { "00_MainMenu", "03_BestChamps", "00_MainMenu" }, session.SingleLoads);
    }

    [Fact]
    public void The_rate_prompt_takes_the_keys_while_it_is_open_and_gives_them_back_to_the_menu()
    {
        Open("rate prompt");
        // Taken while the prompt is still open, so the check at the end compares against the very
        // scope the menu had before.
        var menuScope = session.Game.FindObject("KeyboardFocus").GetComponent<FocusScope>();

        Tap(Key.Right);
        Assert.Equal("No", FocusedName);
        Tap(Key.Enter);
        session.Game.RunFrames(3);

        Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
        Assert.Equal(0, PrefsManager.IsRated);
        Assert.Same(menuScope, Focus.ActingScope);
        Assert.Equal("Play", FocusedName);
    }

    [Fact]
    public void No_ring_or_focus_press_while_the_cover_hides_the_menu()
    {
        session.Game.Open(Scenes.mainMenu_Scene); // the cover is still down on the first frames
        session.Game.RunFrames(2);
        Assert.False(Focus.RingShown);

        Tap(Key.Enter);
        // This runs longer than MenuSession.LEAVE_SECONDS, so a press that had reached a button
        // would show up as a second load.
        session.Game.RunSeconds(1);
        Assert.Equal(new[] { "00_MainMenu" }, session.SingleLoads);
    }

    [Fact]
    public void On_the_board_there_is_no_ring_and_the_board_keys_pick_circles()
    {
        session.Game.Open(Scenes.game_Scene);
        session.Game.RunSeconds(1.5);
        var game = session.Game.Find<GameController>();

        Assert.Null(Focus.ActingScope);
        Assert.False(Focus.RingShown);
        Assert.DoesNotContain(session.Game.Host.Renderer.Commands, c => c.Color == FocusNavigator.RingColour);
        // The answer's zero-based index picks the key: 0 gives D1 and 2 gives D3.
        Tap(new[] { Key.D1, Key.D2, Key.D3 }[game.correctAnswer]);
        Assert.Equal(1, game.scoreValue);
    }
}
