/*
 * Checks that state kept between frames never hides a change to the object tree. A Tree is warmed
 * up for a few frames, a named change from a table is applied, and the frames that follow are
 * compared with what the table expects. One table covers drawing and whether the leaf's image
 * still counts as active; the other covers the sizes the leaf's rectangle reports. A separate test
 * resizes the window instead of the tree. Every test builds its own Tree, so the static tables
 * hold only actions and expectations.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

/// <summary>
/// The painter keeps each object's components and active state between frames, and layout skips
/// canvases where nothing moved. Every change made after a few warm frames must still show in the
/// very next frame.
/// </summary>
public class CachedStateTests
{
    /// <summary>
    /// Serves as the leaf's identity in the draw list: no other object in the tree has an image, so
    /// a quad in this colour means the leaf was drawn.
    /// </summary>
    private static readonly Color Marker = new(0.7f, 0.2f, 0.1f);

    /// <summary>Canvas → Holder → Leaf (with the marker image), plus an inactive Shelf and an active Spare beside Holder.</summary>
    private sealed class Tree
    {
        /// <summary>
        /// The order matters: SizeChanged is subscribed before the warm-up, and Sizes is cleared
        /// after it, so the list starts empty and holds only what a test's own change causes. Leaf
        /// is stretched over its parent with no size delta, so its size equals the parent's.
        /// </summary>
        public Tree()
        {
            Ui = new UiHarness();
            Canvas = Ui.Canvas();
            Holder = UiHarness.Box(Canvas, "Holder", new(200, 200));
            Leaf = UiHarness.Rect(Holder, "Leaf", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            UiHarness.AddImage(Leaf, Marker);
            Shelf = UiHarness.Box(Canvas, "Shelf", new(300, 300));
            Shelf.SetActive(false);
            Spare = UiHarness.Box(Canvas, "Spare", new(80, 40));
            Leaf.Transform.As<RectTransform>().SizeChanged += r => Sizes.Add(r.Size);
            Ui.Frames(3);
            Sizes.Clear();
        }

        public UiHarness Ui { get; }
        public SceneObject Canvas { get; }
        public SceneObject Holder { get; }
        public SceneObject Leaf { get; }
        public SceneObject Shelf { get; }
        public SceneObject Spare { get; }
        public List<Vector2> Sizes { get; } = new();

        public bool MarkerDrawn() => Ui.Renderer.Commands.Any(c => c.Kind == DrawKind.Quad && c.Color == Marker);
    }

    /// <summary>
    /// Drawn and Runs are separate because they can differ: a zero-alpha group, a zero scale or an
    /// off-screen position stops the drawing while the image stays active and enabled. Rows that
    /// undo a change run a frame in between, so that the intermediate state is seen by the painter
    /// before it is reversed.
    /// </summary>
    private static readonly Dictionary<string, (Action<Tree> Apply, bool Drawn, bool Runs)> drawChanges = new()
    {
        { "holder deactivated", (t => t.Holder.SetActive(false), false, false) },
        { "leaf deactivated", (t => t.Leaf.SetActive(false), false, false) },
        { "leaf moved under the inactive shelf", (t => t.Leaf.SetParent(t.Shelf), false, false) },
        { "holder moved under the inactive shelf", (t => t.Holder.SetParent(t.Shelf), false, false) },
        { "shelf holding the leaf activated", (t => { t.Leaf.SetParent(t.Shelf); t.Ui.Frames(); t.Shelf.SetActive(true); }, true, true) },
        { "holder reactivated", (t => { t.Holder.SetActive(false); t.Ui.Frames(); t.Holder.SetActive(true); }, true, true) },
        { "invisible group added to the holder", (t => t.Holder.AddComponent(new WidgetGroup { Alpha = 0f }), false, true) },
        { "invisible group on the holder destroyed", (t => { var g = t.Holder.AddComponent(new WidgetGroup { Alpha = 0f }); t.Ui.Frames(); t.Ui.World.Destroy(g); }, true, true) },
        { "image destroyed", (t => t.Ui.World.Destroy(t.Leaf.GetComponent<Image>()!), false, false) },
        { "image disabled", (t => t.Leaf.GetComponent<Image>()!.Enabled = false, false, false) },
        { "holder scaled to nothing", (t => t.Holder.Transform.LocalScale = Vector3.Zero, false, true) },
        { "holder slid off the screen", (t => t.Holder.Transform.As<RectTransform>().AnchoredPosition = new(0, 2000), false, true) },
        { "nothing changed", (_ => { }, true, true) },
    };

    public static TheoryData<string> Changes() => new(drawChanges.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_frame_draws_what_the_hierarchy_now_says(string change)
    {
        var (apply, drawn, runs) = drawChanges[change];
        var tree = new Tree();
        Assert.True(tree.MarkerDrawn());

        apply(tree);
        // Exactly one frame, since a change that showed a frame late would be the failure looked
        // for.
        tree.Ui.Frames();

        Assert.True(drawn == tree.MarkerDrawn(), change);
        // A destroyed image makes GetComponent return null, which fails the pattern and so counts
        // as not running.
        Assert.Equal(runs, tree.Leaf.GetComponent<Image>() is { IsActiveAndEnabled: true });
    }

    /// <summary>
    /// Sizes lists the expected reports in order; an empty list means that no report may come.
    /// Stretching the holder keeps its size delta of 200, so the leaf becomes 540 + 200 by 960 +
    /// 200. At canvas scale 2 the canvas measures 270 by 480 units, which gives 470 by 680 after
    /// the earlier 740 by 1160.
    /// </summary>
    private static readonly Dictionary<string, (Action<Tree> Apply, Vector2[] Sizes)> sizeChanges = new()
    {
        { "nothing changed", (_ => { }, []) },
        { "only moved, turned and scaled", (t =>
            {
                var r = t.Holder.Transform.As<RectTransform>();
                r.AnchoredPosition = new(30, 30);
                r.LocalEulerAngles = new(0, 0, 45);
                r.LocalScale = new(2, 2, 1);
            }, []) },
        { "holder resized", (t => t.Holder.Transform.As<RectTransform>().SizeDelta = new(120, 90), [new(120, 90)]) },
        { "holder anchors stretched", (t => t.Holder.Transform.As<RectTransform>().SetAnchors(Vector2.Zero, Vector2.One), [new(540 + 200, 960 + 200)]) },
        { "leaf moved under the spare", (t => t.Leaf.SetParent(t.Spare), [new(80, 40)]) },
        { "holder resized while the leaf was off, then the leaf shown", (t =>
            {
                t.Leaf.SetActive(false);
                t.Ui.Frames();
                t.Holder.Transform.As<RectTransform>().SizeDelta = new(50, 60);
                t.Ui.Frames();
                t.Leaf.SetActive(true);
            }, [new(50, 60)]) },
        { "canvas scale changed", (t =>
            {
                t.Holder.Transform.As<RectTransform>().SetAnchors(Vector2.Zero, Vector2.One);
                t.Ui.Frames();
                t.Canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2f;
            }, [new(740, 1160), new(270 + 200, 480 + 200)]) },
    };

    public static TheoryData<string> SizeChanges() => new(sizeChanges.Keys);

    [Theory]
    [MemberData(nameof(SizeChanges))]
    public void Size_changes_are_reported_at_the_next_layout_and_only_then(string change)
    {
        var (apply, sizes) = sizeChanges[change];
        var tree = new Tree();

        apply(tree);
        // The second frame would expose a repeated report, because the sequences must match in
        // length too.
        tree.Ui.Frames(2);

        Assert.True(sizes.SequenceEqual(tree.Sizes, new Vector2Comparer()), $"{change}: {string.Join(", ", tree.Sizes)}");
    }

    [Fact]
    public void A_window_resize_is_laid_out_although_nothing_in_the_tree_moved()
    {
        var tree = new Tree();
        tree.Holder.Transform.As<RectTransform>().SetAnchors(Vector2.Zero, Vector2.One);
        tree.Ui.Frames();
        // Drops the 740 by 1160 report caused by stretching the holder, leaving only the effect of
        // the resize: 600 + 200 by 800 + 200.
        tree.Sizes.Clear();

        tree.Ui.Renderer.Resize(600, 800);
        tree.Ui.Frames(2);

        Assert.Equal([new Vector2(800, 1000)], tree.Sizes, new Vector2Comparer());
    }
}

/// <summary>
/// The cast is unchecked, so an object whose transform is of another type throws
/// InvalidCastException here.
/// </summary>
internal static class TransformCast
{
    public static T As<T>(this Transform transform) where T : Transform => (T)transform;
}
