using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;

namespace Hueburst.Game.Tests.Harness;

/// <summary>Where widgets lie on the headless screen, in pixels with y up, as last laid out (scale and rotation included).</summary>
internal static class ScreenRects
{
    public static Rect PixelRect(GameHost game, SceneObject obj)
    {
        game.Host.Ui.ForceUpdateCanvases();
        return Bounds((RectTransform)obj.Transform);
    }

    /// <summary>The axis-aligned box round a rectangle's world corners, without a layout pass first.</summary>
    public static Rect Bounds(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    public static bool Overlap(Rect a, Rect b, float slack = 0.5f) =>
        a.XMin + slack < b.XMax && b.XMin + slack < a.XMax && a.YMin + slack < b.YMax && b.YMin + slack < a.YMax;

    public static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.XMin >= outer.XMin - slack && inner.XMax <= outer.XMax + slack && inner.YMin >= outer.YMin - slack && inner.YMax <= outer.YMax + slack;
}
