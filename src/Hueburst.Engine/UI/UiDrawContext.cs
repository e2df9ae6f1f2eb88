using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// What a widget draws with: its rectangle, the matrix from its local units to canvas world
/// (screen pixels, y up) and the backend. Local geometry goes in; pixel geometry (y down) comes
/// out. One instance is reused for every widget of a frame.
/// </summary>
public sealed class UiDrawContext
{
    private readonly Vertex2D[] fan = new Vertex2D[16];

    internal UiDrawContext(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }
    public Rect Rect { get; internal set; }
    private Matrix4x4 localToWorld;

    public Matrix4x4 LocalToWorld { get => localToWorld; internal set => localToWorld = value; }
    public float ScreenHeight { get; internal set; }

    /// <summary>The canvas scale (layout units to pixels) of the canvas being drawn.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Local point to screen pixel (origin top-left, y down).</summary>
    public Vector2 ToPixel(Vector2 local)
    {
        var w = Vector2.Transform(local, localToWorld);
        return new Vector2(w.X, ScreenHeight - w.Y);
    }

    /// <summary>How many pixels one local unit measures vertically (for text sizes).</summary>
    public float PixelsPerUnitY => new Vector2(localToWorld.M21, localToWorld.M22).Length();

    public TextureHandle HandleOf(Texture? texture) => texture?.HandleFor(Backend) ?? TextureHandle.None;

    public void DrawQuad(TextureHandle texture, in Quad local, Color tint) =>
        Backend.DrawQuad(texture, new Quad(Map(local.TopLeft), Map(local.TopRight), Map(local.BottomRight), Map(local.BottomLeft)), tint);

    public void DrawFan(TextureHandle texture, ReadOnlySpan<Vertex2D> local, Color tint)
    {
        var n = Math.Min(local.Length, fan.Length);
        for (var i = 0; i < n; i++) fan[i] = Map(local[i]);
        Backend.DrawTriangleFan(texture, fan.AsSpan(0, n), tint);
    }

    /// <summary>How far the local x axis is turned on screen, in degrees clockwise (a widget rotated about z, or inside one that is).</summary>
    public float ScreenRotationDegrees
    {
        get
        {
            if (localToWorld.M12 == 0f) return 0f; // unturned (or only mirrored, which text does not follow)
            return -MathF.Atan2(localToWorld.M12, localToWorld.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>Draws one text line whose box's top-left corner is at a local point; size in local units. The line turns with the widget.</summary>
    /// <remarks>The glyphs are rasterised at the size the text has at the canvas's scale alone, so scaling it does not rasterise new ones.</remarks>
    public void DrawText(FontHandle font, string text, float localSize, Vector2 localTopLeft, Color color) =>
        Backend.DrawText(font, text, localSize * PixelsPerUnitY, localSize * CanvasScale, ToPixel(localTopLeft), ScreenRotationDegrees, color);

    private Vertex2D Map(Vertex2D v) => new(ToPixel(v.Position), v.Uv);
}
