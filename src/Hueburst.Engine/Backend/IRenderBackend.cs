using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Backend;

/// <summary>
/// Everything the engine draws goes through this. Coordinates are pixels of the active target
/// (the screen when no render target is set), origin top-left, y down. Blending is ordinary
/// alpha blending of straight (not premultiplied) colours; a draw's colour is the texture
/// sample times the tint. The engine computes all vertex positions itself (layout, rotation,
/// fills, nine-slices), so the backend needs no matrices.
///
/// Triangles of either winding are drawn (no face culling): clockwise fills make reversed fans.
///
/// Frame: <see cref="BeginFrame"/> (screen cleared), draws, optional <see cref="ReadScreen"/>
/// after the last draw, then <see cref="EndFrame"/> which presents. Drawing into a render target
/// (and reading it back) may also happen between frames, from game code.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the screen's drawable area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Draws a textured quad; a <see cref="TextureHandle.None"/> texture is plain white.</summary>
    void DrawQuad(TextureHandle texture, in Quad quad, Color tint);

    /// <summary>Draws a triangle fan: vertex 0 is the hub, each next pair with it makes a triangle.</summary>
    void DrawTriangleFan(TextureHandle texture, ReadOnlySpan<Vertex2D> vertices, Color tint);

    /// <summary>Draws one line of text with its line box's top-left corner at <paramref name="position"/>.</summary>
    void DrawText(FontHandle font, string text, float pixelSize, Vector2 position, Color color);

    /// <summary>
    /// Draws one line of text at <paramref name="pixelSize"/> whose glyphs are rasterised at
    /// <paramref name="restPixelSize"/>, the size the text has when nothing scales it: a text that
    /// an animation grows or shrinks is scaled from one set of glyphs instead of rasterising a set
    /// per size it passes through.
    /// </summary>
    void DrawText(FontHandle font, string text, float pixelSize, float restPixelSize, Vector2 position, Color color) =>
        DrawText(font, text, pixelSize, restPixelSize, position, 0f, color);

    /// <summary>
    /// Draws one line of text as <see cref="DrawText(FontHandle, string, float, float, Vector2, Color)"/>
    /// does, turned by <paramref name="rotationDegrees"/> about the line box's top-left corner
    /// (positive turns clockwise on screen): the text of a tilted widget tilts with it.
    /// </summary>
    void DrawText(FontHandle font, string text, float pixelSize, float restPixelSize, Vector2 position, float rotationDegrees, Color color);

    /// <summary>Width of one line of text and the height of its line box, in pixels.</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float pixelSize);

    /// <summary>Loads a TTF font file. Every character the file has can be drawn, at any pixel size.</summary>
    FontHandle LoadFont(string path);

    /// <summary>Restricts drawing to a rectangle. The engine passes rectangles already intersected
    /// with the enclosing one, so the backend just applies the top of its stack.</summary>
    void PushScissor(PixelRect rect);
    void PopScissor();

    /// <summary>Uploads a memory copy (rows top to bottom) as a new device texture.</summary>
    TextureHandle CreateTexture(string name, int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps);

    /// <summary>Replaces a texture's pixels; size and format are those it was created with.</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> pixels, bool mipmaps);

    void ReleaseTexture(TextureHandle texture);

    RenderTargetHandle CreateRenderTarget(int width, int height, bool depthBuffer);
    void ReleaseRenderTarget(RenderTargetHandle target);

    /// <summary>The colour texture of a render target, drawable like any texture (UV 0,0 = its top-left).</summary>
    TextureHandle GetRenderTargetTexture(RenderTargetHandle target);

    /// <summary>Directs later draws into a render target, or back to the screen with <see cref="RenderTargetHandle.None"/>.</summary>
    void SetRenderTarget(RenderTargetHandle target);

    /// <summary>Clears the colour (and depth, if any) of the active target.</summary>
    void Clear(Color color);

    /// <summary>Copies a rectangle of the active target into <paramref name="rgba"/> (4 bytes a pixel, rows top to bottom); pixels outside the target read as transparent black.</summary>
    void ReadPixels(PixelRect source, Span<byte> rgba);

    /// <summary>Copies the whole screen as drawn so far this frame (ScreenWidth × ScreenHeight × 4 bytes).</summary>
    void ReadScreen(Span<byte> rgba);
}
