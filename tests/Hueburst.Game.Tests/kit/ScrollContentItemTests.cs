/*
 * Exercises two kinds of list item: ScrollContentItem, which switches chosen children and scripts
 * with its visibility, and ScrollContentLazyItem, which copies a template when initialised and
 * passes its visibility on to the copy. CullingItem and LazyList build the items inside a
 * ScrollListWorld, and a real controller notifies them when frames run or the wheel turns. Being
 * in view never creates a lazy item's content by itself; something has to call Initialize, as the
 * last test does from the controller's event.
 */
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

/// <summary>The culling item and the lazy item, driven by a real controller over the test list.</summary>
public class ScrollContentItemTests
{
    /// <summary>
    /// Ten items of 100 against a viewport of 400 leave 600 to scroll, so the nine-notch case stops
    /// after six and ends on Item5 to Item9.
    /// </summary>
    private const int ITEMS = 10;

    // The list moved by whole items; the viewport shows 4 items plus one touching each edge.
    public static TheoryData<int[], string> Scrolls => new()
    {
        { new int[0], "Item0 Item1 Item2 Item3 Item4" },
        { new[] { -3 }, "Item2 Item3 Item4 Item5 Item6 Item7" },
        { new[] { -3, 2 }, "Item0 Item1 Item2 Item3 Item4 Item5" },
        { new[] { -9 }, "Item5 Item6 Item7 Item8 Item9" },
    };

    /// <summary>
    /// After three notches the view covers y -300 to -700: Item3 to Item6 fill it, while Item2 and
    /// Item7 only touch its edges and still count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scrolls))]
    public void Culling_switches_the_chosen_children_on_exactly_while_the_item_is_in_view(int[] wheels, string inView)
    {
        var list = new ScrollListWorld(ITEMS, CullingItem);
        list.AddController();
        // The first frame settles the starting state; without it the case with no wheel moves
        // would find all the children still on.
        list.Host.RunFrame();

        foreach (var notches in wheels) list.Wheel(notches);

        foreach (var item in list.Items.Cast<ScrollContentItem>())
        {
            var visible = inView.Split(' ').Contains(item.SceneObject.Name);
            Assert.Equal(visible, item.ItemVisibility == ScrollContentVisibility.Visible);
            Assert.Equal(visible, item.cullingTargetObjects[0].ActiveSelf);
            Assert.Equal(visible, item.cullingTargetScripts[0].Enabled);
            // Children that are not listed are left alone.
            Assert.True(item.SceneObject.FindChild("Kept")!.ActiveSelf);
        }
    }

    [Fact]
    public void Culling_leaves_everything_as_it_is_before_the_first_refresh()
    {
        var list = new ScrollListWorld(ITEMS, CullingItem);
        var far = (ScrollContentItem)list.Items[9];

        // Item9 lies far out of view, but no refresh has said so yet. Initialising must not take
        // Undefined for invisible and switch things off.
        far.Initialize();

        Assert.True(far.IsInitialized);
        Assert.True(far.cullingTargetObjects[0].ActiveSelf);
        Assert.True(far.cullingTargetScripts[0].Enabled);
    }

    [Fact]
    public void A_lazy_item_is_given_its_copy_only_by_initialising_and_only_once()
    {
        var (list, template) = LazyList();
        list.AddController();
        list.Host.RunFrame();
        var lazy = (ScrollContentLazyItem)list.Items[0];
        Assert.Null(lazy.ChildItem);

        // Item0 leaves the view and returns, so it hears of both changes and still makes no copy.
        // It also ends up visible, which the copy must then take over.
        list.Wheel(-3);
        list.Wheel(3);
        Assert.Null(lazy.ChildItem);

        lazy.Initialize();
        var child = Assert.IsType<ScrollContentItem>(lazy.ChildItem);
        Assert.NotSame(template, child);
        Assert.Same(lazy.SceneObject, child.SceneObject.Parent);
        // The copy hangs under another parent than the template, yet keeps the template's anchored
        // position of (0, -50).
        Assert.Equal(((RectTransform)template.Transform).AnchoredPosition, ((RectTransform)child.Transform).AnchoredPosition);
        Assert.True(child.IsInitialized);
        Assert.Equal(ScrollContentVisibility.Visible, child.ItemVisibility);
        // The copy's culling list points at the copy's own children, not the template's.
        Assert.Same(child.SceneObject.FindChild("Culled"), child.cullingTargetObjects[0]);

        // A second call must return to the existing copy; a new one would leave two children
        // stacked in the same place.
        lazy.Initialize();
        Assert.Same(child, lazy.ChildItem);
        Assert.Single(lazy.SceneObject.Children);
        // The template is not among the controller's items, and initialising notifies the copy
        // only, so it remains Undefined.
        Assert.Equal(ScrollContentVisibility.Undefined, template.ItemVisibility);
    }

