using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// Tells the items of a scrolling list when they come into view and leave it. It sits on the
/// scroll view's object; the visible area is the parent of the scroll view's content rectangle
/// (<see cref="scrollViewport"/>), inset per side by <see cref="occlusionCullingPadding"/>
/// (negative values widen it).
///
/// Contract:
///  - Creation: finds the scroll view and the viewport, and moves the viewport's pivot to its
///    top-left corner without moving it on screen, so its visible area is x 0..width, y -height..0.
///  - A refresh runs after all other per-frame work when the scroll position differs from the one
///    of the last refresh (the first frame always refreshes), when the controller's own rectangle
///    changes size, and when <see cref="Refresh"/> is called.
///  - A refresh evaluates every item of <see cref="contentItems"/> in list order: an item is
///    visible when its frame overlaps the inset area, touching edges included. An item is told,
///    and <see cref="itemVisibilityChanged"/> raised, on its first refresh and then only when its
///    visibility changes. Listeners run inside the refresh and must not change the list.
///  - Items added at run time are evaluated at the next refresh; <c>Refresh(true)</c> first brings
///    pending layout up to date so they are measured where they will be drawn.
/// </summary>
public sealed class ScrollContentController : Behaviour, IRectSizeChanged
{
    public delegate void OnItemVisibilityChangedDelegate(BaseScrollContentItem item);

    public List<BaseScrollContentItem> contentItems = new();
    public RectOffset occlusionCullingPadding = new();

    /// <summary>Raised for every item whose visibility changed, inside the refresh.</summary>
    public event OnItemVisibilityChangedDelegate? itemVisibilityChanged;

    public ScrollView? scrollView;
    public RectTransform? scrollViewport;
    public Vector2 optimizedPosition = new(-1f, -1f);

    // One corner buffer for every refresh: refreshing while the list scrolls allocates nothing.
    private readonly Vector3[] corners = new Vector3[4];

    protected override void Awake()
    {
        scrollView = GetComponent<ScrollView>();
        scrollViewport = (RectTransform)scrollView!.Content!.SceneObject.Parent!.Transform;
        TransformUtils.SetPivot(scrollViewport, new Vector2(0f, 1f));
    }

    protected override void LateUpdate()
    {
        if (scrollView!.NormalizedPosition != optimizedPosition) Refresh(false);
    }

    void IRectSizeChanged.OnRectSizeChanged(RectTransform rect)
    {
        if (scrollView is not null && scrollViewport is not null) Refresh(false);
    }

    public void Refresh(bool force)
    {
        if (force) World.GetSystem<UiSystem>()?.ForceUpdateCanvases();
        var viewport = scrollViewport!;
        var size = viewport.Size;
        float width = size.X, height = size.Y;
        float left = occlusionCullingPadding.Left, right = occlusionCullingPadding.Right;
        float top = occlusionCullingPadding.Top, bottom = occlusionCullingPadding.Bottom;
        // World to viewport-local, worked out once for all the items' corners.
        Matrix4x4.Invert(viewport.LocalToWorldMatrix, out var worldToViewport);
        for (var i = 0; i < contentItems.Count; i++)
        {
            var item = contentItems[i];
            item.ItemFrame.GetWorldCorners(corners);
            var tl = Vector3.Transform(corners[1], worldToViewport);
            var br = Vector3.Transform(corners[3], worldToViewport);
            var visible = br.X >= left && -br.Y >= top && tl.X <= width - right && height - bottom >= -tl.Y;
            var was = item.ItemVisibility;
            if (was == ScrollContentVisibility.Undefined
                || (was == ScrollContentVisibility.Invisible && visible)
                || (was == ScrollContentVisibility.Visible && !visible))
            {
                if (visible) item.OnItemBecomeVisible();
                else item.OnItemBecomeInvisible();
                itemVisibilityChanged?.Invoke(item);
            }
        }
        optimizedPosition = scrollView!.NormalizedPosition;
    }

    public void InitializeAllItems()
    {
        var pending = new List<BaseScrollContentItem>();
        foreach (var item in contentItems)
            if (!item.IsInitialized) pending.Add(item);
        foreach (var item in pending) item.Initialize();
    }

    public void InitializeOnlyVisibleItems()
    {
        var pending = new List<BaseScrollContentItem>();
        foreach (var item in contentItems)
            if (item.ItemVisibility == ScrollContentVisibility.Visible && !item.IsInitialized) pending.Add(item);
        foreach (var item in pending) item.Initialize();
    }

    public List<BaseScrollContentItem> GetVisibleItems() => ItemsWith(ScrollContentVisibility.Visible);

    public List<BaseScrollContentItem> GetInvisibleItems() => ItemsWith(ScrollContentVisibility.Invisible);

    private List<BaseScrollContentItem> ItemsWith(ScrollContentVisibility visibility)
    {
        var found = new List<BaseScrollContentItem>();
        foreach (var item in contentItems)
            if (item.ItemVisibility == visibility) found.Add(item);
        return found;
    }
}
