/*
 * Checks how anchors, pivot, offsets and scale become rectangles, and when size changes are
 * announced. Most tests build a canvas in a UiHarness of 540 by 960 pixels, run frames, and
 * compare drawn bounds or transform values with results worked out by hand. Local coordinates have
 * y up and drawn pixels have y down, so a positive position moves a box towards a smaller pixel y.
 * The rectangle helper and the comparers at the end are shared with other test classes in this
 * namespace.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class RectLayoutTests
{
    public sealed record Box(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta);

    /// <summary>One layout case: canvas scale (null = default scaler at 1080×1920 reference), optional parent, the child, and the expected drawn pixel box (y down).</summary>
    public sealed record Case(string Name, float? Scale, Box? Parent, Box Child, Rect Expected)
    {
        /// <summary>
        /// Makes the case's name, not the whole record, its text form.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// Size is the anchor span plus the size delta, in canvas units, and is then multiplied by the
    /// scale. Stretched with size delta: 540 - 40 = 500 by 960 - 60 = 900, with the centre at 270 -
    /// 10 = 260 and 480 - 10 = 470, so the corner is (10, 20). Scales with screen height: 960 /
    /// 1920 = 0.5, so 200 by 100 becomes 100 by 50, and 200 units up become 100 pixels.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("point anchor at centre", 1f, null, new(C, C, C, Vector2.Zero, new(100, 50)), new Rect(220, 455, 100, 50)),
        new("bottom-left anchor, pivot 0,0", 1f, null, new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50)), new Rect(10, 890, 100, 50)),
        new("pivot at top-right", 1f, null, new(C, C, Vector2.One, Vector2.Zero, new(100, 100)), new Rect(170, 480, 100, 100)),
        new("anchored position moves up", 1f, null, new(C, C, C, new(0, 100), new(100, 50)), new Rect(220, 355, 100, 50)),
        new("stretched with size delta", 1f, null, new(Vector2.Zero, Vector2.One, C, new(-10, 10), new(-40, -60)), new Rect(10, 20, 500, 900)),
        new("top strip", 1f, null, new(new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(-20, 100)), new Rect(10, 10, 520, 100)),
        new("cover far above the screen", 1f, null, new(Vector2.Zero, Vector2.One, C, new(0, 3000), Vector2.Zero), new Rect(0, -3000, 540, 960)),
        new("nested stretch inside a box", 1f, new(C, C, C, new(50, 0), new(200, 200)),
            new(Vector2.Zero, Vector2.One, C, Vector2.Zero, new(-20, -20)), new Rect(230, 390, 180, 180)),
        new("nested corner anchor", 1f, new(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100)),
            new(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 20)), new Rect(150, 860, 50, 20)),
        new("constant scale 2", 2f, null, new(C, C, C, new(10, 0), new(100, 50)), new Rect(190, 430, 200, 100)),
        new("scales with screen height", null, null, new(C, C, C, new(0, 200), new(200, 100)), new Rect(220, 355, 100, 50)),
        new("scaled canvas, stretched child", 0.5f, null, new(Vector2.Zero, Vector2.One, C, Vector2.Zero, new(-100, -100)), new Rect(25, 25, 490, 910)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangles_are_drawn_where_anchors_pivot_and_offsets_put_them(Case c)
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas(scale: c.Scale);
        // Without a given scale, a scaler with its default settings is added, which is what the
        // null case tests.
        if (c.Scale is null) canvas.AddComponent(new CanvasScaler());
        var parent = c.Parent is null ? canvas : Make(canvas, "Parent", c.Parent);
        var child = Make(parent, "Child", c.Child);
        var red = new Color(1, 0, 0);
        UiHarness.AddImage(child, red);

        ui.Frames();

        // A rectangle wholly off screen is placed all the same, but drawing it is skipped.
        var onScreen = c.Expected.XMax > 0 && c.Expected.XMin < 540 && c.Expected.YMax > 0 && c.Expected.YMin < 960;
        if (onScreen) AssertRect(c.Expected, ui.DrawnBounds(red));
        else Assert.DoesNotContain(ui.Renderer.Commands, d => d.Color == red);
        // Checked for off-screen boxes as well, which have no drawn bounds to compare.
        Assert.Equal(c.Expected.Center, ui.CenterOf(child), new Vector2Comparer());
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        var obj = UiHarness.Rect(canvas, "R", Vector2.Zero, Vector2.One, new(0.25f, 0.75f), Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)obj.Transform;

        // No frame is run in this test, so the properties must give current values straight after
        // being set.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The size delta is OffsetMax - OffsetMin: -30 - 10 = -40 and -40 - 20 = -60. The size is
        // then 540 - 40 by 960 - 60.
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
        Assert.Equal(new Vector2(500, 900), rt.Size);
        // The pivot sits a quarter across and three quarters up the rectangle.
        Assert.Equal(new Rect(-125, -675, 500, 900), rt.Rect);
    }

    [Fact]
    public void World_and_local_points_convert_both_ways_through_scale_and_rotation()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas(scale: 2f);
        var box = UiHarness.Box(canvas, "Box", new(100, 100), new(20, 0));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Cancels the canvas scale of 2, which is why one local unit ends up as one pixel.
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Frames();
        var rt = (RectTransform)box.Transform;

        var local = new Vector3(30, -10, 0);
        // A quarter turn maps (x, y) to (-y, x), so (30, -10) becomes (10, 30) from the box
        // centre.
        var world = rt.LocalToWorld(local);
        // Canvas centre (270, 480), box 40 px right; local x turns into world y (90°), each unit 1 px.
        Assert.Equal(new Vector3(270 + 40 + 10, 480 + 30, 0), world, new Vector3Comparer());
        Assert.Equal(local, rt.WorldToLocal(world), new Vector3Comparer());
    }

    [Fact]
    public void A_size_change_is_reported_once_to_the_event_and_to_components_of_the_object()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        var stretched = UiHarness.Rect(canvas, "Stretched", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fixedBox = UiHarness.Box(canvas, "Fixed", new(50, 50));
        // Added before the first frame, and its list is never cleared, so the final check also
        // proves that the first layouts told it nothing.
        var listener = (SizeListener)stretched.AddComponent(new SizeListener());
        var events = new List<string>();
        ((RectTransform)stretched.Transform).SizeChanged += r => events.Add(r.SceneObject.Name);
        ((RectTransform)fixedBox.Transform).SizeChanged += r => events.Add(r.SceneObject.Name);
        ui.Frames(2);
        Assert.Empty(events);

        // Only the stretched box depends on the canvas size; the fixed one stays 50 by 50 and must
        // stay silent.
        ui.Renderer.Resize(600, 800);
        ui.Frames(2);

        Assert.Equal(new[] { "Stretched" }, events);
        Assert.Equal(new[] { new Vector2(600, 800) }, listener.Sizes);
    }

    [Fact]
    public void Forced_update_applies_a_new_scale_before_the_next_frame()
    {
        var ui = new UiHarness();
        var canvasObj = ui.Canvas(scale: 1f);
        var child = UiHarness.Rect(canvasObj, "Full", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ui.Frames();
        var scaler = canvasObj.GetComponent<CanvasScaler>()!;
        scaler.ScaleFactor = 2f;

        // Takes the place of a frame: the child must measure 540 / 2 by 960 / 2 right after this
        // call.
        canvasObj.GetComponent<Canvas>()!.ForceUpdate();

        Assert.Equal(new Vector2(270, 480), ((RectTransform)child.Transform).Size);
        Assert.Equal(2f, canvasObj.GetComponent<Canvas>()!.ScaleFactor);
    }

    private static SceneObject Make(SceneObject parent, string name, Box s) =>
        UiHarness.Rect(parent, name, s.AnchorMin, s.AnchorMax, s.Pivot, s.Position, s.SizeDelta);

    /// <summary>
    /// Also used by the draw order and fill tests, so changing the tolerance or the message affects
    /// those as well. A failure prints both rectangles.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, drawn {actual}");
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    /// <summary>
    /// Covers the second way of being told about a size change: through an interface on a component
    /// of the object, where the test's other list uses the SizeChanged event.
    /// </summary>
    private sealed class SizeListener : Behaviour, IRectSizeChanged
    {
        public List<Vector2> Sizes { get; } = new();
        public void OnRectSizeChanged(RectTransform rect) => Sizes.Add(rect.Size);
    }
}

/// <summary>
/// Two points are equal if less than 0.01 apart, which absorbs float rounding. The hash is constant
/// because points that count as equal may differ in their bits.
/// </summary>
internal sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
    public int GetHashCode(Vector2 v) => 0;
}

internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
    public int GetHashCode(Vector3 v) => 0;
}
