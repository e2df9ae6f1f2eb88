/*
 * Checks the rate prompt that is loaded over the main menu: when it appears, how its parts move,
 * what an answer stores and what it blocks. OpenPrompt sets the static showing counter to 4, shows
 * the menu again and waits until the prompt scene is loaded and its animation is over. Answer
 * gives one reply through real input and runs a few frames so the prompt can unload itself. The
 * tests then compare PrefsManager, the opened links and the scene lists, so the order of counter,
 * menu and prompt matters.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

[Collection("GameStatics")]
public class RateUsPromptTests
{
    /// <summary>Dimming, panel and pop-in are over by then.</summary>
    private const double PROMPT_SHOWN_SECONDS = 1.0;

    private readonly MenuSession session = new();

    /// <summary>The fifth later showing of the menu, with the prompt fully shown over it.</summary>
    private RateUsController OpenPrompt()
    {
        PrefsManager.isRatingTime = 4;
        session.OpenMenu();
        session.ShowMenuAgain();
        session.Game.RunSeconds(0.5);
        session.Game.Host.RunUntil(() => session.IsLoaded(Scenes.rateUs_Scene), 10);
        session.Game.RunSeconds(PROMPT_SHOWN_SECONDS);
        return session.Game.Find<RateUsController>();
    }

    /// <summary>
    /// Escape goes in as a key press, while the other answers are clicks on the button's centre
    /// widget. Names other than "yes" and "no" fall through to the close badge, which is how
    /// "close" reaches it. The three frames let the prompt take the answer and unload before the
    /// caller asserts.
    /// </summary>
    private void Answer(RateUsController prompt, string how)
    {
        if (how == "escape") session.Game.Host.Input.TapKey(Key.Escape);
        else session.Game.Click((how switch { "yes" => prompt.yes!, "no" => prompt.no!, _ => prompt.ex! }).GetComponent<Button>()!);
        session.Game.RunFrames(3);
    }

    [Fact]
    public void The_prompt_opens_over_the_menu_dims_it_and_pops_its_parts_in()
    {
        var prompt = OpenPrompt();

        // Opening the prompt restarts the count: it was set to 4 before the menu was shown and is
        // 0 now.
        Assert.Equal(0, PrefsManager.isRatingTime);
        Assert.Equal("00_MainMenu", session.ActiveScene);
        Assert.Equal(0.8f, prompt.fadeScreen!.Color.a, 3);
        Assert.Equal(1f, prompt.titleHolder!.FillAmount);
        Assert.Equal(1f, MenuSession.Scale(prompt.text!));
        Assert.False(prompt.isClicked);
    }

    [Fact]
    public void The_answer_buttons_tilt_with_their_labels_turning_as_one_piece_with_them()
    {
        var prompt = OpenPrompt();
        var tilts = new List<float>();
        for (var frame = 0; frame < 40; frame++) // a little more than one swing of the 0.3 s tilt
        {
            session.Game.RunFrames(1);
            foreach (var (button, label) in new[] { (prompt.yes!, "Rate"), (prompt.no!, "Later") })
            {
                // The engine's Z angle grows counter-clockwise, so it is negated, then brought
                // into -180 to 180 to compare with the drawn rotation. An angle of 340 becomes
                // -340 and then 20, a clockwise tilt of 20 degrees.
                var tilt = -button.Transform.EulerAngles.Z; // clockwise on screen
                while (tilt > 180f) tilt -= 360f;
                while (tilt < -180f) tilt += 360f;
                // Single also fails when the label is drawn twice or not at all in the frame.
                var drawn = Assert.Single(session.Game.Host.Renderer.Commands, c => c.Kind == Hueburst.Engine.Headless.DrawKind.Text && c.Text == label);
                Assert.Equal(tilt, drawn.Rotation, 2);
                // Matching angles alone would not show that the label turns about its button's
                // centre, so the two centres must also lie within one pixel.
                var centre = session.Game.Host.ScreenCentreOf((RectTransform)button.Transform);
                Assert.True(System.Numerics.Vector2.Distance(centre, drawn.Center) < 1f, $"{label} drawn at {drawn.Center}, its button at {centre}");
                tilts.Add(tilt);
            }
        }
        // The lower bound proves that the loop really caught the buttons tilted; without it, a
        // tilt stuck at 0 would pass the checks above. The upper bound leaves 0.01 for rounding.
        Assert.InRange(tilts.Max(), 15f, 22.01f); // the tilt was seen, clockwise
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("close", false)]
    [InlineData("escape", false)]
    public void The_first_answer_is_taken_and_the_prompt_unloads_itself_leaving_the_menu(string how, bool rated)
    {
        var prompt = OpenPrompt();
        // Opening has already zeroed the counter, so a nonzero value is put back to tell the
        // answers apart: a yes leaves the 3 alone, and the other answers set it to 0.
        PrefsManager.isRatingTime = 3;

        Answer(prompt, how);

        var storeLink = RateUsController.STORE_LINK_PREFIX + session.Settings.Store.PackageId;
        Assert.Equal(rated ? new[] { storeLink } : Array.Empty<string>(), session.Game.Urls.Opened);
        Assert.Equal(rated ? 1 : 0, PrefsManager.IsRated);
        Assert.Equal(rated ? 3 : 0, PrefsManager.isRatingTime);
        Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
        Assert.Equal("00_MainMenu", session.ActiveScene);
        // These are the two showings of the menu. The prompt is loaded on top of it and so adds no
        // entry here.
        Assert.Equal(new[] { "00_MainMenu", "00_MainMenu" }, session.SingleLoads);
        Assert.Equal(0, session.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_of_two_answers_at_once_counts(bool yesFirst)
    {
        var prompt = OpenPrompt();
        PrefsManager.isRatingTime = 3;

        // The handlers are called directly with no frame between them, so the prompt is still
        // loaded when the second call arrives and must ignore it by itself.
        if (yesFirst) { prompt.RateClicked(); prompt.ExitClicked(); }
        else { prompt.ExitClicked(); prompt.RateClicked(); }
        session.Game.RunFrames(2);

        Assert.Equal(yesFirst ? 1 : 0, session.Game.Urls.Opened.Count);
        Assert.Equal(yesFirst ? 1 : 0, PrefsManager.IsRated);
        Assert.Equal(yesFirst ? 3 : 0, PrefsManager.isRatingTime);
        Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
    }

    [Fact]
    public void The_dimming_layer_keeps_taps_from_the_menu_beneath_until_the_prompt_is_gone()
    {
        var prompt = OpenPrompt();
        var about = session.Menu.aboutUs_Button!;

        // This aims at a menu button beneath the dimming layer; the same click is repeated after
        // the answer and must then work, which shows that the layer was what stopped it.
        session.Game.Click(about);
        session.Game.RunSeconds(1);
        Assert.Equal(new[] { "00_MainMenu", "00_MainMenu" }, session.SingleLoads);
        Assert.Equal(0, session.Clicks);
        Assert.True(session.IsLoaded(Scenes.rateUs_Scene));

        Answer(prompt, "no");
        session.Game.Click(about);
        session.WaitFor("02_AboutUs");
        Assert.Equal(1, session.Clicks);
    }

    [Fact]
    public void After_a_yes_later_showings_never_open_the_prompt_again()
    {
        Answer(OpenPrompt(), "yes");
        // Six showings go past the five that would bring the prompt back if the yes had not been
        // remembered. The counter must stay at 0 throughout, so showings are no longer counted
        // once the player has rated.
        for (var showing = 0; showing < 6; showing++)
        {
            session.ShowMenuAgain();
            session.Game.RunSeconds(0.6);
            Assert.False(session.IsLoaded(Scenes.rateUs_Scene));
        }
        Assert.Equal(0, PrefsManager.isRatingTime);
    }
}
