using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>Local geometry (y up) of images: simple, sliced and linear fills as quads.</summary>
public static class ImageMesh
{
    /// <summary>A quad over a local rect with the sprite's UVs (top of the rect = top of the picture).</summary>
    public static Quad Simple(Rect rect, Vector2 uvMin, Vector2 uvMax) =>
        Quad.Axis(rect.XMin, rect.YMax, rect.XMax, rect.YMin, uvMin.X, uvMin.Y, uvMax.X, uvMax.Y);

    /// <summary>The filled part of a linear fill, or null when nothing shows.</summary>
    public static Quad? LinearFill(Rect rect, Vector2 uvMin, Vector2 uvMax, FillMethod method, float amount, FillOrigin origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return null;
        float x0 = rect.XMin, x1 = rect.XMax, y0 = rect.YMin, y1 = rect.YMax;
        float u0 = uvMin.X, u1 = uvMax.X, vTop = uvMin.Y, vBottom = uvMax.Y;
        if (method == FillMethod.Horizontal)
        {
            if (origin == FillOrigin.Right) { x0 = x1 - rect.Width * amount; u0 = u1 - (u1 - u0) * amount; }
            else { x1 = x0 + rect.Width * amount; u1 = u0 + (u1 - u0) * amount; }
        }
        else
        {
            if (origin == FillOrigin.Top) { y0 = y1 - rect.Height * amount; vBottom = vTop + (vBottom - vTop) * amount; }
            else { y1 = y0 + rect.Height * amount; vTop = vBottom - (vBottom - vTop) * amount; }
        }
        return Quad.Axis(x0, y1, x1, y0, u0, vTop, u1, vBottom);
    }

    /// <summary>The largest rect of the sprite's aspect inside <paramref name="rect"/>, placed by the pivot like the rect itself.</summary>
    public static Rect PreserveAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }
}
