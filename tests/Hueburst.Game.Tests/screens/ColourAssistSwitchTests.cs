/*
 * Drives the main menu's colour assist switch through a headless game and checks the stored
 * setting, the off marker and the symbols on the board. Tests open the menu through MenuSession,
 * flip the switch with Press, then compare PrefsManager.IsColourAssist with the marker's scale.
 * The stored values are static, so the class joins the GameStatics collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using Hueburst.Engine.Backend;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>The colour assist switch beside the sound switch on the main menu.</summary>
[Collection("GameStatics")]
public class ColourAssistSwitchTests
{
    private readonly MenuSession session = new();

    /// <summary>
    /// Looked up again on each use, since showing the menu again loads its scene anew and a kept
    /// reference would point at the earlier switch.
    /// </summary>
    private ColourAssistSwitch Switch => session.Game.Find<ColourAssistSwitch>();

    public enum Flip { Tap, KeyC }

    private void Press(Flip how)
    {
        if (how == Flip.Tap) session.Game.Click(Switch.assist_Button!);
        else
        {
            session.Game.Host.Input.TapKey(Key.C);
            session.Game.RunFrames(2);
        }
        // Lets the marker's change finish, so that callers can compare its scale with exactly 0 or
        // 1.
        session.Game.RunSeconds(0.4);
    }

    [Theory]
    [InlineData(Flip.Tap)]
    [InlineData(Flip.KeyC)]
    public void The_switch_or_C_turns_assist_on_and_off_the_marker_following_and_the_store_remembering(Flip how)
    {
        session.OpenMenu();
        Assert.Equal(0, PrefsManager.IsColourAssist);
        // The marker means off: scale 1 while the stored value is 0, scale 0 while it is 1.
        Assert.Equal(1f, MenuSession.Scale(Switch.assistOff_Object!));

        Press(how);
        Assert.Equal(1, PrefsManager.IsColourAssist);
        Assert.Equal(0f, MenuSession.Scale(Switch.assistOff_Object!));
        Assert.Equal("00_MainMenu", session.ActiveScene); // the switch does not navigate
        Assert.Equal(1, PrefsManager.IsMusic);            // nor touch the sound switch

        // A reloaded menu has to take the marker from the store, not from the switch that was
        // tapped.
        session.ShowMenuAgain();
        session.Game.RunSeconds(1);
        Assert.Equal(0f, MenuSession.Scale(Switch.assistOff_Object!));

        Press(how);
        Assert.Equal(0, PrefsManager.IsColourAssist);
        Assert.Equal(1f, MenuSession.Scale(Switch.assistOff_Object!));
    }

    [Theory]
    [InlineData("quit dialog")]
    [InlineData("rate prompt")]
    public void C_changes_nothing_while_a_dialog_over_the_menu_has_the_keys(string over)
    {
        session.OpenMenu();
        if (over == "quit dialog")
        {
            session.Game.Host.Input.TapKey(Key.Escape);
            session.Game.RunSeconds(0.4);
            Assert.True(session.Game.Find<QuitDialog>().IsShowed);
        }
        else
        {
            // With 4 stored, the next later showing is the fifth and opens the prompt.
            PrefsManager.isRatingTime = 4;
            session.ShowMenuAgain();
            session.Game.Host.RunUntil(() => session.IsLoaded(Scenes.rateUs_Scene), 60);
            session.Game.RunSeconds(1.0);
        }

        Press(Flip.KeyC);
        Assert.Equal(0, PrefsManager.IsColourAssist);
        Assert.Equal(1f, MenuSession.Scale(Switch.assistOff_Object!));

        session.Game.Host.Input.TapKey(Key.Escape); // No, or the prompt's back action
        session.Game.RunSeconds(1.0);
        // The same key works once the dialog is gone, which shows that the dialog was what held it
        // back.
        Press(Flip.KeyC);
        Assert.Equal(1, PrefsManager.IsColourAssist);
    }

    [Fact]
    public void Turned_on_at_the_menu_the_next_game_shows_its_symbols()
    {
        var menu = session.OpenMenu();
        Press(Flip.KeyC);
        session.Game.Click(menu.play_Button!);
        session.WaitFor("01_Game");
        session.Game.RunSeconds(1.0);
        var assist = session.Game.Find<ColourAssist>();
        Assert.True(assist.IsOn);
        Assert.All(assist.circleSymbols.Take(3), t => Assert.True(t.SceneObject.ActiveInHierarchy && t.Value.Length > 0));
        Assert.True(assist.swatchSymbol!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_switch_pops_in_with_the_sound_switch_during_the_intro()
    {
        session.Game.Open(Scenes.mainMenu_Scene);
        var menu = session.Menu;
        Assert.Equal(0f, MenuSession.Scale(menu.music_Object!));
        // The button is a child of the sound switch's object, so the parent's scale of 0 hides it
        // and the parent's pop brings it in.
        Assert.Same(menu.music_Object, Switch.assist_Button!.SceneObject.Parent);
        session.Game.RunSeconds(MenuSession.INTRO_SECONDS);
        Assert.Equal(1f, MenuSession.Scale(menu.music_Object!));
    }
}
