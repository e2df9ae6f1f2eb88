using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Headless;

/// <summary>
/// A tiny rasteriser for headless read-back: fills triangles at pixel centres with the tint
/// times a nearest-sampled texture, alpha-blended, inside a scissor. Text is not rasterised.
/// </summary>
internal static class SoftwareRaster
{
    public static void Fill(byte[] target, int width, int height, Color clear)
    {
        byte r = B(clear.r), g = B(clear.g), b = B(clear.b), a = B(clear.a);
        for (var i = 0; i < width * height; i++)
        {
            target[i * 4] = r; target[i * 4 + 1] = g; target[i * 4 + 2] = b; target[i * 4 + 3] = a;
        }
    }

    public static void Triangle(byte[] target, int width, int height, PixelRect clip,
        Vertex2D v0, Vertex2D v1, Vertex2D v2, Color tint, TextureSource? texture)
    {
        var min = Vector2.Min(v0.Position, Vector2.Min(v1.Position, v2.Position));
        var max = Vector2.Max(v0.Position, Vector2.Max(v1.Position, v2.Position));
        var x0 = Math.Max(Math.Max(0, clip.X), (int)MathF.Floor(min.X));
        var y0 = Math.Max(Math.Max(0, clip.Y), (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Math.Min(width, clip.Right), (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Math.Min(height, clip.Bottom), (int)MathF.Ceiling(max.Y));
        var area = Edge(v0.Position, v1.Position, v2.Position);
        if (MathF.Abs(area) < 1e-8f) return;
        var sign = MathF.Sign(area);
        // Pixels exactly on an edge belong to one triangle only (top-left rule), so the shared
        // diagonal of a quad is not blended twice.
        var own0 = OwnsEdge(v1.Position, v2.Position, sign);
        var own1 = OwnsEdge(v2.Position, v0.Position, sign);
        var own2 = OwnsEdge(v0.Position, v1.Position, sign);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var e0 = Edge(v1.Position, v2.Position, p) * sign;
                var e1 = Edge(v2.Position, v0.Position, p) * sign;
                var e2 = Edge(v0.Position, v1.Position, p) * sign;
                if (!Inside(e0, own0) || !Inside(e1, own1) || !Inside(e2, own2)) continue;
                var w0 = e0 * sign / area;
                var w1 = e1 * sign / area;
                var w2 = 1f - w0 - w1;
                var color = tint;
                if (texture is not null)
                    color = color.Multiply(texture.Sample(v0.Uv * w0 + v1.Uv * w1 + v2.Uv * w2));
                Blend(target, (y * width + x) * 4, color);
            }
        }
    }

    private static bool Inside(float e, bool ownsEdge) => e > 0 || (e == 0 && ownsEdge);

    /// <summary>True for a left edge (inside lies towards +x) or a top edge (horizontal, inside below).</summary>
    private static bool OwnsEdge(Vector2 a, Vector2 b, float sign)
    {
        var nx = -(b.Y - a.Y) * sign;
        var ny = (b.X - a.X) * sign;
        return nx > 0 || (nx == 0 && ny > 0);
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static void Blend(byte[] t, int i, Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        var da = t[i + 3] / 255f;
        t[i] = B(c.r * a + t[i] / 255f * (1 - a));
        t[i + 1] = B(c.g * a + t[i + 1] / 255f * (1 - a));
        t[i + 2] = B(c.b * a + t[i + 2] / 255f * (1 - a));
        t[i + 3] = B(a + da * (1 - a));
    }

    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

/// <summary>RGBA pixels that the rasteriser samples (a texture's memory copy or a target's picture).</summary>
internal sealed class TextureSource
{
    public TextureSource(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; set; }

    public Color Sample(Vector2 uv)
    {
        var x = Math.Clamp((int)MathF.Floor(uv.X * Width), 0, Width - 1);
        var y = Math.Clamp((int)MathF.Floor(uv.Y * Height), 0, Height - 1);
        var i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }
}
