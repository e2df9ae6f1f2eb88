/*
 * Exercises the About Us screen by entering it through the main menu, as a player would.
 * MenuSession opens the menu, counts clicks and records scene loads, and the game host inside it
 * taps buttons, sends keys and collects opened addresses. The tests cover the social links, the
 * opening animation and the way back. Click counts are compared with a baseline taken after entry,
 * so that the tap in the menu is left out.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.UI;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

[Collection("GameStatics")]
public class AboutUsScreenTests
{
    /// <summary>
    /// xUnit builds a new class instance for each test case, so every case starts with its own
    /// session.
    /// </summary>
    private readonly MenuSession session = new();

    private AboutUsController Enter()
    {
        var menu = session.OpenMenu();
        session.Enter(menu.aboutUs_Button!, "02_AboutUs");
        return session.Game.Find<AboutUsController>();
    }

    private static Button ButtonOf(Hueburst.Engine.Core.SceneObject obj) => obj.GetComponent<Button>()!;

    [Theory]
    [InlineData("facebook", "fb://page/")]
    [InlineData("twitter", "twitter://user?user_id=")]
    [InlineData("instagram", "instagram://user?username=")]
    public void A_social_button_clicks_and_opens_its_deep_link_on_every_tap(string which, string scheme)
    {
        var screen = Enter();
        var social = session.Settings.Social;
        // The account comes from the session's settings, so the expected link follows the
        // configuration and only the scheme is fixed here.
        var (button, account) = which switch
        {
            "facebook" => (screen.facebook!, social.FacebookPageId),
            "twitter" => (screen.twitter!, social.TwitterUserId),
            _ => (screen.instagram!, social.InstagramUserName),
        };
        var clicks = session.Clicks;

        session.Game.Click(ButtonOf(button));
        session.Game.Click(ButtonOf(button));

        // Two taps give two links: unlike Back, these buttons have no once-only guard.
        Assert.Equal(new[] { scheme + account, scheme + account }, session.Game.Urls.Opened);
        Assert.Equal(clicks + 2, session.Clicks);
        Assert.Equal("02_AboutUs", session.ActiveScene);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_link_number_out_of_range_clicks_and_opens_nothing(int link)
    {
        var screen = Enter();
        var clicks = session.Clicks;
        // Called directly with a number that matches no link. The click is still counted, so it
        // does not depend on a link being found.
        screen.OpenLink(link);
        Assert.Empty(session.Game.Urls.Opened);
        Assert.Equal(clicks + 1, session.Clicks);
    }

    [Fact]
    public void The_social_buttons_tilt_back_and_forth_and_the_cover_opens_in_four_tenths()
    {
        // Goes through the menu step by step instead of calling Enter, so that sampling begins as
        // soon as the scene is active.
        var menu = session.OpenMenu();
        session.Game.Click(menu.aboutUs_Button!);
        session.WaitFor("02_AboutUs");
        var screen = session.Game.Find<AboutUsController>();
        var tilts = new List<float>();
        for (var frame = 0; frame < 36; frame++)
        {
            session.Game.RunFrames(1);
            tilts.Add(screen.twitter!.Transform.EulerAngles.Z);
            // Index 16 is checked after seventeen frames, when the cover must still be on its way.
            if (frame == 16) Assert.NotEqual(Splashy.HIDDEN_Y, MenuSession.Anchored(screen.splashy!).Y);
        }

        Assert.Equal(Splashy.HIDDEN_Y, MenuSession.Anchored(screen.splashy!).Y);
        // The tilt peaks at about 24 degrees. The small excess allows for float rounding.
        Assert.InRange(tilts.Max(), 23.5f, 24.001f);
        // Skipping the first twenty samples leaves out the start, where the angle is small anyway,
        // so a low value here proves the swing back.
        Assert.InRange(tilts.Skip(20).Min(), -0.001f, 3f);
        // The buttons move in step: their last angles agree to three decimals.
        Assert.Equal(tilts[^1], screen.facebook!.Transform.EulerAngles.Z, 3);
        Assert.Equal(tilts[^1], screen.instagram!.Transform.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_by_tap_or_escape_clicks_once_and_returns_to_the_menu_once(bool byEscape)
    {
        var screen = Enter();
        var clicks = session.Clicks;
        var back = session.Game.FindObject("Back").GetComponent<Button>()!;

        // The second input arrives while the screen may already be leaving. It must add neither a
        // click nor a scene load.
        for (var i = 0; i < 2; i++)
        {
            if (byEscape) session.Game.Host.Input.TapKey(Key.Escape);
            else session.Game.Click(back);
            session.Game.RunFrames(2);
        }
        Assert.True(screen.clickedOnce);
        session.WaitFor("00_MainMenu");
        // An extra second gives a wrongly repeated load time to show up in the list below.
        session.Game.RunSeconds(1);

        Assert.Equal(new[] { "00_MainMenu", "02_AboutUs", "00_MainMenu" }, session.SingleLoads);
        Assert.Equal(clicks + 1, session.Clicks);
        // The menu comes back as a later showing: in its final state at once.
        Assert.Equal(1f, MenuSession.Scale(session.Menu.play_Object!));
    }
}
