using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>
/// The components the UI painter looks for on one object (group, graphic, mask), found once and
/// kept on the object until a component is added to it or removed from it.
/// </summary>
internal sealed class UiNodeParts
{
    private int version = -1;

    public WidgetGroup? Group { get; private set; }
    public Graphic? Graphic { get; private set; }
    public RectMask? Mask { get; private set; }

    public static UiNodeParts Of(SceneObject obj)
    {
        var parts = obj.UiParts ??= new UiNodeParts();
        if (parts.version != obj.ComponentsVersion)
        {
            parts.Group = obj.GetComponent<WidgetGroup>();
            parts.Graphic = obj.GetComponent<Graphic>();
            parts.Mask = obj.GetComponent<RectMask>();
            parts.version = obj.ComponentsVersion;
        }
        return parts;
    }
}
