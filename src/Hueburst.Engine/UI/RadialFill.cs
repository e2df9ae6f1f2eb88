using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// The triangle fan of a 360° radial fill over a rectangle. Angles are measured in the
/// rectangle's normalized square, so each corner sits at a diagonal and each edge half covers
/// an eighth of the turn, whatever the rectangle's aspect.
/// </summary>
public static class RadialFill
{
    /// <summary>Hub, start point, up to four corners and the end point (plus one spare).</summary>
    public const int MAX_VERTICES = 8;

    /// <summary>Writes the fan (hub first) for local rect <paramref name="rect"/> (y up) and returns the vertex count (0 when nothing shows).</summary>
    public static int Build(Rect rect, Vector2 uvMin, Vector2 uvMax, float amount, FillOrigin origin, bool clockwise, Span<Vertex2D> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 360f;

        var n = 0;
        into[n++] = Vertex(rect, uvMin, uvMax, Vector2.Zero);
        into[n++] = Vertex(rect, uvMin, uvMax, OnSquare(start));
        // Corners lie at 45° + k·90°; add those strictly inside the sweep, in sweep order.
        for (var k = 0; k < 5; k++)
        {
            var offset = CornerOffset(start, dir) + k * 90f;
            if (offset >= sweep) break;
            into[n++] = Vertex(rect, uvMin, uvMax, OnSquare(start + dir * offset));
        }
        into[n++] = Vertex(rect, uvMin, uvMax, OnSquare(start + dir * sweep));
        return n;
    }

    /// <summary>Sweep distance from the start angle to the first corner in the sweep direction (0..90].</summary>
    private static float CornerOffset(float start, float dir)
    {
        var rel = ((start - 45f) % 90f + 90f) % 90f; // distance past the previous corner going anticlockwise
        var toNext = dir > 0 ? 90f - rel : rel;
        return toNext <= 0f ? 90f : toNext;
    }

    /// <summary>Point on the square [-1,1]² in the given direction.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        var m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var p = new Vector2(c / m, s / m);
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(MathF.Abs(v) - 1f) < 1e-5f ? MathF.Sign(v) : v;

    private static Vertex2D Vertex(Rect rect, Vector2 uvMin, Vector2 uvMax, Vector2 square)
    {
        var t = (square + Vector2.One) * 0.5f;
        var position = rect.PointAt(t);
        var uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * t.X, uvMax.Y + (uvMin.Y - uvMax.Y) * t.Y);
        return new Vertex2D(position, uv);
    }
}