    [Fact]
    public void A_lazy_item_forwards_later_changes_to_its_copy()
    {
        var (list, _) = LazyList();
        list.AddController();
        list.Host.RunFrame();
        var lazy = (ScrollContentLazyItem)list.Items[0];
        lazy.Initialize();
        var child = (ScrollContentItem)lazy.ChildItem!;

        list.Wheel(-3);
        Assert.Equal(ScrollContentVisibility.Invisible, child.ItemVisibility);
        Assert.False(child.cullingTargetObjects[0].ActiveSelf);

        list.Wheel(3);
        Assert.Equal(ScrollContentVisibility.Visible, child.ItemVisibility);
        Assert.True(child.cullingTargetObjects[0].ActiveSelf);
    }

    /// <summary>
    /// Without a frame Item9 is Undefined, so its copy is told nothing and its culled child stays
    /// on. After one frame Item9 is known to be invisible, and the new copy is switched off at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(false, ScrollContentVisibility.Undefined)]
    [InlineData(true, ScrollContentVisibility.Invisible)]
    public void A_lazy_item_passes_on_only_the_visibility_it_already_knows(bool refreshFirst, ScrollContentVisibility expected)
    {
        var (list, _) = LazyList();
        list.AddController();
        if (refreshFirst) list.Host.RunFrame();
        var far = (ScrollContentLazyItem)list.Items[9];

        far.Initialize();

        Assert.Equal(expected, far.ChildItem!.ItemVisibility);
        Assert.Equal(expected != ScrollContentVisibility.Invisible, ((ScrollContentItem)far.ChildItem).cullingTargetObjects[0].ActiveSelf);
    }

    [Fact]
    public void Initialising_the_visible_lazy_items_after_each_change_creates_content_only_for_items_that_came_into_view()
    {
        var (list, _) = LazyList();
        var controller = list.AddController();
        // Subscribed before the first frame, so the items in view at the start get their content
        // too.
        controller.itemVisibilityChanged += item =>
        {
            // An item that comes back into view is already initialised, so it starts no further
            // round.
            if (item.ItemVisibility == ScrollContentVisibility.Visible && !item.IsInitialized) controller.InitializeOnlyVisibleItems();
        };

        list.Host.RunFrame();
        list.Wheel(-2);
        list.Wheel(2);

        // The start shows Item0 to Item4 and two notches bring in Item5 and Item6, which makes
        // seven. Scrolling back adds none.
        var created = list.Items.Cast<ScrollContentLazyItem>().Select(i => i.ChildItem is not null);
        Assert.Equal(new[] { true, true, true, true, true, true, true, false, false, false }, created);
    }

    /// <summary>An item with two children and a behaviour under culling, and one child left alone.</summary>
    private static BaseScrollContentItem CullingItem(SceneObject obj)
    {
        var world = obj.World;
        // Only this child goes on the culling list. Its sibling is left off, so a test can tell
        // selective switching from switching the whole item.
        var culled = world.CreateObject("Culled", new RectTransform(), obj);
        world.CreateObject("Kept", new RectTransform(), obj);
        // The script sits on the item's own object, so culling has to disable the component and
        // cannot rely on an inactive child.
        var script = (Behaviour)obj.AddComponent(new Image());
        return (BaseScrollContentItem)obj.AddComponent(new ScrollContentItem
        {
            cullingTargetObjects = new List<SceneObject> { culled },
            cullingTargetScripts = new List<Behaviour> { script },
        });
    }

    /// <summary>A list of lazy items whose template is a culling item under an inactive holder.</summary>
    private static (ScrollListWorld List, ScrollContentItem Template) LazyList()
    {
        ScrollContentItem? template = null;
        var list = new ScrollListWorld(ITEMS, obj =>
        {
            // The template is built on the first factory call, because a world is only at hand
            // through obj; the items that follow share it.
            if (template is null)
            {
                // The holder stands outside the list and is inactive, so the template itself is
                // never active in the scene, while its copies go under active items.
                var holder = obj.World.CreateObject("Templates", new RectTransform());
                holder.SetActive(false);
                var t = obj.World.CreateObject("Row", new RectTransform { SizeDelta = new(280, 90) }, holder);
                ((RectTransform)t.Transform).AnchoredPosition = new(0, -50);
                template = (ScrollContentItem)CullingItem(t);
            }
            return (BaseScrollContentItem)obj.AddComponent(new ScrollContentLazyItem { childItemTemplate = template });
        });
        // The constructor has already run the factory for its ten items, so the template is set by
        // now.
        return (list, template!);
    }
}
