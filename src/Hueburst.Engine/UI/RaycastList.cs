using System.Numerics;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.UI;

/// <summary>
/// The pointer targets of the last drawn frame in draw order, as screen quads (with the clip
/// they were drawn under). Picking takes the last one drawn that contains the point.
/// </summary>
public sealed class RaycastList
{
    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    internal void Clear() => entries.Clear();

    internal void Add(Graphic graphic, Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool clipped, PixelRect clip) =>
        entries.Add(new Entry(graphic, a, b, c, d, clipped, clip));

    /// <summary>The topmost live graphic at a screen pixel, or null.</summary>
    public Graphic? Pick(Vector2 point)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Graphic.IsActiveAndEnabled || !e.Graphic.RaycastTarget) continue;
            if (e.Clipped && !(point.X >= e.Clip.X && point.X < e.Clip.Right && point.Y >= e.Clip.Y && point.Y < e.Clip.Bottom)) continue;
            if (Inside(point, e.A, e.B, e.C, e.D)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Inside (or on the edge of) a convex quad of either winding; degenerate quads hold nothing.</summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var area = Cross(b - a, c - a) + Cross(c - a, d - a);
        if (MathF.Abs(area) < 1e-6f) return false;
        var s = MathF.Sign(area);
        return s * Cross(b - a, p - a) >= 0 && s * Cross(c - b, p - b) >= 0
            && s * Cross(d - c, p - c) >= 0 && s * Cross(a - d, p - d) >= 0;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private readonly record struct Entry(Graphic Graphic, Vector2 A, Vector2 B, Vector2 C, Vector2 D, bool Clipped, PixelRect Clip);
}
