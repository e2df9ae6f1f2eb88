using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.UI;

/// <summary>Lets scene files make UI rectangles: the factory the scene-file loader calls for "rect" objects.</summary>
public static class RectTransformFromScene
{
    public static void Install(SceneFileSource source) => source.RectTransformFactory = Create;

    public static RectTransform Create(RectSettings settings)
    {
        var rect = new RectTransform
        {
            AnchorMin = settings.AnchorMin,
            AnchorMax = settings.AnchorMax,
            Pivot = settings.Pivot,
            SizeDelta = settings.SizeDelta,
            AnchoredPosition = settings.AnchoredPosition,
        };
        rect.LocalEulerAngles = settings.Rotation;
        rect.LocalScale = settings.Scale;
        return rect;
    }
}
