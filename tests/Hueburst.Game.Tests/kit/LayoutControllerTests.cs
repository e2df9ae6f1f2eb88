/*
 * Checks how a LayoutController turns screen size and dpi into camera sizes and canvas scales, and
 * when it announces a change. Apart from the Fit theory, which calls that static method directly,
 * the tests set the screen with Screen, then call Build, because the controller applies its layout
 * as soon as it is created. They then run frames on the GameHost, since a new screen size is
 * noticed only in a frame. Build returns a Listener that counts the notices, plus the camera and
 * the scaler whose values the asserts read.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using Xunit;
using static MarlinHelpers.LayoutController;

namespace Hueburst.Game.Tests.Kit;

/// <summary>
/// xUnit runs the classes of one named collection one after another, so tests sharing this name
/// never overlap in time.
/// </summary>
[Collection("GameStatics")]
public class LayoutControllerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so a theory row never sees the
    /// world or screen of another row.
    /// </summary>
    private readonly GameHost game = new();

    /// <summary>
    /// MatchReferenceWidth keeps the smaller reference side along the screen's shorter side, and
    /// MatchReferenceHeight the larger one along the longer side; the other side follows the
    /// aspect. For 4.5 × 8 on 1080 × 2340 the first gives 4.5 × 2340 / 1080 = 9.75 high, the second
    /// 8 × 1080 / 2340 = 3.6923 wide.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 8f, 1080, 2340, MatchMode.MatchReferenceWidth, 4.5f, 9.75f)]
    [InlineData(1242f, 2208f, 1080, 2340, MatchMode.MatchReferenceWidth, 1242f, 2691f)]
    [InlineData(4.5f, 8f, 1080, 2340, MatchMode.MatchReferenceHeight, 3.6923f, 8f)]
    [InlineData(1242f, 2208f, 1080, 2340, MatchMode.MatchReferenceHeight, 1019.0769f, 2208f)]
    [InlineData(4.5f, 8f, 1920, 1080, MatchMode.MatchReferenceWidth, 8f, 4.5f)]
    [InlineData(4.5f, 8f, 1920, 1080, MatchMode.MatchReferenceHeight, 8f, 4.5f)]
    [InlineData(8f, 4.5f, 1080, 2340, MatchMode.MatchReferenceWidth, 4.5f, 9.75f)] // only the smaller and larger side matter
    [InlineData(4.5f, 8f, 1000, 1000, MatchMode.MatchReferenceWidth, 4.5f, 4.5f)]  // a square screen is landscape
    [InlineData(4.5f, 8f, 1000, 1000, MatchMode.MatchReferenceHeight, 8f, 8f)]
    public void A_reference_keeps_one_side_and_follows_the_screens_aspect_on_the_other(
        float a, float b, int width, int height, MatchMode mode, float x, float y)
    {
        var fitted = Fit(new Vector2(a, b), width, height, mode);
        Assert.Equal(x, fitted.X, 3);
        Assert.Equal(y, fitted.Y, 3);
    }

    /// <summary>
    /// The null entries sit before the camera and after the scaler, so a skip has to work at both
    /// ends of a list. The camera takes the fitted height, 9.75, as its size, and the canvas scale
    /// is screen height over fitted reference height: 2340 / (1242 × 2340 / 1080) = 2340 / 2691.
    /// </summary>
    [Fact]
    public void When_created_it_sizes_its_cameras_and_scales_its_canvases_skipping_empty_entries_and_tells_no_one()
    {
        Screen(1080, 2340, 420f);
        var (layout, camera, scaler) = Build(c => { c.cameras = [null, c.cameras![0]]; c.scaledCanvases = [c.scaledCanvases![0], null]; });

        Assert.Equal(0, layout.changes);
        Assert.True(camera.Orthographic);
        Assert.Equal(9.75f, camera.OrthographicSize, 4);
        Assert.Equal(CanvasScaleMode.ConstantPixelSize, scaler.Mode);
        Assert.Equal(2340f / 2691f, scaler.ScaleFactor, 4);
    }

    /// <summary>
    /// Auto divides the pixel diagonal by the dpi: 1080 × 1920 at 420 is about 5.2 inches, a phone,
    /// while 1536 × 2048 at 264 is about 9.7, a tablet. A dpi of 0 ends up as a tablet. The third
    /// row's camera size is 6 × 1920 / 1080, about 10.67.
    /// </summary>
    public static TheoryData<DeviceType, int, int, float, DeviceType, MatchMode, float, float> Devices => new()
    {
        // target, screen, dpi -> device, match mode, camera orthographic size, canvas scale
        { DeviceType.Auto, 1080, 1920, 420f, DeviceType.Phone, MatchMode.MatchReferenceHeight, 8f, 1920f / 2208f },
        { DeviceType.Auto, 1536, 2048, 264f, DeviceType.Tablet, MatchMode.MatchReferenceWidth, 8f, 1f },
        { DeviceType.Auto, 1080, 1920, 0f, DeviceType.Tablet, MatchMode.MatchReferenceWidth, 6f / 1080f * 1920f, 1920f / (1536f / 1080f * 1920f) },
        { DeviceType.Phone, 1536, 2048, 264f, DeviceType.Phone, MatchMode.MatchReferenceHeight, 8f, 2048f / 2208f },
        { DeviceType.Tablet, 1080, 1920, 420f, DeviceType.Tablet, MatchMode.MatchReferenceWidth, 6f / 1080f * 1920f, 1920f / (1536f / 1080f * 1920f) },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_layout_device_is_forced_or_chosen_by_the_diagonal_and_picks_its_references_and_match_mode(
        DeviceType target, int width, int height, float dpi, DeviceType device, MatchMode mode, float orthographicSize, float scale)
    {
        Screen(width, height, dpi);
        var (layout, camera, scaler) = Build(c =>
        {
            // The two devices get opposite match modes, so a mix-up between them shows in the
            // reported mode and in the sizes.
            c.targetDevice = target;
            c.phoneMatchMode = MatchMode.MatchReferenceHeight;
            c.tabletMatchMode = MatchMode.MatchReferenceWidth;
        });

        Assert.Equal((device, mode), (layout.controller.CurrentLayoutDevice, layout.controller.CurrentMatchMode));
        Assert.Equal(orthographicSize, camera.OrthographicSize, 4);
        Assert.Equal(scale, scaler.ScaleFactor, 4);
    }

    [Fact]
    public void Turning_the_screen_re_sizes_the_cameras_on_the_next_frame_tells_the_listeners_once_and_keeps_the_canvas_scale()
    {
        Screen(1080, 2340, 420f);
        var (layout, camera, scaler) = Build();
        var scale = scaler.ScaleFactor;

        game.RunFrames(1);
        Assert.Equal(1, layout.changes); // the first frame always counts as a change
        game.RunFrames(5);
        Assert.Equal(1, layout.changes);

        game.Host.Resize(2340, 1080);
        // Resizing alone changes nothing on the camera; the controller compares the screen with
        // oldScreenSize during the next frame.
        Assert.Equal(9.75f, camera.OrthographicSize, 4);
        game.RunFrames(1);
        // In landscape the kept 4.5 becomes the height, so the camera size drops from 9.75 to 4.5.
        Assert.Equal(4.5f, camera.OrthographicSize, 4);
        Assert.Equal(2, layout.changes);
        Assert.Equal(new Vector2(2340, 1080), layout.controller.oldScreenSize);
        game.RunFrames(5);
        Assert.Equal(2, layout.changes);
        Assert.Equal(scale, scaler.ScaleFactor);
    }

    /// <summary>
    /// At 540 × 960 the fitted reference height is 1242 × 960 / 540 = 2208, so a re-applied scale
    /// is 960 / 2208, the same as 540 / 1242. Without the listener the 2340 / 2691 from creation
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(false, 2340f / 2691f)] // canvases keep the scale set on creation
    [InlineData(true, 540f / 1242f)]   // a listener re-applies them for the new size
    public void Canvases_follow_a_resize_only_through_a_listener(bool listen, float scale)
    {
        Screen(1080, 2340, 420f);
        var (layout, _, scaler) = Build();
        if (listen) layout.controller.OnLayoutChanged += layout.controller.UpdateScaledCanvases;
        game.RunFrames(1);

        game.Host.Resize(540, 960);
        game.RunFrames(1);

        Assert.Equal(scale, scaler.ScaleFactor, 4);
    }

    [Fact]
    public void Without_camera_or_canvas_lists_nothing_is_applied_and_nothing_fails()
    {
        Screen(1080, 2340, 420f);
        var (layout, camera, scaler) = Build(c => { c.cameras = null; c.scaledCanvases = null; });
        game.RunFrames(2);

        // The change is still announced on the first frame, while the camera and scaler keep the
        // values they had before the controller was added.
        Assert.Equal(1, layout.changes);
        Assert.Equal(5f, camera.OrthographicSize);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.Mode);
    }

    /// <summary>
    /// Call this before Build: the device choice and the first sizes are worked out from these
    /// values on creation.
    /// </summary>
    private void Screen(int width, int height, float dpi)
    {
        game.Host.Resize(width, height);
        game.Host.Screen.Dpi = dpi;
    }

    /// <summary>A camera, a canvas with a scaler and a layout controller listing both, set up by <paramref name="setup"/> before it is created.</summary>
    private (Listener Layout, Camera Camera, CanvasScaler Scaler) Build(Action<LayoutController>? setup = null)
    {
        var world = game.World;
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        var canvasObject = world.CreateObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // Both lists start filled with one entry, so a setup can wrap, reorder or clear them
        // before the controller is put to use.
        var controller = new LayoutController { cameras = [camera], scaledCanvases = [scaler] };
        setup?.Invoke(controller);
        // Subscribes before the controller joins the world; otherwise a notice raised during
        // creation would go uncounted and the zero check would prove nothing.
        var listener = new Listener(controller);
        world.CreateObject("Layout").AddComponent(controller);
        return (listener, camera, scaler);
    }

    /// <summary>Counts the layout-changed notices of one controller.</summary>
    private sealed class Listener
    {
        public readonly LayoutController controller;
        public int changes;

        public Listener(LayoutController controller)
        {
            this.controller = controller;
            controller.OnLayoutChanged += () => changes++;
        }
    }
}
