using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// An item of a list that a <see cref="ScrollContentController"/> watches. The controller tells it
/// when it comes into view or leaves it, judged by the corners of <see cref="ItemFrame"/>; derived
/// items act on that. The item keeps its own state: <see cref="ItemVisibility"/> is what it was
/// last told (<see cref="ScrollContentVisibility.Undefined"/> until the first refresh), and
/// <see cref="IsInitialized"/> turns true once, on <see cref="Initialize"/>.
/// </summary>
public abstract class BaseScrollContentItem : Behaviour
{
    public RectTransform? itemFrame;

    public RectTransform ItemFrame => itemFrame!;

    public ScrollContentVisibility ItemVisibility { get; protected set; }

    public bool IsInitialized { get; protected set; }

    public virtual void Initialize() => IsInitialized = true;

    public virtual void OnItemBecomeVisible() => ItemVisibility = ScrollContentVisibility.Visible;

    public virtual void OnItemBecomeInvisible() => ItemVisibility = ScrollContentVisibility.Invisible;
}
