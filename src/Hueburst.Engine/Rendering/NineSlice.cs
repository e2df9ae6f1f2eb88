using System.Numerics;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// Splits a destination rectangle into up to nine quads so the borders keep their size and only
/// the middle stretches. Works in any 2D frame: "top" is where the image's top row goes, whether
/// that is a smaller y (pixels, y down) or a larger one (UI units, y up).
/// </summary>
public static class NineSlice
{
    public const int MAX_QUADS = 9;

    /// <param name="left">x of the image's left edge; <paramref name="right"/> of its right edge.</param>
    /// <param name="top">y of the image's top edge; <paramref name="bottom"/> of its bottom edge.</param>
    /// <param name="border">Destination border sizes (left, bottom, right, top), in destination units.</param>
    /// <param name="uvMin">UV of the top-left corner; <paramref name="uvMax"/> of the bottom-right.</param>
    /// <param name="uvBorder">Border sizes in UV units (left, bottom, right, top).</param>
    /// <returns>The number of quads written.</returns>
    public static int Build(float left, float top, float right, float bottom, Vector4 border,
        Vector2 uvMin, Vector2 uvMax, Vector4 uvBorder, Span<Quad> into)
    {
        var width = MathF.Abs(right - left);
        var height = MathF.Abs(bottom - top);
        var sx = Shrink(border.X + border.Z, width);
        var sy = Shrink(border.Y + border.W, height);
        var dirX = right >= left ? 1f : -1f;
        var dirY = bottom >= top ? 1f : -1f;

        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        xs[0] = left; xs[1] = left + dirX * border.X * sx; xs[2] = right - dirX * border.Z * sx; xs[3] = right;
        ys[0] = top; ys[1] = top + dirY * border.W * sy; ys[2] = bottom - dirY * border.Y * sy; ys[3] = bottom;
        us[0] = uvMin.X; us[1] = uvMin.X + uvBorder.X; us[2] = uvMax.X - uvBorder.Z; us[3] = uvMax.X;
        vs[0] = uvMin.Y; vs[1] = uvMin.Y + uvBorder.W; vs[2] = uvMax.Y - uvBorder.Y; vs[3] = uvMax.Y;

        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            if (ys[row] == ys[row + 1]) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col] == xs[col + 1]) continue;
                into[n++] = Quad.Axis(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
            }
        }
        return n;
    }

    private static float Shrink(float borders, float size) => borders > size && borders > 0 ? size / borders : 1f;
}
