using Hueburst.Engine.Core;

namespace MarlinHelpers;

/// <summary>
/// A list item that takes chosen children out of drawing and per-frame work while it is out of
/// view: on every visibility it is told, each object of <see cref="cullingTargetObjects"/> is made
/// active and each behaviour of <see cref="cullingTargetScripts"/> enabled exactly when the item
/// is visible (objects first, both in list order). Nothing is switched before the first refresh.
/// </summary>
public class ScrollContentItem : BaseScrollContentItem
{
    public List<SceneObject> cullingTargetObjects = new();
    public List<Behaviour> cullingTargetScripts = new();

    public override void OnItemBecomeVisible()
    {
        base.OnItemBecomeVisible();
        ApplyCulling();
    }

    public override void OnItemBecomeInvisible()
    {
        base.OnItemBecomeInvisible();
        ApplyCulling();
    }

    private void ApplyCulling()
    {
        if (ItemVisibility == ScrollContentVisibility.Undefined) return;
        var visible = ItemVisibility == ScrollContentVisibility.Visible;
        for (var i = 0; i < cullingTargetObjects.Count; i++) cullingTargetObjects[i].SetActive(visible);
        for (var i = 0; i < cullingTargetScripts.Count; i++) cullingTargetScripts[i].Enabled = visible;
    }
}
