/*
 * Lays out text on a headless 540×960 screen and checks the draw commands that the recording
 * renderer kept from the latest frame. Most tests build a label with the shared helper, adjust it,
 * run frames and then read the text commands back. Expected numbers follow from the renderer's
 * fixed-width font and from boxes centred on the screen. Other tests count layout builds, follow
 * scale and rotation down the object tree, and draw an overlay label from a component's update.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

// The recording renderer measures a fixed-width font: a character is half the size wide, a line is the size tall.
public class TextTests
{
    private readonly UiHarness ui = new();
    private readonly SceneObject canvas;

    /// <summary>
    /// The canvas has a constant scale of 1, so box and font sizes in these tests are also screen
    /// pixels. No frame runs here, which leaves tests free to set everything up before the first
    /// layout.
    /// </summary>
    public TextTests() => canvas = ui.Canvas();

    /// <summary>
    /// Returns before any frame has run, so a caller can still change the text's properties and
    /// have the first layout use them.
    /// </summary>
    private Text MakeText(string value, Vector2 box, float size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var obj = UiHarness.Box(canvas, "Label", box);
        return (Text)obj.AddComponent(new Text { Value = value, FontSize = size, Alignment = alignment, Color = Color.Black });
    }

    /// <summary>
    /// Filters the renderer's current commands at the time of the call and keeps their draw order;
    /// call it again after running more frames.
    /// </summary>
    private List<DrawCommand> Texts() => ui.Renderer.Commands.Where(c => c.Kind == DrawKind.Text).ToList();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 170, 430)]
    [InlineData(TextAnchor.UpperCenter, 250, 430)]
    [InlineData(TextAnchor.UpperRight, 330, 430)]
    [InlineData(TextAnchor.MiddleLeft, 170, 470)]
    [InlineData(TextAnchor.MiddleCenter, 250, 470)]
    [InlineData(TextAnchor.MiddleRight, 330, 470)]
    [InlineData(TextAnchor.LowerLeft, 170, 510)]
    [InlineData(TextAnchor.LowerCenter, 250, 510)]
    [InlineData(TextAnchor.LowerRight, 330, 510)]
    public void Each_alignment_places_the_line_in_its_box(TextAnchor alignment, float x, float y)
    {
        // Box 200×100 centred: pixels x 170..370, y 430..530; "abcd" at 20 is 40×20.
        MakeText("abcd", new(200, 100), 20, alignment);
        // The expected position is the line's top-left corner with y down. Centre is 170 + (200 -
        // 40) / 2 = 250 and right is 370 - 40 = 330; middle is 430 + (100 - 20) / 2 = 470 and
        // lower is 530 - 20 = 510.
        ui.Frames();

        var line = Assert.Single(Texts());
        Assert.Equal("abcd", line.Text);
        Assert.Equal(20f, line.FontSize);
        Assert.Equal(new Vector2(x, y), line.Position, new Vector2Comparer());
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_newlines_and_keeps_long_words_whole()
    {
        // At size 20 a character is 10 wide, so the box holds 7: "aaa bbb" fits exactly and "ccc"
        // moves down. The ten d's need 100 pixels and stay whole, overflowing. Shrinking is off so
        // that the size stays at 20 and these sums hold.
        MakeText("aaa bbb ccc\ndddddddddd e", new(70, 200), 20).ShrinkToFit = false;
        ui.Frames();

        Assert.Equal(new[] { "aaa bbb", "ccc", "dddddddddd", "e" }, Texts().Select(t => t.Text).ToArray());
        // Box 70×200 centred: top at y 380, left at x 235; one line per 20 pixels.
        Assert.Equal(new[] { 380f, 400f, 420f, 440f }, Texts().Select(t => t.Position.Y).ToArray());
        // The overlong word starts at the same left edge as the others, so it overflows to the
        // right only.
        Assert.All(Texts(), t => Assert.Equal(235f, t.Position.X, 3));
    }

    [Theory]
    [InlineData(200f, true, 10f, 40f)]   // fits as asked
    [InlineData(150f, true, 10f, 30f)]   // shrinks to the largest size that fits
    [InlineData(150f, true, 35f, 35f)]   // cannot fit even at the minimum: minimum, overflowing
    [InlineData(150f, false, 10f, 40f)]  // shrinking off: overflows at the asked size
    public void Text_too_large_for_its_box_shrinks_down_to_the_minimum_then_overflows(float boxWidth, bool shrink, float min, float used)
    {
        // Ten characters are 5 × size wide: 200 at size 40, 150 at size 30 and 175 at size 35. The
        // height of 100 has room for one line at any of these sizes, so width alone decides.
        var text = MakeText("abcdefghij", new(boxWidth, 100), 40, TextAnchor.MiddleCenter);
        text.ShrinkToFit = shrink;
        text.MinFontSize = min;
        ui.Frames();

        var line = Assert.Single(Texts());
        Assert.Equal(used, line.FontSize);
        Assert.Equal(used, text.Layout.FontSize);
        // Centred even when overflowing: the line's middle is the box's middle.
        Assert.Equal(270f, line.Bounds.Center.X, 2);
    }

    [Fact]
    public void Layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        var text = MakeText("Score = 0", new(300, 60), 20);
        ui.Frames(3);
        // Three frames with nothing changed must cost a single build.
        Assert.Equal(1, text.Layout.Builds);

        // Concatenating at run time gives a new string object, so a check by reference instead of
        // by content would count a second build here.
        text.Value = string.Concat("Score = ", "0"); // equal text, another string
        ui.Frames(2);
        Assert.Equal(1, text.Layout.Builds);

        text.Value = "Score = 1";
        ui.Frames();
        Assert.Equal(2, text.Layout.Builds);
        Assert.Equal("Score = 1", Assert.Single(Texts()).Text);

        ((RectTransform)text.Transform).SizeDelta = new Vector2(100, 60);
        // Nine characters at size 20 take 90 pixels and still fit the 100-wide box, so the line
        // itself does not change; the new box size alone must trigger the rebuild.
        ui.Frames();
        Assert.Equal(3, text.Layout.Builds);
    }

    [Fact]
    public void An_instantiated_text_keeps_a_layout_of_its_own()
    {
        var template = MakeText("one", new(300, 60), 20);
        // The copy is made before the first frame and then given its own text. If both shared one
        // layout, the lines of one would show up in the other or the build counts would exceed
        // one.
        var copy = (Text)ui.World.Instantiate(template.SceneObject, canvas).GetComponent<Text>()!;
        copy.Value = "two two";
        ui.Frames(3);

        Assert.Equal(new[] { "one" }, template.Layout.Lines);
        Assert.Equal(new[] { "two two" }, copy.Layout.Lines);
        Assert.Equal(1, template.Layout.Builds);
        Assert.Equal(1, copy.Layout.Builds);
    }

    [Fact]
    public void Text_scales_with_the_canvas_and_with_its_object()
    {
        // Uses a harness of its own because the shared canvas has a scale of 1. The drawn size
        // multiplies both scales: 10 × 2 × 1.5 = 30.
        var scaled = new UiHarness();
        var c = scaled.Canvas(scale: 2f);
        var obj = UiHarness.Box(c, "T", new(100, 50));
        obj.AddComponent(new Text { Value = "ab", FontSize = 10 });
        obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        scaled.Frames();

        var line = Assert.Single(scaled.Renderer.Commands, x => x.Kind == DrawKind.Text);
        Assert.Equal(30f, line.FontSize, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-22f, 22f)]   // turned clockwise as the viewer sees it
    [InlineData(30f, -30f)]
    [InlineData(90f, -90f)]
    [InlineData(-135f, 135f)]
    public void A_label_turns_with_its_turned_button_as_one_piece(float buttonDegrees, float drawnDegrees)
    {
        // A 200×100 button centred on the screen (270, 480), its label filling it, centred; "abcd" at 20 is 40×20.
        var button = UiHarness.Box(canvas, "Button", new(200, 100));
        // Only the button is turned; the label gets its rotation through its parent. The drawn
        // angle has the opposite sign because the scene's y axis points up and the screen's points
        // down.
        button.Transform.LocalEulerAngles = new Vector3(0, 0, buttonDegrees);
        // Anchors from corner to corner with no size delta stretch the label over the whole
        // button, so both share the centre they turn about.
        var label = UiHarness.Rect(button, "Label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.AddComponent(new Text { Value = "abcd", FontSize = 20, Alignment = TextAnchor.MiddleCenter, Color = Color.Black });
        ui.Frames();

        var line = Assert.Single(Texts());
        Assert.Equal(drawnDegrees, line.Rotation, 3);
        Assert.Equal(new Vector2(270, 480), line.Center, new Vector2Comparer());
        var turn = drawnDegrees * MathF.PI / 180f; // the line's top-left corner, 20 left and 10 up of the centre, turned with it
        // Rotates the offset (-20, -10) by the drawn angle. For a button at 90 degrees the drawn
        // angle is -90, the offset becomes (-10, 20) and the corner lies at (260, 500).
        var corner = new Vector2(270, 480) + new Vector2(-20 * MathF.Cos(turn) + 10 * MathF.Sin(turn), -20 * MathF.Sin(turn) - 10 * MathF.Cos(turn));
        Assert.Equal(corner, line.Position, new Vector2Comparer());
    }

    [Fact]
    public void Overlay_labels_draw_after_the_canvases_for_one_frame_only()
    {
        // The panel covers the whole screen, so the label must come after it in the command list
        // to be seen.
        UiHarness.AddImage(UiHarness.Box(canvas, "Panel", new(540, 960)), new Color(0, 0, 1));
        var style = new LabelStyle { Alignment = TextAnchor.UpperRight, FontSize = 20, TextColor = new Color(0, 0, 0.5f) };
        var caller = ui.World.CreateObject("Caller");
        var calls = 1;
        // The condition holds on the first update only: the counter goes from 1 to 0 there and is
        // no longer positive afterwards.
        caller.AddComponent(new OverlayCaller(ui.Ui, () => calls-- > 0, new Engine.Rendering.Rect(0, 0, 540, 20), "16.7 ms", style));
        ui.Frames();

        var last = ui.Renderer.Commands[^1];
        Assert.Equal(DrawKind.Text, last.Kind);
        Assert.Equal("16.7 ms", last.Text);
        // Seven characters at size 20 are 70 wide, so right alignment in the 540-wide rectangle
        // starts the line at x 470.
        Assert.Equal(new Vector2(540 - 70, 0), last.Position, new Vector2Comparer());
        Assert.Equal(style.TextColor, last.Color);

        // The caller is still in the world but asks for nothing this time, so any text left would
        // be a label kept from the frame before.
        ui.Frames();
        Assert.DoesNotContain(ui.Renderer.Commands, x => x.Kind == DrawKind.Text);
    }

    private sealed class OverlayCaller(UiSystem ui, Func<bool> when, Engine.Rendering.Rect rect, string text, LabelStyle style) : Behaviour
    {
        protected internal override void Update()
        {
            // The condition is evaluated once per update and may have side effects, as the
            // counting one above does; a second evaluation would use up the count early.
            if (when()) ui.Overlay.Label(rect, text, style);
        }
    }
}
