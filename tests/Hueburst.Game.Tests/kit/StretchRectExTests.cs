/*
 * Tests StretchRectEx, which stretches a UI rectangle across its parent and limits the resulting
 * size, and StretchOffsets.Fit, the arithmetic for one axis. Fit is checked on bare numbers first;
 * the component tests then build a parent and child with Build, run frames on a headless host and
 * read anchors and offsets back. The layout is applied on the first frame, on property writes and,
 * when runOnceOnDevice is false, on later frames too. Upper offsets count inwards as negative
 * values, so a right margin of 30 reads as -30.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using MarlinKit;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

public class StretchRectExTests
{
    /// <summary>
    /// In the first row 1000 - 20 - 30 leaves 950, which is 350 over the maximum of 600. The pivot
    /// share 0.5 puts 175 on either side, so the offsets are 20 + 175 = 195 and -30 - 175 = -205. A
    /// size below the minimum works the same way with a negative excess, which pushes the edges
    /// outwards.
    /// </summary>
    [Theory]
    // parent, margins (lower, upper), limits (lo, hi), pivot -> lower offset, upper offset
    [InlineData(1000f, 20f, 30f, 100f, 600f, 0.5f, 195f, -205f)]   // too wide: clamped to 600 around the centre
    [InlineData(300f, 100f, 100f, 200f, 400f, 0f, 100f, 0f)]       // too narrow: grows to 200 rightwards from the left margin
    [InlineData(300f, 50f, 50f, 200f, 500f, 0.5f, 50f, -50f)]      // exactly the minimum: plain margins
    [InlineData(700f, 100f, 100f, 200f, 500f, 0.5f, 100f, -100f)]  // exactly the maximum: plain margins
    [InlineData(500f, 40f, 60f, 100f, 900f, 0.3f, 40f, -60f)]      // within the limits: plain margins
    [InlineData(1000f, 20f, 30f, 100f, 600f, 1f, 370f, -30f)]      // pivot 1, too wide: the upper margin stays
    [InlineData(300f, 100f, 100f, 200f, 400f, 1f, 0f, -100f)]      // pivot 1, too narrow: the upper margin stays
    [InlineData(100f, 0f, 0f, 300f, 200f, 0.5f, -100f, 100f)]      // min above max, too small: the minimum wins
    [InlineData(1000f, 0f, 0f, 300f, 200f, 0.5f, 400f, -400f)]     // min above max, too large: the maximum wins
    [InlineData(500f, 0f, 0f, 0f, 0f, 0.5f, 250f, -250f)]          // limits left at 0: the axis collapses
    public void An_axis_gets_its_margins_or_its_clamped_size_split_by_the_pivot(
        float parent, float m1, float m2, float lo, float hi, float pivot, float lower, float upper)
    {
        var (gotLower, gotUpper) = StretchOffsets.Fit(parent, m1, m2, lo, hi, pivot);
        Assert.Equal(lower, gotLower, 3);
        Assert.Equal(upper, gotUpper, 3);
        // With the anchors at both ends of the parent, the size is the parent's size plus the
        // upper offset minus the lower one: 1000 - 205 - 195 = 600.
        var size = parent + gotUpper - gotLower;
        var avail = parent - m1 - m2;
        // The minimum is compared first, which decides the rows where it exceeds the maximum: with
        // limits 300 and 200, a space of 100 becomes 300 and a space of 1000 becomes 200.
        // Math.Clamp would throw for such limits.
        Assert.Equal(avail < lo ? lo : avail > hi ? hi : avail, size, 3);
    }

    [Fact]
    public void On_start_the_managed_axes_stretch_and_clamp_and_the_other_axis_is_untouched()
    {
        var (host, parent, child) = Build(new Vector2(1000, 300), pivot: new Vector2(0.5f, 0f));
        var stretch = child.AddComponent(new StretchRectEx { controlWidth = true, left = 20, right = 30, minWidth = 100, maxWidth = 600 });
        var rect = (RectTransform)child.Transform;
        // The vertical values are recorded before the first frame, so any write to the axis that
        // is not managed shows up below.
        var anchorsY = (rect.AnchorMin.Y, rect.AnchorMax.Y);
        var offsetsY = (rect.OffsetMin.Y, rect.OffsetMax.Y);

        // The component finds its own and its parent's rectangle and lays out during this frame,
        // so its fields are checked after it.
        host.RunFrame();

        Assert.Same(rect, stretch.ownRect);
        Assert.Same(parent.Transform, stretch.parentRect);
        Assert.Equal((0f, 1f), (rect.AnchorMin.X, rect.AnchorMax.X));
        Assert.Equal((195f, -205f), (rect.OffsetMin.X, rect.OffsetMax.X));
        Assert.Equal(600f, rect.Rect.Width, 3);
        Assert.Equal(anchorsY, (rect.AnchorMin.Y, rect.AnchorMax.Y));
        Assert.Equal(offsetsY, (rect.OffsetMin.Y, rect.OffsetMax.Y));
    }

    [Fact]
    public void Both_axes_are_laid_out_from_the_parents_current_size()
    {
        var (host, _, child) = Build(new Vector2(300, 800), pivot: new Vector2(0f, 0.5f));
        child.AddComponent(new StretchRectEx
        {
            controlWidth = true, left = 100, right = 100, minWidth = 200, maxWidth = 1000,
            controlHeight = true, top = 50, bottom = 150, minHeight = 0, maxHeight = 400,
        });
        host.RunFrame();

        var rect = (RectTransform)child.Transform;
        // Height: 800 - 50 - 150 leaves 600, 200 over the maximum, and pivot 0.5 moves each edge
        // in by 100. Width: 300 - 200 leaves 100, which is 100 short, and pivot 0 lets the right
        // edge alone move out, from -100 to 0.
        Assert.Equal(new Vector2(100, 150 + 100), rect.OffsetMin);
        Assert.Equal(new Vector2(0, -50 - 100), rect.OffsetMax);
        Assert.Equal(new Vector2(200, 400), rect.Rect.Size);
    }

    [Fact]
    public void Turning_a_stretch_on_applies_at_once_and_turning_it_off_leaves_the_layout_as_it_is()
    {
        var (host, _, child) = Build(new Vector2(1000, 300), pivot: new Vector2(0.5f, 0.5f));
        var stretch = child.AddComponent(new StretchRectEx { left = 20, right = 30, minWidth = 100, maxWidth = 600 });
        host.RunFrame();
        var rect = (RectTransform)child.Transform;
        // A frame has passed with neither axis managed, so the anchors still have their point
        // position in the centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);

        // No frame runs between this write and the checks, so the setter itself must do the
        // layout.
        stretch.OverrideStretchWidth = true;
        Assert.Equal((0f, 1f), (rect.AnchorMin.X, rect.AnchorMax.X));
        Assert.Equal((195f, -205f), (rect.OffsetMin.X, rect.OffsetMax.X));

        // Switching off does not bring back the earlier anchors or size; the stretched values stay
        // in place.
        stretch.OverrideStretchWidth = false;
        Assert.Equal((0f, 1f), (rect.AnchorMin.X, rect.AnchorMax.X));
        Assert.Equal((195f, -205f), (rect.OffsetMin.X, rect.OffsetMax.X));
    }

    [Fact]
    public void Every_property_write_applies_the_layout_even_with_the_same_value()
    {
        var (host, parent, child) = Build(new Vector2(1000, 300), pivot: new Vector2(0.5f, 0.5f));
        var stretch = child.AddComponent(new StretchRectEx { controlWidth = true, left = 20, right = 30, minWidth = 100, maxWidth = 600 });
        host.RunFrame();
        var rect = (RectTransform)child.Transform;

        // The rows build on each other, as each write keeps the values set before it. After Right
        // = 130 the space is 850, 50 over the maximum of 800, hence 45 and -155. MinWidth = 900
        // then makes the same space 50 too small, so both edges move out by 25 to -5 and -105.
        // Rows that repeat a value expect the layout to be applied again.
        var writes = new (Action Write, float Lower, float Upper)[]
        {
            (() => stretch.Left = 20, 195f, -205f),
            (() => stretch.MaxWidth = 800, 95f, -105f),
            (() => stretch.Right = 130, 45f, -155f),
            (() => stretch.MinWidth = 900, -5f, -105f),
            (() => stretch.MaxWidth = 1000, -5f, -105f),
            (() => stretch.Right = 30, 20f, -30f),
            (() => stretch.Left = 20, 20f, -30f),
        };
        foreach (var (write, lower, upper) in writes)
        {
            ((RectTransform)parent.Transform).SizeDelta = new Vector2(1000, 300); // unchanged size, so only the write can lay out
            // The lower edge is deliberately displaced to 0, a value no row expects, so a setter
            // that skipped its work for an unchanged value would be caught.
            rect.OffsetMin = new Vector2(0, rect.OffsetMin.Y);
            write();
            Assert.Equal((lower, upper), (rect.OffsetMin.X, rect.OffsetMax.X));
        }
    }

    [Theory]
    [InlineData(true, 200f, -200f)]  // offsets kept from the wide parent
    [InlineData(false, 50f, -50f)]   // 400 wide: within the limits again
    public void A_parent_resize_is_followed_on_the_next_frame_only_when_not_run_once(bool runOnce, float lower, float upper)
    {
        var (host, parent, child) = Build(new Vector2(1000, 300), pivot: new Vector2(0.5f, 0.5f));
        // At a parent width of 1000 the space is 900, 300 over the maximum, which gives offsets of
        // 200 and -200. Keeping them at 500 leaves a width of 100, while a fresh layout has 400 to
        // fill and returns to the plain margins.
        child.AddComponent(new StretchRectEx { controlWidth = true, left = 50, right = 50, minWidth = 100, maxWidth = 600, runOnceOnDevice = runOnce });
        host.RunFrame();
        var rect = (RectTransform)child.Transform;
        Assert.Equal(600f, rect.Rect.Width, 3);

        ((RectTransform)parent.Transform).SizeDelta = new Vector2(500, 300);
        host.RunFrame();

        Assert.Equal((lower, upper), (rect.OffsetMin.X, rect.OffsetMax.X));
    }

    [Fact]
    public void A_settled_layout_writes_nothing_so_the_changed_flag_stays_clear()
    {
        // The fractional sizes make rounding likely, and both axes are clamped: the width from
        // about 949.5 down to 600.3, the height from about 764.3 up to 900. A layout that compared
        // or recomputed inexactly would keep nudging the offsets.
        var (host, _, child) = Build(new Vector2(1000.3f, 777.7f), pivot: new Vector2(0.3f, 0.7f));
        child.AddComponent(new StretchRectEx
        {
            controlWidth = true, left = 20.1f, right = 30.7f, minWidth = 100, maxWidth = 600.3f,
            controlHeight = true, top = 13.3f, bottom = 0.1f, minHeight = 900, maxHeight = 1000,
            runOnceOnDevice = false,
        });
        // The first frames let the layout settle. The values taken afterwards must come through
        // five further frames unchanged, with the changed flag clear.
        host.RunFrames(3);
        var rect = (RectTransform)child.Transform;
        var placed = (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax);

        host.RunFrames(5);

        Assert.False(rect.HasChanged);
        Assert.Equal(placed, (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));
    }

    [Fact]
    public void Without_a_parent_rectangle_it_says_what_it_needs()
    {
        var host = new HeadlessHost();
        var lone = host.World.CreateObject("Lone", new RectTransform());
        lone.AddComponent(new StretchRectEx());
        // Adding the component without a parent is accepted; the error comes out of the first
        // frame, when the parent rectangle is needed.
        var error = Assert.Throws<InvalidOperationException>(() => host.RunFrame());
        Assert.Contains("'Lone' needs a parent with a UI rectangle", error.Message);
    }

    /// <summary>A point-anchored parent of the given size and a point-anchored child under it.</summary>
    private static (HeadlessHost Host, SceneObject Parent, SceneObject Child) Build(Vector2 parentSize, Vector2 pivot)
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("Panel", new RectTransform { SizeDelta = parentSize });
        // The child's own size of 50 × 40 matches none of the expected results, so an axis that
        // was not laid out is easy to recognise.
        var child = host.World.CreateObject("Stretched", new RectTransform { SizeDelta = new Vector2(50, 40), Pivot = pivot }, parent);
        return (host, parent, child);
    }
}

/// <summary>
/// Runs the component under a canvas whose size follows the window, so a resize reaches the panel
/// through its parent instead of by setting a size directly.
/// </summary>
public class StretchRectExWindowResizeTests
{
    [Theory]
    [InlineData(540, 500f)]   // 540 less the margins: within the limits
    [InlineData(1000, 600f)]  // clamped to the maximum
    [InlineData(300, 260f)]
    [InlineData(200, 200f)]   // 160 between the margins: held at the minimum
    public void A_panel_that_is_not_run_once_follows_the_window_within_its_limits(int windowWidth, float width)
    {
        var host = new HeadlessHost();
        var canvas = host.World.CreateObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        // A constant scale of 1 makes a layout unit one pixel, which lets window widths and panel
        // widths be compared without conversion.
        canvas.AddComponent(new CanvasScaler { Mode = CanvasScaleMode.ConstantPixelSize, ScaleFactor = 1f });
        var panel = host.World.CreateObject("Panel", new RectTransform { SizeDelta = new Vector2(100, 100) }, canvas);
        panel.AddComponent(new StretchRectEx { controlWidth = true, left = 20, right = 20, minWidth = 200, maxWidth = 600, runOnceOnDevice = false });
        host.RunFrames(2);
        // The starting window is 540 wide, and less two margins of 20 that is 500. Checking it
        // first shows that the later width results from the resize.
        Assert.Equal(500f, ((RectTransform)panel.Transform).Rect.Width, 3);

        host.Resize(windowWidth, 960);
        host.RunFrames(2);

        var corners = new Vector3[4];
        ((RectTransform)panel.Transform).GetWorldCorners(corners);
        // Entries 0 and 2 are opposite corners, so their X values give the width on screen after
        // the canvas has been applied, not just the rectangle's own figure.
        Assert.Equal(width, corners[2].X - corners[0].X, 3);
        Assert.Equal(windowWidth / 2f, (corners[0].X + corners[2].X) / 2f, 3); // centred: pivot 0.5 between equal margins
    }
}
