using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>Fits a root canvas to the screen and reports size changes of the rectangles under it.</summary>
internal static class CanvasLayout
{
    public static void Resolve(Canvas canvas, int screenWidth, int screenHeight)
    {
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(screenWidth, screenHeight) : 1f;
        if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
        canvas.FitScreen(screenWidth, screenHeight, scale);
        var rt = canvas.RectTransform;
        var rect = rt.Rect;
        rt.ReportSize(rect.Size);
        Walk(canvas.SceneObject, rect);
    }

    private static void Walk(SceneObject obj, Rect rect)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.Transform is not RectTransform crt) continue;
            var childRect = crt.ComputeRect(rect);
            crt.ReportSize(childRect.Size);
            Walk(child, childRect);
        }
    }
}
