using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.UI;

/// <summary>
/// A common alpha for everything under its object (multiplied with enclosing groups), and
/// switches that stop the subtree from catching the pointer or from being interactable.
/// A group at alpha 0 still blocks the pointer unless <see cref="BlocksRaycasts"/> is off.
/// </summary>
public sealed class WidgetGroup : Behaviour, IAlphaTweenTarget
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>False when this object or an ancestor has an enabled group that is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (UiNodeParts.Of(o).Group is { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }
}
