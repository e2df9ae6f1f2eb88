/*
 * Checks that a pointer press may wander about five density-independent pixels before it counts as
 * a drag. One test opens each listed scene at several screen densities and reads the dispatcher's
 * threshold; the other slides a press by ten pixels on the main menu and counts the clicks that
 * result. The density is set before the scene opens in both, so that the threshold is worked out
 * from it.
 */
using System.Numerics;
using Hueburst.Engine.Input;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Screens;
using Hueburst.Screens;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

[Collection("GameStatics")]
public class InputClickFixTests
{
    public static TheoryData<string, float, int> Screens
    {
        get
        {
            // Crosses seven scenes with four densities, giving 28 cases. The threshold is 5 × dpi
            // / 160 rounded: 420 gives 13.1 and so 13, and 96 gives 3. A density of 0 falls back
            // to 5, the value for 160.
            var data = new TheoryData<string, float, int>();
            foreach (var scene in new[] { Scenes.mainMenu_Scene, Scenes.game_Scene, Scenes.aboutUs_Scene, Scenes.bestChamps_Scene, Scenes.afterGame_Scene, "dev/Gallery", "dev/Kit" })
            foreach (var (dpi, pixels) in new[] { (420f, 13), (160f, 5), (0f, 5), (96f, 3) })
                data.Add(scene, dpi, pixels);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_and_gallery_page_sets_its_dispatchers_drag_threshold_to_five_dp(string scene, float dpi, int pixels)
    {
        var session = new MenuSession();
        session.Game.Host.Screen.Dpi = dpi;
        session.Game.Open(scene);

        var dispatcher = session.Game.Find<InputDispatcher>();
        Assert.NotNull(dispatcher.GetComponent<InputClickFix>());
        Assert.Equal(pixels, dispatcher.DragThreshold);
    }

    [Theory]
    [InlineData(420f, 1)] // 10 px is under 5 dp on a dense screen: still a tap
    [InlineData(160f, 0)] // 10 px is 10 dp: a drag, not a tap
    public void A_press_that_slides_ten_pixels_is_a_tap_only_on_a_dense_screen(float dpi, int clicks)
    {
        var session = new MenuSession();
        session.Game.Host.Screen.Dpi = dpi;
        var menu = session.OpenMenu();
        var at = session.Game.Host.ScreenCentreOf((RectTransform)menu.aboutUs_Button!.Transform);

        var input = session.Game.Host.Input;
        input.MoveTo(at);
        input.Press();
        // Moves by 6 and 8, a straight distance of exactly 10 pixels: below the threshold of 13 at
        // 420 dpi, above that of 5 at 160.
        input.MoveTo(at + new Vector2(6, 8));
        input.Release();
        session.Game.RunFrames(5);

        Assert.Equal(clicks, session.Clicks);
    }
}
