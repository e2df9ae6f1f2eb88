/*
 * Measures the focus ring on the main menu from what the renderer was told to draw. The tests pick
 * the quads in the ring's colour out of the frame's commands and compare them with the focused
 * button's rectangle in pixels. One does this at several window sizes to check the scale, the
 * other resizes a running game to check that focus and ring stay with the button. The menu's intro
 * must have run first, as the tests expect a settled layout with a button in focus.
 */
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Game.Tests.Harness;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>The focus ring grows and shrinks with the layout, like the button it rings.</summary>
[Collection("GameStatics")]
public class FocusRingScaleTests
{
    /// <summary>
    /// The scale is the smaller of width and height over the reference size: 400 × 900 gives
    /// 400/1080 = 0.37, not 900/1920 = 0.47.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(400, 900, 400f / 1080f)]
    [InlineData(1920, 1080, 1f)]   // landscape: its own 1920 × 1080 reference
    [InlineData(1280, 720, 2f / 3f)]
    public void The_rings_gap_and_band_are_layout_units(int width, int height, float pixelsPerUnit)
    {
        var game = new GameHost(width: width, height: height);
        game.Open(Scenes.mainMenu_Scene);
        game.RunSeconds(MenuSession.INTRO_SECONDS);
        var focus = game.Host.Ui.Focus;
        Assert.Equal("Play", focus.Focused?.SceneObject.Name);
        Assert.True(focus.RingShown);

        var button = ScreenRects.PixelRect(game, focus.Focused!.SceneObject);
        // The ring is drawn as several quads, so their bounds are merged into one outer rectangle
        // before it is measured.
        var ring = game.Host.Renderer.Commands.Where(c => c.Kind is DrawKind.Quad && c.Color == FocusNavigator.RingColour)
            .Select(c => c.Bounds).Aggregate((a, b) => Engine.Rendering.Rect.FromMinMax(
                System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max)));
        // The light band's outside lies 18 layout units (a 10 unit gap and an 8 unit band) beyond the button's edge.
        Assert.Equal(18f * pixelsPerUnit, (ring.Width - button.Width) / 2f, 0.6f);
        // The difference is halved because the ring stands out on both sides. At 540 × 960 that is
        // 18 × 0.5 = 9 pixels, with 0.6 allowed for rounding to the pixel grid.
        Assert.Equal(18f * pixelsPerUnit, (ring.Height - button.Height) / 2f, 0.6f);
    }

    [Fact]
    public void A_resize_to_landscape_keeps_the_focus_and_the_ring_follows_its_button()
    {
        var game = new GameHost(width: 540, height: 960);
        game.Open(Scenes.mainMenu_Scene);
        game.RunSeconds(MenuSession.INTRO_SECONDS);
        var focus = game.Host.Ui.Focus;
        // Two Tabs move the focus off Play, where it starts, so a resize that put it back to the
        // default would be noticed.
        game.Host.Input.TapKey(Engine.Backend.Key.Tab);
        game.Host.Input.TapKey(Engine.Backend.Key.Tab);
        game.RunFrames(4);
        Assert.Equal("AboutUs", focus.Focused?.SceneObject.Name);
        var before = ScreenRects.PixelRect(game, focus.Focused!.SceneObject);

        game.Host.Resize(1920, 1080);
        game.RunFrames(1);
        Assert.Equal("AboutUs", focus.Focused?.SceneObject.Name);
        Assert.True(focus.RingShown);
        var button = ScreenRects.PixelRect(game, focus.Focused!.SceneObject);
        // The button has to move, or a ring left at the old place would pass the checks below.
        Assert.NotEqual(before.Center, button.Center);
        var ring = game.Host.Renderer.Commands.Where(c => c.Kind is DrawKind.Quad && c.Color == FocusNavigator.RingColour).ToList();
        Assert.NotEmpty(ring);
        var height = game.Host.Screen.Height;
        // The button's rectangle and the draw commands measure y from opposite edges of the
        // screen, so y is flipped before distances are taken.
        var centre = new System.Numerics.Vector2(button.Center.X, height - button.Center.Y);
        Assert.All(ring, q => Assert.True(System.Numerics.Vector2.Distance(q.Center, centre) < button.Width, "a piece of the ring is away from the button"));

        // Focus must still work after the resize and not merely be drawn: Enter opens the screen
        // of the ringed button.
        game.Host.Input.TapKey(Engine.Backend.Key.Enter);
        game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName == "02_AboutUs", 120);
    }
}
