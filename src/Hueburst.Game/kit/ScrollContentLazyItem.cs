namespace MarlinHelpers;

/// <summary>
/// A list item whose real content is made from <see cref="childItemTemplate"/> only when it is
/// initialised, never by a visibility change. <see cref="Initialize"/> copies the template under
/// this item's object (keeping the template's local placement) at most once, initialises the copy
/// and passes on the visibility known so far (none while still undefined). Later visibility
/// changes are forwarded to the copy. The copy is driven only through this item; the controller
/// does not list it.
/// </summary>
public class ScrollContentLazyItem : BaseScrollContentItem
{
    public BaseScrollContentItem? childItemTemplate;

    public BaseScrollContentItem? ChildItem { get; private set; }

    public override void Initialize()
    {
        IsInitialized = true;
        if (ChildItem is not null) return;
        var child = World.Instantiate(childItemTemplate!, SceneObject);
        ChildItem = child;
        child.Initialize();
        switch (ItemVisibility)
        {
            case ScrollContentVisibility.Visible: child.OnItemBecomeVisible(); break;
            case ScrollContentVisibility.Invisible: child.OnItemBecomeInvisible(); break;
        }
    }

    public override void OnItemBecomeVisible()
    {
        base.OnItemBecomeVisible();
        ChildItem?.OnItemBecomeVisible();
    }

    public override void OnItemBecomeInvisible()
    {
        base.OnItemBecomeInvisible();
        ChildItem?.OnItemBecomeInvisible();
    }
}
