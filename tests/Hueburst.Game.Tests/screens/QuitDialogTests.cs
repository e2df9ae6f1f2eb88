/*
 * Plays the main menu's quit dialog through a MenuSession, using the same key taps and clicks a
 * player would make. OpenDialog brings up the menu, taps Esc and lets the dialog finish appearing;
 * Answer then sends one named input and waits the same time again, so asserts see a settled state.
 * Results are read from the dialog's shown state, the name of the focused object and the world's
 * QuitRequested flag. The shared collection name keeps xUnit from running these tests in parallel
 * with other classes that touch the same static preferences.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>Esc on the main menu: the "Quit Hueburst?" dialog, answered by keys and by clicks.</summary>
[Collection("GameStatics")]
public class QuitDialogTests
{
    /// <summary>A little more than the dialog's fade and scale.</summary>
    private const double SHOWN_SECONDS = 0.3;

    private readonly MenuSession session = new();

    private QuitDialog Dialog => session.Game.Find<QuitDialog>();

    private string? FocusedName => session.Game.Host.Ui.Focus.Focused?.SceneObject.Name;

    private void Tap(Key key) => session.Tap(key);

    private void OpenDialog()
    {
        session.OpenMenu();
        Tap(Key.Escape);
        session.Game.RunSeconds(SHOWN_SECONDS);
    }

    /// <summary>
    /// The tab answers rely on focus starting on No, so that one Tab lands on Yes. A name without a
    /// case sends no input, which leaves the dialog open and makes the caller's asserts fail.
    /// </summary>
    private void Answer(string how)
    {
        switch (how)
        {
            case "escape": Tap(Key.Escape); break;
            case "enter": Tap(Key.Enter); break;
            case "space": Tap(Key.Space); break;
            case "tab then enter": Tap(Key.Tab); Tap(Key.Enter); break;
            case "tab then space": Tap(Key.Tab); Tap(Key.Space); break;
            case "click yes": session.Game.Click(session.Game.FindObject("QuitYes")); break;
            case "click no": session.Game.Click(session.Game.FindObject("QuitNo")); break;
        }
        session.Game.RunSeconds(SHOWN_SECONDS);
    }

    [Fact]
    public void Esc_on_the_menu_asks_with_focus_on_no_and_the_menu_under_it_takes_no_clicks()
    {
        OpenDialog();

        Assert.True(Dialog.IsShowed);
        Assert.Equal("Quit Hueburst?", session.Game.FindObject("QuitQuestion").GetComponent<Text>()!.Value);
        Assert.Equal("QuitNo", FocusedName);
        Assert.True(session.Game.Host.Ui.Focus.RingShown);
        session.Game.Click(session.Menu.play_Button!);
        // A full second gives a scene load time to show up in SingleLoads if the click had reached
        // Play.
        session.Game.RunSeconds(1);
        Assert.Equal(new[] { "00_MainMenu" }, session.SingleLoads);
        Assert.False(session.Menu.isClicked);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("click no")]
    public void No_closes_the_dialog_and_gives_the_keys_back_to_the_menu(string how)
    {
        OpenDialog();

        Answer(how);

        Assert.False(Dialog.IsShowed);
        Assert.False(session.Game.World.QuitRequested);
        Assert.Equal("Play", FocusedName);
        Tap(Key.Escape); // and Esc asks again, from No again
        session.Game.RunSeconds(SHOWN_SECONDS);
        Assert.True(Dialog.IsShowed);
        Assert.Equal("QuitNo", FocusedName);
    }

    [Theory]
    [InlineData("tab then enter")]
    [InlineData("tab then space")]
    [InlineData("click yes")]
    public void Yes_quits(string how)
    {
        OpenDialog();

        Answer(how);

        Assert.True(session.Game.World.QuitRequested);
        Assert.Contains("Quit from the main menu.", session.Game.LogLines);
    }

    [Fact]
    public void With_the_rate_prompt_over_the_menu_esc_only_closes_the_prompt()
    {
        session.OpenMenu();
        // One short of the fifth showing, so the next ShowMenuAgain brings up the prompt.
        PrefsManager.isRatingTime = 4;
        session.ShowMenuAgain();
        session.Game.Host.RunUntil(() => session.IsLoaded(Scenes.rateUs_Scene), 60);
        session.Game.RunSeconds(1);

        Tap(Key.Escape);
        session.Game.RunSeconds(SHOWN_SECONDS);

        // The single Esc must be used up by the prompt; if the menu saw it too, the quit dialog
        // would now be showing.
        Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
        Assert.False(Dialog.IsShowed);
    }
}
