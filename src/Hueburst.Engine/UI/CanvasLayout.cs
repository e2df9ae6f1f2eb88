using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// Fits a root canvas to the screen and reports size changes of the rectangles under it. The
/// frame's pass skips a canvas when nothing that sizes rectangles moved since its last pass
/// (<see cref="Canvas.NeedsLayout"/>); forced layouts always run.
/// </summary>
internal static class CanvasLayout
{
    public static void Resolve(Canvas canvas, int screenWidth, int screenHeight)
    {
        canvas.FitScreen(screenWidth, screenHeight, ScaleFor(canvas, screenWidth, screenHeight));
        var rt = canvas.RectTransform;
        var rect = rt.Rect;
        rt.ReportSize(rect.Size);
        Walk(canvas.SceneObject, rect);
        canvas.LaidOut(screenWidth, screenHeight);
    }

    /// <summary>The canvas's layout-units-to-pixels scale for a screen size (1 without a running scaler or for a nonsense scale).</summary>
    public static float ScaleFor(Canvas canvas, int screenWidth, int screenHeight)
    {
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(screenWidth, screenHeight) : 1f;
        return scale > 0f && !float.IsInfinity(scale) ? scale : 1f;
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
