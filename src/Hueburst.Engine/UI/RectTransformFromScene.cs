using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.UI;

/// <summary>Lets scene files make UI rectangles: the factory the scene-file loader calls for "rect" objects.</summary>
public static class RectTransformFromScene
{
    public static void Install(SceneFileSource source) => source.RectTransformFactory = Create;

    public static RectTransform Create(RectSpec spec)
    {
        var rect = new RectTransform
        {
            AnchorMin = spec.AnchorMin,
            AnchorMax = spec.AnchorMax,
            Pivot = spec.Pivot,
            SizeDelta = spec.SizeDelta,
            AnchoredPosition = spec.AnchoredPosition,
        };
        rect.LocalEulerAngles = spec.Rotation;
        rect.LocalScale = spec.Scale;
        return rect;
    }
}
