/*
 * Turns the engine's drawing calls into native batch calls and tracks what they depend on: the
 * open frame, the bound render target, the stack of clip rectangles and the screenshots waiting.
 * Drawing belongs between BeginFrame and EndFrame, and EndFrame puts target and clipping back to
 * the plain screen before it saves captures and presents. Quads and fans resolve their texture
 * through RaylibTextures; text takes its atlas from RaylibFonts, and drawing and measuring share
 * one UTF-8 buffer. Read-back flushes the batch first, then copies from the screen or the bound
 * target.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Draws through the native library's batched immediate mode. Coordinates are the window's
/// logical units (the library scales them on high-density displays); render targets use their
/// own pixels. Screen read-back must happen before <see cref="EndFrame"/>, which presents.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_FUNC_ADD = 0x8006;

    private readonly RaylibTextures textures = new();
    private readonly RaylibFonts fonts;
    private readonly Utf8Scratch utf8 = new();
    /// <summary>
    /// Used as a stack: the last entry is the rectangle in force, the ones before it are restored
    /// as it is popped.
    /// </summary>
    private readonly List<PixelRect> scissors = new();
    private readonly List<(string Path, Action<bool> Done)> captures = new();
    /// <summary>
    /// None means the screen. Only SetRenderTarget writes it, so it stays in step with the native
    /// texture and blend modes.
    /// </summary>
    private RenderTargetHandle activeTarget;

    /// <param name="log">Where a font file that cannot be used is reported, once.</param>
    public RaylibRenderBackend(RaylibWindow window, Hueburst.Engine.Diagnostics.ILog? log = null) =>
        fonts = new RaylibFonts(() => window.DpiScale, log is null ? null : log.Warning);

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool FrameOpen { get; private set; }

    /// <summary>Frames presented so far; the host uses it to present frames nobody drew.</summary>
    public long FramesPresented { get; private set; }

    public void BeginFrame(Core.Color clear)
    {
        // A second call within an open frame does nothing, so the first caller's clear colour
        // stands.
        if (FrameOpen) return;
        RL.BeginDrawing();
        FrameOpen = true;
        RL.ClearBackground(clear.ToNative());
    }

    public void EndFrame()
    {
        // RaylibHost ends a frame even when nothing drew one; opening a black one here keeps the
        // native begin and end calls paired.
        if (!FrameOpen) BeginFrame(Core.Color.Black);
        // The screen must be bound again before the captures, which read whatever framebuffer is
        // current.
        if (!activeTarget.IsNone) SetRenderTarget(RenderTargetHandle.None);
        while (scissors.Count > 0) PopScissor();
        SaveCaptures();
        RL.EndDrawing();
        FrameOpen = false;
        FramesPresented++;
    }

    /// <summary>Saves this frame as a PNG just before it is presented; <paramref name="done"/> is told whether it worked.</summary>
    public void CaptureAtEndOfFrame(string pngPath, Action<bool> done) => captures.Add((pngPath, done));

    public void DrawQuad(TextureHandle texture, in Quad quad, Core.Color tint)
    {
        var (id, flip) = textures.Resolve(texture);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Tint(tint);
        // The corners run counter-clockwise on screen, the winding the library takes as
        // front-facing; the reverse order would be culled.
        Vertex(quad.TopLeft, flip);
        Vertex(quad.BottomLeft, flip);
        Vertex(quad.BottomRight, flip);
        Vertex(quad.TopRight, flip);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangleFan(TextureHandle texture, ReadOnlySpan<Vertex2D> vertices, Core.Color tint)
    {
        if (vertices.Length < 3) return;
        var (id, flip) = textures.Resolve(texture);
        // A fan of n vertices makes n − 2 triangles of four batch vertices each, so five vertices
        // need 12. Asking for the room first lets the library flush a nearly full batch before the
        // fan starts, not in the middle of it.
        Rlgl.CheckRenderBatchLimit((vertices.Length - 2) * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Tint(tint);
        // Five vertices give the corners (0,1,2,2), (0,2,3,3) and (0,3,4,4).
        for (var i = 1; i < vertices.Length - 1; i++)
        {
            // Each triangle as a quad with its last corner doubled, the library's own way of batching fans.
            Vertex(vertices[0], flip);
            Vertex(vertices[i], flip);
            Vertex(vertices[i + 1], flip);
            Vertex(vertices[i + 1], flip);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The drawn size is also the rest size here, so a text whose size is animated should use an
    /// overload with restPixelSize, or it rasterises an atlas for each new size.
    /// </summary>
    public void DrawText(FontHandle font, string text, float pixelSize, Vector2 position, Core.Color color) =>
        DrawText(font, text, pixelSize, pixelSize, position, color);

    public void DrawText(FontHandle font, string text, float pixelSize, float restPixelSize, Vector2 position, Core.Color color) =>
        DrawText(font, text, pixelSize, restPixelSize, position, 0f, color);

    public unsafe void DrawText(FontHandle font, string text, float pixelSize, float restPixelSize, Vector2 position, float rotationDegrees, Core.Color color)
    {
        if (text.Length == 0 || pixelSize <= 0) return;
        // The rest size picks the atlas and pixelSize only scales it; a rest size of zero or less
        // falls back to the drawn size.
        var atlas = fonts.AtlasFor(font, restPixelSize > 0 ? restPixelSize : pixelSize, text);
        fixed (byte* bytes = utf8.Encode(text))
        {
            // Rotation turns the text about its position, the top-left corner, because the origin
            // passed is zero.
            if (rotationDegrees == 0f) RL.DrawTextEx(atlas, (sbyte*)bytes, position, pixelSize, Spacing(font, pixelSize), color.ToNative());
            else RL.DrawTextPro(atlas, (sbyte*)bytes, position, Vector2.Zero, rotationDegrees, pixelSize, Spacing(font, pixelSize), color.ToNative());
        }
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float pixelSize)
    {
        if (pixelSize <= 0) return Vector2.Zero;
        // An empty line still has its height, so layouts keep the row.
        if (text.Length == 0) return new Vector2(0, pixelSize);
        return fonts.Measure(font, text, pixelSize, utf8, Spacing(font, pixelSize));
    }

    public FontHandle LoadFont(string path) => fonts.Load(path);

    public void PushScissor(PixelRect rect)
    {
        // The new rectangle replaces the outer one and is not intersected with it; a caller that
        // wants nested clipping passes the intersection.
        scissors.Add(rect);
        ApplyScissor(rect);
    }

    public void PopScissor()
    {
        if (scissors.Count == 0) return;
        scissors.RemoveAt(scissors.Count - 1);
        // The native scissor has no stack: ending it turns clipping off altogether, so an outer
        // rectangle has to be applied again.
        if (scissors.Count > 0) ApplyScissor(scissors[^1]);
        else RL.EndScissorMode();
    }

    public TextureHandle CreateTexture(string name, int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps) =>
        textures.Create(width, height, format, pixels, mipmaps);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> pixels, bool mipmaps) => textures.Update(texture, pixels, mipmaps);

    public void ReleaseTexture(TextureHandle texture) => textures.Release(texture);

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depthBuffer) => textures.CreateTarget(width, height);

    public void ReleaseRenderTarget(RenderTargetHandle target)
    {
        // Unbound before it is freed, so that no later draw or EndFrame works on a released
        // target.
        if (activeTarget == target) SetRenderTarget(RenderTargetHandle.None);
        textures.ReleaseTarget(target);
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => textures.TargetTexture(target);

    public void SetRenderTarget(RenderTargetHandle target)
    {
        if (target == activeTarget) return;
        // Leaving a target also restores the default blending, and switching straight from one
        // target to another passes through here first.
        if (!activeTarget.IsNone)
        {
            RL.EndBlendMode();
            RL.EndTextureMode();
        }
        activeTarget = target;
        if (target.IsNone) return;
        RL.BeginTextureMode(textures.Target(target));
        // A target's alpha is read back: compose it as "over" (a + dst·(1 − a)), as the headless
        // raster does, instead of the library's default that squares the alpha of the first layer.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        // Comes after the factors are set, since this mode applies the stored ones. A first layer
        // of alpha 0.5 on a clear target then stores 0.5, not 0.25.
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void Clear(Core.Color color) => RL.ClearBackground(color.ToNative());

    public unsafe void ReadPixels(PixelRect source, Span<byte> rgba)
    {
        // Draws still waiting in the batch would otherwise be missing from the pixels read.
        Rlgl.DrawRenderBatchActive();
        if (activeTarget.IsNone)
        {
            var image = ScreenImage();
            try { CopyRect(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, source, rgba, flipRows: false); }
            finally { RL.UnloadImage(image); }
            return;
        }
        var target = textures.Target(activeTarget);
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        var pixels = Rlgl.ReadTexturePixels(target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        // Target textures hold their bottom row first, hence the flip. The buffer is native memory
        // and is freed even when CopyRect rejects a short span.
        try { CopyRect(new ReadOnlySpan<byte>(pixels, w * h * 4), w, h, source, rgba, flipRows: true); }
        finally { RL.MemFree(pixels); }
    }

    public unsafe void ReadScreen(Span<byte> rgba)
    {
        // Reads the screen even while a target is bound, then binds that target again; rgba needs
        // four bytes for each logical pixel.
        var previous = activeTarget;
        SetRenderTarget(RenderTargetHandle.None);
        Rlgl.DrawRenderBatchActive();
        var image = ScreenImage();
        try { new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(rgba); }
        finally { RL.UnloadImage(image); }
        SetRenderTarget(previous);
    }

    public void Dispose()
    {
        // Both free graphics resources, so the window's context must still exist.
        fonts.Dispose();
        textures.Dispose();
    }

    /// <summary>The screen as an RGBA image of the logical size (scaled down from device pixels on dense displays).</summary>
    private unsafe Image ScreenImage()
    {
        var image = RL.LoadImageFromScreen();
        // The readers count on four bytes a pixel and the logical size, so a 2560×1440 grab of a
        // 1280×720 window is halved here. The caller owns the image and must unload it.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        if (image.Width != ScreenWidth || image.Height != ScreenHeight) RL.ImageResize(&image, ScreenWidth, ScreenHeight);
        return image;
    }

    private void SaveCaptures()
    {
        if (captures.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Each done runs inside this loop, before the frame is presented, so it must not request
        // another capture: the list is being enumerated.
        foreach (var (path, done) in captures)
        {
            var image = ScreenImage();
            var saved = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            done(saved);
        }
        captures.Clear();
    }

    /// <summary>Copies <paramref name="source"/> of an image into <paramref name="rgba"/>; pixels outside the image read as transparent black.</summary>
    private static void CopyRect(ReadOnlySpan<byte> image, int width, int height, PixelRect source, Span<byte> rgba, bool flipRows)
    {
        var outBytes = source.Width * 4;
        if (rgba.Length < outBytes * source.Height) throw new ArgumentException($"Read-back needs {outBytes * source.Height} bytes, got {rgba.Length}.", nameof(rgba));
        var inside = source.Intersect(new PixelRect(0, 0, width, height));
        // Cleared only when part of the source lies outside the image; otherwise the copy
        // overwrites every byte.
        if (inside != source) rgba[..(outBytes * source.Height)].Clear();
        if (inside.IsEmpty) return;
        var rowBytes = inside.Width * 4;
        // Bytes left blank at the start of each output row: a source at X = −2 skips 8.
        var skip = (inside.X - source.X) * 4;
        for (var y = inside.Y; y < inside.Bottom; y++)
        {
            var imageRow = flipRows ? height - 1 - y : y;
            image.Slice((imageRow * width + inside.X) * 4, rowBytes).CopyTo(rgba.Slice((y - source.Y) * outBytes + skip, rowBytes));
        }
    }

    private static void ApplyScissor(PixelRect rect) => RL.BeginScissorMode(rect.X, rect.Y, Math.Max(0, rect.Width), Math.Max(0, rect.Height));

    /// <summary>
    /// Drawing and measuring both take their spacing from here, so widths agree: 2 pixels for the
    /// built-in font at size 20, none for loaded fonts.
    /// </summary>
    private static float Spacing(FontHandle font, float pixelSize) => font.IsNone ? pixelSize / 10f : 0f;

    private static void Tint(Core.Color c) =>
        Rlgl.Color4ub(ColorConversion.ToByte(c.r), ColorConversion.ToByte(c.g), ColorConversion.ToByte(c.b), ColorConversion.ToByte(c.a));

    private static void Vertex(in Vertex2D v, bool flipV)
    {
        // The texture coordinate comes first because the library attaches the current one to the
        // vertex that follows; flipped, a V of 0.25 becomes 0.75.
        Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
