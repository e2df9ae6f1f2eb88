using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// Draws one canvas: walks its active hierarchy in order, multiplies group alpha, draws each
/// running graphic that can be seen (a picture whose rectangle is out of sight is skipped; text may
/// overflow its box, so it is always drawn), clips under rect masks, and records pointer targets for picking. The
/// components it looks for on each object are cached on the object (<see cref="UiNodeParts"/>).
/// </summary>
internal sealed class CanvasPainter
{
    private readonly IRenderBackend backend;
    private readonly UiDrawContext context;
    private readonly RaycastList raycasts;

    public CanvasPainter(IRenderBackend backend, RaycastList raycasts)
    {
        this.backend = backend;
        this.raycasts = raycasts;
        context = new UiDrawContext(backend);
    }

    public UiDrawContext Context => context;

    public void Paint(Canvas canvas)
    {
        var rt = canvas.RectTransform;
        context.ScreenHeight = backend.ScreenHeight;
        context.CanvasScale = canvas.ScaleFactor;
        Walk(canvas.SceneObject, rt.Rect, rt.LocalToWorldMatrix, 1f, true, false, default);
    }

    private void Walk(SceneObject obj, Rect rect, in Matrix4x4 world, float alpha, bool blocks, bool clipped, PixelRect clip)
    {
        var parts = UiNodeParts.Of(obj);
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        if (parts.Graphic is { IsActiveAndEnabled: true } graphic)
        {
            var color = graphic.Color.Multiply(graphic.Tint);
            color = color.WithAlpha(color.a * alpha);
            context.Rect = rect;
            context.LocalToWorld = world;
            Vector2 a = Corner(rect.XMin, rect.YMax, world), b = Corner(rect.XMax, rect.YMax, world),
                c = Corner(rect.XMax, rect.YMin, world), d = Corner(rect.XMin, rect.YMin, world);
            if (color.a > 0f && (!graphic.DrawsInsideRect || InSight(a, b, c, d, clipped, clip))) graphic.Draw(context, color);
            if (graphic.RaycastTarget && blocks) raycasts.Add(graphic, a, b, c, d, clipped, clip);
        }

        var pushed = false;
        if (parts.Mask is { IsActiveAndEnabled: true })
        {
            context.LocalToWorld = world;
            var box = PixelBounds(rect);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
            backend.PushScissor(clip);
            pushed = true;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.Transform is RectTransform crt)
                Walk(child, crt.ComputeRect(rect), crt.LocalToWorldWith(rect, world), alpha, blocks, clipped, clip);
            else
                Walk(child, default, child.Transform.LocalToParentMatrix * world, alpha, blocks, clipped, clip);
        }

        if (pushed) backend.PopScissor();
    }

    /// <summary>Whether a quad covers any pixel of the screen (or of the clip it is drawn under): one scaled to nothing, slid off screen or scrolled out of its list does not.</summary>
    private bool InSight(Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool clipped, PixelRect clip)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (!(max.X > min.X && max.Y > min.Y)) return false;
        float left = 0, top = 0, right = backend.ScreenWidth, bottom = context.ScreenHeight;
        if (clipped) (left, top, right, bottom) = (clip.X, clip.Y, clip.X + clip.Width, clip.Y + clip.Height);
        return max.X > left && min.X < right && max.Y > top && min.Y < bottom;
    }

    private Vector2 Corner(float x, float y, in Matrix4x4 world)
    {
        var w = Vector2.Transform(new Vector2(x, y), world);
        return new Vector2(w.X, context.ScreenHeight - w.Y);
    }

    private PixelRect PixelBounds(Rect rect)
    {
        var a = context.ToPixel(new Vector2(rect.XMin, rect.YMin));
        var b = context.ToPixel(new Vector2(rect.XMax, rect.YMax));
        var c = context.ToPixel(new Vector2(rect.XMin, rect.YMax));
        var d = context.ToPixel(new Vector2(rect.XMax, rect.YMin));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        int x0 = (int)MathF.Floor(min.X + 0.5f), y0 = (int)MathF.Floor(min.Y + 0.5f);
        int x1 = (int)MathF.Floor(max.X + 0.5f), y1 = (int)MathF.Floor(max.Y + 0.5f);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
