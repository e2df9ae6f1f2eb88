/*
 * Checks that setters for one component of a position, scale or angle leave the other components
 * alone, and that resizing or re-pivoting a rectangle gives the expected layout. Child builds an
 * object under a moved and turned parent, so local and world values differ and a mix-up between
 * them shows. Rect builds a box under a panel of known size, and Corners reads where that box
 * really lies in the world.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

public class TransformUtilsTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The angle setters work on world angles. The child has no turn of its own but inherits 30
    /// about z, which is why the x and y rows expect 30 there. The z row reads the local angle
    /// instead: 90 in the world less the parent's 30 leaves 60.
    /// </summary>
    public static TheoryData<string, Action<Transform>, Func<Transform, Vector3>, Vector3> Setters => new()
    {
        // The child sits at local (1, 2, 3) under a parent at (10, 20, 30) turned 30° about z, both scaled 1.
        { "local x", t => t.SetLocalPositionX(7), t => t.LocalPosition, new Vector3(7, 2, 3) },
        { "local y", t => t.SetLocalPositionY(7), t => t.LocalPosition, new Vector3(1, 7, 3) },
        { "local z", t => t.SetLocalPositionZ(7), t => t.LocalPosition, new Vector3(1, 2, 7) },
        { "scale x", t => t.SetLocalScaleX(2), t => t.LocalScale, new Vector3(2, 1, 1) },
        { "scale y", t => t.SetLocalScaleY(2), t => t.LocalScale, new Vector3(1, 2, 1) },
        { "scale z", t => t.SetLocalScaleZ(2), t => t.LocalScale, new Vector3(1, 1, 2) },
        { "angle x", t => t.SetEulerAnglesX(45), t => t.EulerAngles, new Vector3(45, 0, 30) },
        { "angle y", t => t.SetEulerAnglesY(45), t => t.EulerAngles, new Vector3(0, 45, 30) },
        { "angle z", t => t.SetEulerAnglesZ(90), t => t.LocalEulerAngles, new Vector3(0, 0, 60) },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_setter_replaces_one_component_and_keeps_the_others(string what, Action<Transform> set, Func<Transform, Vector3> read, Vector3 expected)
    {
        var child = Child();
        set(child);
        AssertNear(expected, read(child), what);
    }

    [Theory]
    [InlineData(0, 25f)]
    [InlineData(1, -5f)]
    [InlineData(2, 99f)]
    public void A_world_position_setter_moves_only_that_world_component(int axis, float value)
    {
        var child = Child();
        // Read from the engine rather than worked out by hand, so the test depends only on the
        // difference the setter makes. Under a parent turned about z, moving along world x or y
        // alone means changing both local x and local y.
        var before = child.Position;
        if (axis == 0) child.SetPositionX(value);
        else if (axis == 1) child.SetPositionY(value);
        else child.SetPositionZ(value);

        var expected = before;
        expected[axis] = value;
        AssertNear(expected, child.Position, $"axis {axis}");
    }

    /// <summary>
    /// The shown size is the anchor span times the parent's size plus the size delta. Stretched
    /// anchors give 1 × 1000 + 300 = 1300 for the width; coinciding anchors have a span of 0, so
    /// the delta is the size.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 300f, 300f)]  // coinciding anchors: the width itself
    [InlineData(0f, 1f, 300f, 1300f)]     // stretched over a 1000-wide parent: the difference to it
    public void Width_and_height_set_the_size_delta(float anchorMin, float anchorMax, float value, float shownSize)
    {
        var rect = Rect(new Vector2(anchorMin), new Vector2(anchorMax), new Vector2(0.5f), new Vector2(200, 100));
        rect.SetWidth(value);
        rect.SetHeight(value);
        Assert.Equal(new Vector2(value, value), rect.SizeDelta);
        Assert.Equal(shownSize, rect.Rect.Width, 3);
        // The panel is 900 high, not 1000 as it is wide, so the stretched height is 900 + 300 =
        // 1200 and cannot share shownSize.
        Assert.Equal(anchorMin == anchorMax ? value : 900f + value, rect.Rect.Height, 3);
    }

    /// <summary>
    /// The anchored position shifts by the pivot change times the size delta. In the first row that
    /// is -0.5 × 200 = -100 and 0.5 × 100 = 50. In the stretched row the box is really 900 × 700,
    /// yet the shift is -0.5 × -100 = 50 and 0.5 × -200 = -100, because the anchor reference point
    /// moves along with the pivot.
    /// </summary>
    [Theory]
    // anchors, size delta, pivot before -> pivot after, anchored position after
    [InlineData(0.5f, 0.5f, 200f, 100f, 0.5f, 0.5f, 0f, 1f, -100f, 50f)]   // the worked example
    [InlineData(0.5f, 0.5f, 200f, 100f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)]   // the same pivot: nothing moves
    [InlineData(0.5f, 0.5f, 200f, 100f, 0f, 0f, 1f, 1f, 200f, 100f)]
    [InlineData(0f, 1f, -100f, -200f, 0.5f, 0.5f, 0f, 1f, 50f, -100f)]     // stretched anchors: the rectangle stays put too
    public void A_pivot_change_keeps_the_rectangle_where_it_is(float anchorMin, float anchorMax, float width, float height,
        float pivotX, float pivotY, float newX, float newY, float positionX, float positionY)
    {
        var rect = Rect(new Vector2(anchorMin), new Vector2(anchorMax), new Vector2(pivotX, pivotY), new Vector2(width, height));
        // Must be taken before SetPivot, as the comparison of all four corners is what proves that
        // the box did not move or change size.
        var before = Corners(rect);

        rect.SetPivot(new Vector2(newX, newY));

        Assert.Equal(new Vector2(newX, newY), rect.Pivot);
        AssertNear(new Vector3(positionX, positionY, 0), rect.LocalPosition, "anchored position");
        var after = Corners(rect);
        for (var i = 0; i < 4; i++) AssertNear(before[i], after[i], $"corner {i}");
    }

    private Transform Child()
    {
        var parent = host.World.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 30);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = host.World.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        return child.Transform;
    }

    /// <summary>A rectangle at anchored position (0, 0) under a 1000 × 900 parent.</summary>
    private RectTransform Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var parent = host.World.CreateObject("Panel", new RectTransform { SizeDelta = new Vector2(1000, 900) });
        var rect = new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, SizeDelta = sizeDelta };
        host.World.CreateObject("Box", rect, parent);
        return rect;
    }

    /// <summary>
    /// Allocates a new array on each call, so the corners taken before a change are not overwritten
    /// by those taken after it.
    /// </summary>
    private static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// The parent's rotation brings in rounding errors, so vectors count as equal when less than
    /// 0.001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
