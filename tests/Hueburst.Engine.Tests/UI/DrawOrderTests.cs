/*
 * Checks the order, colour and opacity of what reaches the screen. Each test builds a small world
 * in a UiHarness, runs frames, then reads the renderer's command list, the pixels, or both.
 * Distinct colours identify the objects, so comparing colours in list order compares the drawing
 * order. Two small behaviours act from inside the frame: one issues an overlay label, the other
 * reads the screen at the end of a frame.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class DrawOrderTests
{
    /// <summary>
    /// This colour and the five after it differ only in red, so that each drawn object can be told
    /// apart by colour alone.
    /// </summary>
    private static readonly Color World = new(0.1f, 0, 0);
    private static readonly Color Top = new(0.2f, 0, 0);
    private static readonly Color First = new(0.3f, 0, 0);
    private static readonly Color Nested = new(0.4f, 0, 0);
    private static readonly Color Second = new(0.5f, 0, 0);
    private static readonly Color Later = new(0.6f, 0, 0);
    private static readonly Color Sky = new(0, 0.5f, 1);

    [Fact]
    public void World_sprites_then_canvases_by_order_scene_and_hierarchy_then_the_overlay()
    {
        // The scene is only registered here. Its canvas shares sort order 0 with BottomCanvas, so
        // the scene it belongs to has to decide between them.
        var source = new CodeSceneSource().Add("Later", (w, s) =>
        {
            var canvas = UiHarness.Canvas(w, "LaterCanvas", 0, scene: s);
            UiHarness.AddImage(UiHarness.Box(canvas, "L", new(10, 10)), Later);
        });
        var ui = new UiHarness(scenes: source);
        var camera = ui.World.CreateObject("Camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        camera.AddComponent(new Camera { ClearColor = Sky, OrthographicSize = 5 });
        var sprite = ui.World.CreateObject("Sprite");
        sprite.Transform.LocalPosition = new Vector3(1, 0, 0);
        sprite.AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture2D(100, 100) { Name = "dot" }), Color = World });

        // Created before BottomCanvas but with a higher sort order, so drawing by order of
        // creation would put it too early and fail the test.
        var top = ui.Canvas("TopCanvas", sortOrder: 1);
        UiHarness.AddImage(UiHarness.Box(top, "T", new(10, 10)), Top);
        var bottom = ui.Canvas("BottomCanvas", sortOrder: 0);
        var first = UiHarness.Box(bottom, "First", new(10, 10));
        UiHarness.AddImage(first, First);
        UiHarness.AddImage(UiHarness.Box(first, "Nested", new(10, 10)), Nested);
        UiHarness.AddImage(UiHarness.Box(bottom, "Second", new(10, 10)), Second);
        // The hidden box and the disabled image after it must add no quad; either one would break
        // the total of seven commands.
        var hidden = UiHarness.Box(bottom, "Hidden", new(10, 10));
        UiHarness.AddImage(hidden, Color.White);
        hidden.SetActive(false);
        UiHarness.AddImage(UiHarness.Box(bottom, "Disabled", new(10, 10)), Color.Black).Enabled = false;
        ui.World.Scenes.LoadScene("Later", LoadSceneMode.Additive);
        var caller = ui.World.CreateObject("Overlay");
        caller.AddComponent(new LabelCaller(ui.Ui));
        ui.Frames(2);

        var drawn = ui.Renderer.Commands.Where(c => c.Kind is DrawKind.Quad or DrawKind.Text).ToList();
        // Nested comes between First and Second because a child is drawn right after its parent
        // and before the parent's next sibling.
        Assert.Equal(new[] { World, First, Nested, Second, Later, Top }, drawn.Take(6).Select(c => c.Color).ToArray());
        Assert.Equal("fps", drawn[6].Text);
        Assert.Equal(7, drawn.Count);

        // The sprite: one world unit is 96 pixels (960 / (2 × 5)); it sits one unit right of the centre.
        Assert.Equal("dot", drawn[0].TextureName);
        RectLayoutTests.AssertRect(new Rect(366 - 48, 480 - 48, 96, 96), drawn[0].Bounds);

        // The screen is cleared with the camera's colour.
        var pixels = ui.Ui.Render.ReadScreen();
        // The bytes are red, green, blue, alpha; a channel of 0.5 is 127.5 out of 255 and is
        // stored as 128.
        Assert.Equal(new byte[] { 0, 128, 255, 255 }, pixels[..4]);
    }

    [Fact]
    public void Group_alpha_multiplies_into_nested_widgets()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        var outer = UiHarness.Box(canvas, "Outer", new(100, 100));
        outer.AddComponent(new WidgetGroup { Alpha = 0.5f });
        var inner = UiHarness.Box(outer, "Inner", new(50, 50));
        inner.AddComponent(new WidgetGroup { Alpha = 0.5f });
        UiHarness.AddImage(inner, new Color(1, 1, 1, 0.8f));
        // Added after the inner image yet expected first, since the parent is drawn before its
        // child whatever the order of adding.
        UiHarness.AddImage(outer, new Color(0, 0, 0, 1f));
        ui.Frames();

        var alphas = ui.Renderer.Commands.Where(c => c.Kind == DrawKind.Quad).Select(c => c.Color.a).ToArray();
        // The outer image gets 1 × 0.5 = 0.5 and the inner one 0.8 × 0.5 × 0.5 = 0.2, so a group's
        // alpha also applies to the image on its own object.
        Assert.Equal(new[] { 0.5f, 0.2f }, alphas, new FloatComparer());

        // A zero on the outer group must remove the inner quad as well, although the inner group
        // still has alpha 0.5.
        outer.GetComponent<WidgetGroup>()!.Alpha = 0f;
        ui.Frames();
        Assert.DoesNotContain(ui.Renderer.Commands, c => c.Kind == DrawKind.Quad);
    }

    [Fact]
    public void Rendered_screen_reads_back_the_colours_drawn()
    {
        var ui = new UiHarness(60, 40);
        var canvas = ui.Canvas();
        var left = UiHarness.Rect(canvas, "Left", Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiHarness.AddImage(left, new Color(1, 0, 0));
        // Lies over the whole canvas and comes after the red half, so it blends over red on the
        // left and over the black background on the right.
        var half = UiHarness.Rect(canvas, "Veil", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiHarness.AddImage(half, new Color(0, 0, 1, 0.5f));
        byte[]? captured = null;
        ui.World.CreateObject("Capture").AddComponent(new EndOfFrameCapture(ui.Ui, b => captured = b));
        ui.Frames(2);

        Assert.NotNull(captured);
        Assert.Equal(60 * 40 * 4, captured!.Length);
        // On the left, half of the red remains and half of the blue is added, giving 128 in both
        // channels; on the right the blue alone gives 128.
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, Pixel(captured, 60, 10, 20));
        Assert.Equal(new byte[] { 0, 0, 128, 255 }, Pixel(captured, 60, 50, 20));
    }

    /// <summary>
    /// Rows are stored one after another with four bytes a pixel: for width 60, pixel (10, 20)
    /// starts at byte (20 × 60 + 10) × 4 = 4840.
    /// </summary>
    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba.AsSpan((y * width + x) * 4, 4).ToArray();

    private sealed class LabelCaller(UiSystem ui) : Behaviour
    {
        private readonly LabelStyle style = new();
        protected internal override void Update() => ui.Overlay.Label(new Rect(0, 0, 100, 20), "fps", style);
    }

    /// <summary>
    /// Waits for the end of the first frame it runs in, so that the screen is read after drawing,
    /// and hands the bytes to the callback once.
    /// </summary>
    private sealed class EndOfFrameCapture(UiSystem ui, Action<byte[]> done) : Behaviour
    {
        protected internal override void Start() => StartCoroutine(Capture());

        private System.Collections.IEnumerator Capture()
        {
            yield return Hueburst.Engine.Coroutines.WaitEndOfFrame.Instance;
            done(ui.Render.ReadScreen());
        }
    }
}

/// <summary>
/// Equality has a tolerance, so the hash is constant: values that count as equal must not get
/// different hashes.
/// </summary>
internal sealed class FloatComparer : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.001f;
    public int GetHashCode(float v) => 0;
}
