/*
 * Drives banner and interstitial adverts through a simulated host and checks what is drawn, where
 * it sits and which events follow a click. Each test builds its own AdTestWorld, so nothing
 * carries over between tests. The usual order is to create the advert, call LoadAndWait, call Show
 * for an interstitial, and then run a frame before looking at the drawn text. Reports from the
 * adverts gather as text in ads.Events, and ads.Urls records opened addresses so that a test can
 * prove there were none.
 */
using System.Numerics;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services.Ads;
using Xunit;

namespace Hueburst.Engine.Tests.Services.Ads;

/// <summary>What the test adverts look like and how they answer clicks: the banner at the bottom at the screen's
/// density, the interstitial over everything with its close button, nothing ever opened.</summary>
public class AdViewTests
{
    /// <summary>
    /// The size is 320 by 50 points scaled by dpi / 96: at 144 the factor is 1.5, which gives 480
    /// by 75 pixels.
    /// </summary>
    [Theory]
    [InlineData(96f, 320f, 50f)]
    [InlineData(144f, 480f, 75f)]
    [InlineData(0f, 320f, 50f)] // density unknown: one point per pixel
    public void A_loaded_banner_is_drawn_labelled_centred_on_the_bottom_edge_at_the_screen_density(float dpi, float width, float height)
    {
        var ads = new AdTestWorld(dpi: dpi);
        var banner = ads.Banner();
        // A frame is run before the load as well, to prove that an unloaded banner draws nothing.
        ads.Host.RunFrame();
        Assert.Empty(ads.TextsDrawn("Test advert"));

        ads.LoadAndWait(banner);
        ads.Host.RunFrame();

        Assert.True(banner.IsVisible);
        var corners = new Vector3[4];
        // Corner 0 is the lower left and corner 2 the upper right, with y growing upwards, so a y
        // of 0 at corner 0 means the banner touches the bottom edge.
        banner.ViewRect!.GetWorldCorners(corners);
        Assert.Equal(width, corners[2].X - corners[0].X, 0.01f);
        Assert.Equal(height, corners[2].Y - corners[0].Y, 0.01f);
        Assert.Equal(0f, corners[0].Y, 0.01f);
        Assert.Equal(ads.Host.Screen.Width / 2f, (corners[0].X + corners[2].X) / 2f, 0.01f);
        var label = Assert.Single(ads.TextsDrawn("Test advert"));
        // Text bounds count y from the top of the screen, the opposite of the corners above, so
        // the banner covers y values greater than Screen.Height - height.
        Assert.True(label.Bounds.Y > ads.Host.Screen.Height - height, "the label sits inside the banner");
    }

    [Fact]
    public void Hide_show_and_destroy_take_the_banner_off_and_on_the_screen()
    {
        var ads = new AdTestWorld();
        var banner = ads.Banner();
        ads.LoadAndWait(banner);

        banner.Hide();
        ads.Host.RunFrame();
        Assert.Empty(ads.TextsDrawn("Test advert"));
        // Show brings the banner back without a second load, so hiding must keep the loaded
        // advert.
        banner.Show();
        ads.Host.RunFrame();
        Assert.Single(ads.TextsDrawn("Test advert"));

        banner.Destroy();
        ads.Host.RunFrame();
        Assert.Empty(ads.TextsDrawn("Test advert"));
        Assert.Null(banner.ViewRect);
    }

    [Fact]
    public void The_adverts_stay_through_a_single_scene_load()
    {
        var source = new CodeSceneSource().Add("Next", (world, scene) => world.CreateObject("next root", scene: scene));
        var ads = new AdTestWorld(sceneSource: source);
        var banner = ads.Banner();
        ads.LoadAndWait(banner);

        ads.Host.World.Scenes.LoadScene("Next");
        // The frames let the scene load take effect first; a banner owned by the replaced scene
        // would be gone by the checks.
        ads.Host.RunFrames(2);

        Assert.True(banner.IsVisible);
        Assert.Single(ads.TextsDrawn("Test advert"));
    }

    [Fact]
    public void A_banner_click_opens_nothing_and_reports_a_visit_that_comes_back()
    {
        var ads = new AdTestWorld();
        var banner = ads.Banner();
        ads.LoadAndWait(banner);
        // Drops whatever loading reported, so the exact list below covers the click alone.
        ads.Events.Clear();

        ads.Host.Click(banner.ViewRect!);

        Assert.Equal(["banner opening", "banner leaving application", "banner closed"], ads.Events);
        Assert.Empty(ads.Urls.Opened);
    }

    [Fact]
    public void An_interstitial_is_shown_only_when_loaded_and_only_once_per_load()
    {
        var ads = new AdTestWorld();
        var interstitial = ads.Interstitial();

        // Show before a load must leave no trace: nothing showing and no event.
        interstitial.Show();
        ads.Host.RunFrame();
        Assert.False(interstitial.IsShowing);
        Assert.Empty(ads.Events);

        ads.LoadAndWait(interstitial);
        interstitial.Show();
        ads.Host.RunFrame();
        Assert.True(interstitial.IsShowing);
        // Showing uses up the load, so IsLoaded is already false while the advert is on screen.
        Assert.False(interstitial.IsLoaded());
        Assert.Equal(["interstitial loaded", "interstitial opening"], ads.Events);
        Assert.Single(ads.TextsDrawn("Close"));
    }

    [Fact]
    public void The_shown_interstitial_takes_every_click_the_body_reports_a_visit_and_close_closes_it()
    {
        var ads = new AdTestWorld();
        // The result is a function that reads the button's click count, so it can be asked again
        // after each step.
        var screenClicks = ads.ScreenButtonBeneath();
        var interstitial = ads.Interstitial();
        ads.LoadAndWait(interstitial);
        interstitial.Show();
        ads.Host.RunFrame();
        ads.Events.Clear();

        ads.Host.Click(interstitial.BodyRect!);
        // Ten pixels from two screen edges, this click proves that the advert reaches well beyond
        // its middle.
        ads.ClickAt(new Vector2(10, ads.Host.Screen.Height - 10));
        Assert.Equal(["interstitial leaving application", "interstitial leaving application"], ads.Events);
        Assert.True(interstitial.IsShowing);
        Assert.Equal(0, screenClicks());
        Assert.Empty(ads.Urls.Opened);

        ads.Host.Click(interstitial.CloseButtonRect!);
        Assert.Equal("interstitial closed", ads.Events[^1]);
        Assert.False(interstitial.IsShowing);
        Assert.Empty(ads.TextsDrawn("Test advert"));

        ads.ClickAt(new Vector2(ads.Host.Screen.Width / 2f, ads.Host.Screen.Height / 2f));
        Assert.Equal(1, screenClicks());
        // Two visits and one close make three; the last click went to the button beneath and added
        // no event.
        Assert.Equal(3, ads.Events.Count);
    }

    [Fact]
    public void Destroying_a_shown_interstitial_removes_it_without_a_closed_event()
    {
        var ads = new AdTestWorld();
        var interstitial = ads.Interstitial();
        ads.LoadAndWait(interstitial);
        interstitial.Show();
        ads.Host.RunFrame();

        interstitial.Destroy();
        ads.Host.RunFrames(2);

        Assert.False(interstitial.IsShowing);
        Assert.Empty(ads.TextsDrawn("Test advert"));
        // Only the loss of the view is expected here; the closed report belongs to the close
        // button.
        Assert.DoesNotContain("interstitial closed", ads.Events);
    }
}
