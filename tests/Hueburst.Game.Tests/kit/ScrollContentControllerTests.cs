/*
 * Pins down how a scroll list's controller sorts items into visible and invisible ones, and which
 * items it notifies or initialises. A ScrollListWorld supplies the list, and AddController
 * attaches the controller; nothing is sorted until a frame runs or Refresh is called. Told records
 * the notices across the list in order, while a NotedItem's Calls keeps the history of that one
 * item. Tests clear Told after the first frame so that later asserts see only new changes.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

/// <summary>Which items a scroll list's controller counts as in view, when it tells them, and how it initialises them.</summary>
public class ScrollContentControllerTests
{
    /// <summary>
    /// With the pivot at the top left, viewport space has its origin there and y runs down to -400,
    /// which is the space the padding cases below are reckoned in. Corner 1 is the top left and
    /// corner 3 the bottom right, and the world corners must stay equal although the pivot moved.
    /// </summary>
    [Fact]
    public void Creation_moves_the_viewport_pivot_to_its_top_left_corner_without_moving_it()
    {
        var list = new ScrollListWorld(10);
        var before = new Vector3[4];
        var after = new Vector3[4];
        list.Viewport.GetWorldCorners(before);

        list.AddController();
        list.Viewport.GetWorldCorners(after);

        Assert.Same(list.Scroll, list.Controller.scrollView);
        Assert.Same(list.Viewport, list.Controller.scrollViewport);
        Assert.Equal(new Vector2(0, 1), list.Viewport.Pivot);
        Assert.Equal(before, after);
        Assert.Equal(new Vector3(0, 0, 0), list.Viewport.WorldToLocal(after[1]));
        Assert.Equal(new Vector3(300, -400, 0), list.Viewport.WorldToLocal(after[3]));
    }

    /// <summary>
    /// Undefined is a third state that belongs to neither list, so initialising the visible items
    /// at this point finds nothing to do. The optimizedPosition of (-1, -1) is replaced by the
    /// list's normalized position at the first refresh.
    /// </summary>
    [Fact]
    public void Before_the_first_refresh_no_item_is_in_either_list_and_none_is_initialised()
    {
        var list = new ScrollListWorld(10);
        var controller = list.AddController();

        Assert.All(list.Items, i => Assert.Equal(ScrollContentVisibility.Undefined, i.ItemVisibility));
        Assert.Empty(controller.GetVisibleItems());
        Assert.Empty(controller.GetInvisibleItems());
        controller.InitializeOnlyVisibleItems();
        Assert.All(list.Items, i => Assert.False(i.IsInitialized));
        Assert.Equal(new Vector2(-1, -1), controller.optimizedPosition);
    }

    // Viewport 300 × 400, items 100 tall from y 0 down, 10 of them. Touching edges count.
    public static TheoryData<int, int, int, int, string> Paddings => new()
    {
        { 0, 0, 0, 0, "Item0 Item1 Item2 Item3 Item4" },          // Item4's top lies on the bottom edge
        { 0, 0, -100, -100, "Item0 Item1 Item2 Item3 Item4 Item5" }, // up to 100 outside counts
        { 0, 0, -99, -99, "Item0 Item1 Item2 Item3 Item4" },
        { 0, 0, 50, 50, "Item0 Item1 Item2 Item3" },              // inset area y -50 .. -350
        { 0, 0, 100, 0, "Item0 Item1 Item2 Item3 Item4" },          // Item0's bottom lies on the inset top
        { 0, 0, 101, 0, "Item1 Item2 Item3 Item4" },
        { 300, 0, 0, 0, "Item0 Item1 Item2 Item3 Item4" },          // the items' right edge on the inset left
        { 301, 0, 0, 0, "" },
        { 0, 301, 0, 0, "" },
        { 0, 0, 0, 401, "" },
    };

    /// <summary>
    /// The numbers are left, right, top and bottom insets; negative ones widen the area. With 50 at
    /// top and bottom, Item3 (y -300 to -400) still reaches into -50 .. -350, but Item4 starts at
    /// -400 and is out. With a top of 101, Item0 ends at -100, just above the area. A bottom of 401
    /// puts the lower edge at y 1, above all items.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paddings))]
    public void The_first_frame_tells_every_item_once_whether_it_overlaps_the_padded_viewport(int left, int right, int top, int bottom, string visible)
    {
        var list = new ScrollListWorld(10);
        var controller = list.AddController(new RectOffset(left, right, top, bottom));

        list.Host.RunFrame();

        Assert.Equal(visible, ScrollListWorld.Names(controller.GetVisibleItems()));
        var invisible = list.Items.Where(i => !visible.Split(' ').Contains(i.SceneObject.Name));
        Assert.Equal(ScrollListWorld.Names(invisible), ScrollListWorld.Names(controller.GetInvisibleItems()));
        // Notices come in item order, with visible and invisible ones in a single pass, so this
        // compares the whole sequence and not just the sets.
        Assert.Equal(list.Items.Select(i => $"{i.SceneObject.Name} {i.ItemVisibility}"), list.Told);
        Assert.All(list.Items.Cast<NotedItem>(), i => Assert.Single(i.Calls));
        Assert.Equal(list.Scroll.NormalizedPosition, controller.optimizedPosition);
    }

    [Theory]
    [InlineData(100f, true)]    // Item0's bottom exactly on the viewport's top edge
    [InlineData(100.25f, false)] // a fraction above it
    public void An_item_whose_bottom_lies_on_the_top_edge_is_still_in_view(float scrolled, bool item0Visible)
    {
        var list = new ScrollListWorld(10);
        // Moving the content up by 100 brings Item0's bottom from -100 to exactly 0, the top edge;
        // another 0.25 lifts it clear.
        list.Content.AnchoredPosition = new Vector2(0, scrolled);
        var controller = list.AddController();

        list.Host.RunFrame();

        Assert.Equal(item0Visible, controller.GetVisibleItems().Contains(list.Items[0]));
    }

    [Fact]
    public void Later_frames_tell_only_the_items_whose_visibility_changed()
    {
        var list = new ScrollListWorld(10);
        list.AddController();
        list.Host.RunFrame();
        list.Told.Clear();

        // Frames without scrolling must stay silent, or items would redo their work on each one.
        list.Host.RunFrames(5);
        Assert.Empty(list.Told);

        // Two items up: Item1's bottom now lies on the top edge, Item6's top on the bottom edge.
        list.Wheel(-2);
        Assert.Equal(new[] { "Item0 Invisible", "Item5 Visible", "Item6 Visible" }, list.Told);
        list.Told.Clear();

        // One item back leaves the view at y -100 to -500: Item0 touches the top edge again, Item5
        // still touches the bottom, and Item6 drops out.
        list.Wheel(1);
        Assert.Equal(new[] { "Item0 Visible", "Item6 Invisible" }, list.Told);
        Assert.Equal(new[] { "Visible", "Invisible", "Visible" }, ((NotedItem)list.Items[0]).Calls);
    }

    [Fact]
    public void A_refresh_with_no_movement_changes_nothing()
    {
        var list = new ScrollListWorld(10);
        var controller = list.AddController();
        list.Host.RunFrame();
        list.Told.Clear();

        // Both argument values are tried. Even when the items are looked at again, one whose
        // visibility stays the same gets no second call.
        controller.Refresh(false);
        controller.Refresh(true);

        Assert.Empty(list.Told);
        Assert.All(list.Items.Cast<NotedItem>(), i => Assert.Single(i.Calls));
    }

    [Fact]
    public void Items_added_at_run_time_are_told_at_the_next_refresh()
    {
        var list = new ScrollListWorld(3);
        var controller = list.AddController();
        list.Host.RunFrame();
        list.Told.Clear();

        var added = list.AddItem(list.Content.SceneObject, 3);
        // Creating the item does not register it; it has to be put in contentItems by hand. Even
        // then, frames without movement pass it by, so code that adds items must call
        // Refresh(true).
        controller.contentItems.Add(added);
        list.Host.RunFrames(3);
        Assert.Empty(list.Told);

        controller.Refresh(true);
        Assert.Equal(new[] { "Item3 Visible" }, list.Told);
    }

    [Fact]
    public void A_size_change_of_the_list_tells_the_items_that_came_into_view()
    {
        var list = new ScrollListWorld(10);
        var controller = list.AddController();
        list.Host.RunFrame();
        list.Told.Clear();

        // Grown downwards by 200: the top stays where it was, the list stays at its top.
        var rect = (RectTransform)list.ScrollObject.Transform;
        rect.SizeDelta = new Vector2(300, 600);
        rect.AnchoredPosition = new Vector2(0, -100);
        list.Host.RunFrame();

        // The view now reaches y -600, where Item6's top lies, so five visible items become seven
        // without an explicit Refresh.
        Assert.Equal(new[] { "Item5 Visible", "Item6 Visible" }, list.Told);
        Assert.Equal(7, controller.GetVisibleItems().Count);
    }

    [Fact]
    public void Initialising_visits_only_the_items_matching_when_it_began()
    {
        // Item1's initialising shows Item8, which was not visible when the visit began.
        ScrollListWorld? list = null;
        // The factory runs inside the constructor, while list is still null. The inner lambda is
        // therefore only stored here and looks up Item8 later, when Item1 is initialised.
        list = new ScrollListWorld(10, obj => (BaseScrollContentItem)obj.AddComponent(
            obj.Name == "Item1" ? new ShowOnInitialize(() => list!.Items[8]) : new NotedItem()));
        var controller = list.AddController();
        list.Host.RunFrame();

        controller.InitializeOnlyVisibleItems();

        // Item8 turned visible during the visit yet stays uninitialised, because the items to
        // visit were settled beforehand. This keeps the loop unaffected by what an item's
        // Initialize does.
        Assert.Equal(new[] { true, true, true, true, true, false, false, false, false, false }, list.Items.Select(i => i.IsInitialized));
        Assert.Equal(ScrollContentVisibility.Visible, list.Items[8].ItemVisibility);

        // Item0 was initialised by the earlier call and shows only one Initialize afterwards, so
        // going over all items skips those already done.
        controller.InitializeAllItems();
        Assert.All(list.Items, i => Assert.True(i.IsInitialized));
        Assert.Equal(new[] { "Invisible", "Visible", "Initialize" }, ((NotedItem)list.Items[8]).Calls);
        Assert.Equal(new[] { "Visible", "Initialize" }, ((NotedItem)list.Items[0]).Calls);
    }

    /// <summary>An item whose initialising makes another item visible.</summary>
    private sealed class ShowOnInitialize : BaseScrollContentItem
    {
        /// <summary>
        /// A function instead of an item, because the target does not exist yet when this item is
        /// built.
        /// </summary>
        private readonly Func<BaseScrollContentItem> other;

        public ShowOnInitialize(Func<BaseScrollContentItem> other) => this.other = other;

        public override void Initialize()
        {
            base.Initialize();
            // Notifies the other item directly, not through a refresh, so its visibility changes
            // in the middle of the controller's visit.
            other().OnItemBecomeVisible();
        }
    }
}
