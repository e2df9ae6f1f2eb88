using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>
/// Draws the keyboard focus ring round a widget: a light band with a dark edge on either side,
/// so it shows on light and dark buttons alike, a little outside the widget's rectangle and with
/// the widget's own corner rounding (up to a circle round a round button). It follows the
/// widget's rotation and scale. Its gap and bands are in its canvas's layout units, so the ring
/// keeps its look against the widget at any window size (5 px, 4 px and 1.5 px in the default
/// 540 × 960 window, twice that at 1080 × 1920), never under one pixel a band.
/// </summary>
internal sealed class FocusRingPainter
{
    public static readonly Color LIGHT = new(1f, 0.82f, 0.4f, 1f);
    public static readonly Color DARK = new(0.04f, 0.05f, 0.09f, 0.85f);
    private const float GAP = 10f;
    private const float BAND = 8f;
    private const float EDGE = 3f;
    private const float LEAST_PIXELS = 1f;
    private const int ARC_STEPS = 10;

    private readonly Vector2[] inner = new Vector2[4 * (ARC_STEPS + 1)];
    private readonly Vector2[] outer = new Vector2[4 * (ARC_STEPS + 1)];

    /// <param name="corners">The widget's world corners (bottom-left, top-left, top-right, bottom-right; y up).</param>
    /// <param name="cornerRadius">The widget's corner radius in the same units; at least half its shorter side is fully round.</param>
    /// <param name="layoutScale">Screen pixels per layout unit of the widget's canvas.</param>
    public void Draw(IRenderBackend backend, Vector3[] corners, float cornerRadius, int screenHeight, float layoutScale)
    {
        var origin = new Vector2(corners[0].X, corners[0].Y);
        var across = new Vector2(corners[3].X, corners[3].Y) - origin;
        var up = new Vector2(corners[1].X, corners[1].Y) - origin;
        var width = across.Length();
        var height = up.Length();
        if (width < 1f || height < 1f) return;
        var frame = new Frame(origin, across / width, up / height, width, height, Math.Clamp(cornerRadius, 0f, MathF.Min(width, height) / 2f), screenHeight);
        var unit = layoutScale > 0f && float.IsFinite(layoutScale) ? layoutScale : 1f;
        float gap = GAP * unit, band = MathF.Max(BAND * unit, LEAST_PIXELS), edge = MathF.Max(EDGE * unit, LEAST_PIXELS);
        Band(backend, frame, gap - edge, gap + band + edge, DARK);
        Band(backend, frame, gap, gap + band, LIGHT);
    }

    private void Band(IRenderBackend backend, in Frame frame, float from, float to, Color color)
    {
        Outline(frame, from, inner);
        Outline(frame, to, outer);
        for (var i = 0; i < inner.Length; i++)
        {
            var j = (i + 1) % inner.Length;
            backend.DrawQuad(TextureHandle.None, new Quad(
                new Vertex2D(inner[i], Vector2.Zero), new Vertex2D(inner[j], Vector2.Zero),
                new Vertex2D(outer[j], Vector2.Zero), new Vertex2D(outer[i], Vector2.Zero)), color);
        }
    }

    /// <summary>The widget's rounded outline grown by <paramref name="grow"/> pixels, as screen points (y down).</summary>
    private static void Outline(in Frame frame, float grow, Vector2[] into)
    {
        var halfW = frame.Width / 2f;
        var halfH = frame.Height / 2f;
        var radius = frame.Radius + grow;
        // The corner arcs' centres stay put as the outline grows; only their radius does.
        var cx = halfW - frame.Radius;
        var cy = halfH - frame.Radius;
        Span<Vector2> centres = stackalloc Vector2[] { new(cx, cy), new(-cx, cy), new(-cx, -cy), new(cx, -cy) };
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
            for (var s = 0; s <= ARC_STEPS; s++)
            {
                var angle = (corner + s / (float)ARC_STEPS) * MathF.PI / 2f;
                var local = centres[corner] + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                into[n++] = frame.ToScreen(local);
            }
    }

    private readonly record struct Frame(Vector2 Origin, Vector2 Across, Vector2 Up, float Width, float Height, float Radius, int ScreenHeight)
    {
        /// <summary>A point relative to the widget's centre (along its own axes) as a screen pixel.</summary>
        public Vector2 ToScreen(Vector2 local)
        {
            var world = Origin + Across * (Width / 2f + local.X) + Up * (Height / 2f + local.Y);
            return new Vector2(world.X, ScreenHeight - world.Y);
        }
    }
}
