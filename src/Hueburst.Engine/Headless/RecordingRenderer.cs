/*
 * Stands in for a graphics device by turning draw calls into DrawCommand records on the active
 * target, the screen or an off-screen one. BeginFrame and EndFrame bracket a frame and swap the
 * list pairs behind Commands, while off-screen targets keep their lists until cleared. Nothing is
 * painted while drawing: ReadPixels and ReadScreen call Rasterize, which replays a target's list
 * into a cached buffer when its Dirty flag is set. A command that samples a render target's
 * texture makes SourceOf rasterise that target first, so reads can recurse from one target into
 * another.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.Headless;

/// <summary>
/// A render backend with no device: it records each frame's draw list (inspect
/// <see cref="Commands"/> after a frame), keeps textures in memory, and can rasterise what was
/// drawn when pixels are read back (flat and textured triangles, no text), so screen captures and
/// render targets return the colours drawn. Text is measured as a fixed-width font:
/// each character is <see cref="CharWidth"/> × size wide, a line is size tall.
/// </summary>
public sealed class RecordingRenderer : IRenderBackend
{
    private const int SCREEN = 0;

    private readonly Dictionary<int, TextureRecord> textures = new();
    private readonly Dictionary<int, TargetRecord> targets = new();
    private readonly Dictionary<int, string> fonts = new();
    private readonly Stack<PixelRect> scissors = new();
    private readonly TargetRecord screen;
    private List<DrawCommand> current = new();
    private List<DrawCommand> last = new();
    private List<Vertex2D> currentVertices = new();
    private List<Vertex2D> lastVertices = new();
    /// <summary>
    /// One counter serves textures, fonts and render targets. It starts at 1, so no created target
    /// can take the screen's id, 0.
    /// </summary>
    private int nextId = 1;
    private int activeTarget = SCREEN;
    private bool inFrame;

    public RecordingRenderer(int width = 540, int height = 960)
    {
        screen = new TargetRecord(SCREEN, width, height, false, 0);
        targets[SCREEN] = screen;
    }

    public int ScreenWidth => screen.Width;
    public int ScreenHeight => screen.Height;
    public float CharWidth { get; set; } = 0.5f;

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The draw list of the last finished frame (or of the current one while it is being drawn).</summary>
    public IReadOnlyList<DrawCommand> Commands => inFrame ? current : last;

    /// <summary>Vertices of a fan command.</summary>
    public ReadOnlySpan<Vertex2D> FanVertices(in DrawCommand command) =>
        CollectionsMarshal.AsSpan(inFrame ? currentVertices : lastVertices).Slice(command.FanStart, command.FanCount);

    /// <summary>Draw commands sent to an off-screen target since it was last cleared.</summary>
    public IReadOnlyList<DrawCommand> TargetCommands(RenderTargetHandle target) => targets[target.Id].Commands;

    public int LiveTextureCount => textures.Count;
    /// <summary>
    /// The screen has an entry in the same dictionary from the constructor on, and it is not
    /// counted here.
    /// </summary>
    public int LiveTargetCount => targets.Count - 1;

    public string? TextureName(TextureHandle handle) => textures.TryGetValue(handle.Id, out var t) ? t.Name : null;

    /// <summary>The memory copy of a device texture as the device holds it (RGBA), and how often it was uploaded.</summary>
    public (int Width, int Height, byte[] Rgba, int Uploads, bool Mipmaps) TextureData(TextureHandle handle)
    {
        // Hands out the live array, not a copy, so a later UpdateTexture shows through it. For a
        // render target's texture it holds what SourceOf last put there. A released handle throws.
        var t = textures[handle.Id];
        return (t.Source.Width, t.Source.Height, t.Source.Rgba, t.Uploads, t.Mipmaps);
    }

    /// <summary>Changes the screen size (a window resize).</summary>
    public void Resize(int width, int height)
    {
        screen.Width = width;
        screen.Height = height;
        // Rasterize notices a new size by byte count alone, which a turn from 540×960 to 960×540
        // leaves at 2,073,600. Dropping the buffer forces a fresh one with the right row width.
        screen.Pixels = null;
    }

    public void BeginFrame(Color clear)
    {
        (last, current) = (current, last);
        (lastVertices, currentVertices) = (currentVertices, lastVertices);
        // Cleared in place, so a list a caller kept from Commands after the last frame empties
        // here. Copy it to compare frames.
        current.Clear();
        currentVertices.Clear();
        // A push left without its pop must not clip the next frame.
        scissors.Clear();
        inFrame = true;
        FrameCount++;
        activeTarget = SCREEN;
        // The swap changed which lists are current. The screen's record has to follow, because
        // Record and Rasterize reach them only through it.
        screen.Commands = current;
        screen.Vertices = currentVertices;
        screen.ClearColor = clear;
        screen.Dirty = true;
    }

    public void EndFrame()
    {
        // Needs a matching BeginFrame, since the swap below only publishes the new lists if
        // BeginFrame swapped first. Dirty is left alone: the content is the same, so pixels
        // already rasterised during the frame stay valid.
        inFrame = false;
        (last, current) = (current, last);
        (lastVertices, currentVertices) = (currentVertices, lastVertices);
        screen.Commands = last;
        screen.Vertices = lastVertices;
    }

    public void DrawQuad(TextureHandle texture, in Quad quad, Color tint)
    {
        // All four corners are compared because a turned or mirrored quad may have any of them
        // outermost. The scissor does not shrink these bounds; it is stored beside them.
        var min = Vector2.Min(Vector2.Min(quad.TopLeft.Position, quad.TopRight.Position), Vector2.Min(quad.BottomRight.Position, quad.BottomLeft.Position));
        var max = Vector2.Max(Vector2.Max(quad.TopLeft.Position, quad.TopRight.Position), Vector2.Max(quad.BottomRight.Position, quad.BottomLeft.Position));
        Record(new DrawCommand(DrawKind.Quad, activeTarget, TextureName(texture), texture, quad, 0, 0, tint, null, 0, min,
            CurrentScissor, Rect.FromMinMax(min, max)));
    }

    public void DrawTriangleFan(TextureHandle texture, ReadOnlySpan<Vertex2D> vertices, Color tint)
    {
        var t = Active;
        // The start index counts within the active target's own vertex list, so the command must
        // be read against that same list, as Rasterize does.
        var start = t.Vertices.Count;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            t.Vertices.Add(v);
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        Record(new DrawCommand(DrawKind.Fan, activeTarget, TextureName(texture), texture, default, start, vertices.Length, tint,
            null, 0, min, CurrentScissor, Rect.FromMinMax(min, max)));
    }

    public void DrawText(FontHandle font, string text, float pixelSize, Vector2 position, Color color) =>
        DrawText(font, text, pixelSize, pixelSize, position, 0f, color);

    public void DrawText(FontHandle font, string text, float pixelSize, float restPixelSize, Vector2 position, float rotationDegrees, Color color)
    {
        var size = MeasureText(font, text, pixelSize);
        var bounds = new Rect(position.X, position.Y, size.X, size.Y);
        if (rotationDegrees != 0f)
        {
            // The line box turned about its top-left corner, clockwise on screen (y down).
            var turn = Matrix3x2.CreateRotation(rotationDegrees * (MathF.PI / 180f), position);
            // For example, a 100×20 line at (50, 50) turned by 90 degrees has corners (50, 50),
            // (50, 150), (30, 150) and (30, 50), so its bounds run from (30, 50) to (50, 150). The
            // recorded position stays the unturned corner.
            Vector2 a = Vector2.Transform(position, turn), b = Vector2.Transform(position + new Vector2(size.X, 0), turn),
                c = Vector2.Transform(position + size, turn), d = Vector2.Transform(position + new Vector2(0, size.Y), turn);
            bounds = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
        Record(new DrawCommand(DrawKind.Text, activeTarget, null, default, default, 0, 0, color, text, pixelSize, position,
            CurrentScissor, bounds, rotationDegrees));
    }

    /// <summary>
    /// With the default CharWidth, four characters at size 20 measure 40×20. Empty text has no
    /// width but keeps the line height.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float pixelSize) =>
        new(text.Length * pixelSize * CharWidth, pixelSize);

    public FontHandle LoadFont(string path)
    {
        // The path is only remembered, not opened, and loading the same path twice gives two
        // handles.
        var id = nextId++;
        fonts[id] = path;
        return new FontHandle(id);
    }

    public void PushScissor(PixelRect rect)
    {
        // The rectangle is not intersected with the one it nests in: the top of the stack alone
        // applies to the draws that follow.
        scissors.Push(rect);
        Record(new DrawCommand(DrawKind.PushScissor, activeTarget, null, default, default, 0, 0, default, null, 0, default, rect,
            new Rect(rect.X, rect.Y, rect.Width, rect.Height)));
    }

    public void PopScissor()
    {
        // A pop with nothing pushed is tolerated and still recorded. The command carries the
        // scissor in force after the pop.
        if (scissors.Count > 0) scissors.Pop();
        Record(new DrawCommand(DrawKind.PopScissor, activeTarget, null, default, default, 0, 0, default, null, 0, default,
            CurrentScissor, default));
    }

    public TextureHandle CreateTexture(string name, int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps)
    {
        var id = nextId++;
        var size = width * height * 4;
        // A full RGBA upload overwrites every byte, so its copy need not be cleared first.
        var rgba = format == TextureFormat.Rgba32 && pixels.Length >= size ? GC.AllocateUninitializedArray<byte>(size) : new byte[size];
        ToRgba(pixels, format, rgba);
        textures[id] = new TextureRecord(name, format, new TextureSource(width, height, rgba), mipmaps) { Uploads = 1 };
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> pixels, bool mipmaps)
    {
        var t = textures[texture.Id];
        // Writes into the existing array using the format given at creation. An upload shorter
        // than the texture leaves the remaining old pixels in place.
        ToRgba(pixels, t.Format, t.Source.Rgba);
        t.Uploads++;
        t.Mipmaps = mipmaps;
    }

    public void ReleaseTexture(TextureHandle texture) => textures.Remove(texture.Id);

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depthBuffer)
    {
        // A target takes two ids, its own and its texture's: if the counter is at 5, target 5 gets
        // texture 6, named "RenderTarget5".
        var id = nextId++;
        var textureId = nextId++;
        var target = new TargetRecord(id, width, height, depthBuffer, textureId);
        targets[id] = target;
        textures[textureId] = new TextureRecord($"RenderTarget{id}", TextureFormat.Rgba32, new TextureSource(width, height, new byte[width * height * 4]), false) { Target = target };
        return new RenderTargetHandle(id);
    }

    public void ReleaseRenderTarget(RenderTargetHandle target)
    {
        // A second release does nothing. The first also removes the target's texture, so handles
        // to it go dead.
        if (!targets.Remove(target.Id, out var t)) return;
        textures.Remove(t.TextureId);
        // Active looks the id up without a check, so leaving a removed target selected would make
        // the next draw throw.
        if (activeTarget == target.Id) activeTarget = SCREEN;
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => new(targets[target.Id].TextureId);

    public void SetRenderTarget(RenderTargetHandle target)
    {
        // Fails here, at the wrong call, rather than at a later draw when Active looks the id up.
        if (!target.IsNone && !targets.ContainsKey(target.Id)) throw new InvalidOperationException($"Render target {target.Id} does not exist.");
        activeTarget = target.Id;
    }

    public bool HasDepthBuffer(RenderTargetHandle target) => targets[target.Id].Depth;

    public void Clear(Color color)
    {
        var t = Active;
        if (t.Id == SCREEN)
        {
            // On the screen a clear is one more command, so the draws before it stay visible in
            // Commands.
            Record(new DrawCommand(DrawKind.Clear, SCREEN, null, default, default, 0, 0, color, null, 0, default, CurrentScissor, default));
            return;
        }
        // Off-screen, earlier draws are dropped, which keeps the list from growing, as BeginFrame
        // does not reset these targets. Both lists go together because fan commands index into the
        // vertices.
        t.Commands.Clear();
        t.Vertices.Clear();
        t.ClearColor = color;
        t.Dirty = true;
    }

    public void ReadPixels(PixelRect source, Span<byte> rgba)
    {
        var t = Active;
        var pixels = Rasterize(t);
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < source.Width; x++)
            {
                var sx = source.X + x;
                var sy = source.Y + y;
                var d = (y * source.Width + x) * 4;
                // The unsigned casts catch negative coordinates too: -1 becomes 4294967295, beyond
                // any width. Pixels outside the target read as zeros.
                if ((uint)sx >= (uint)t.Width || (uint)sy >= (uint)t.Height) { rgba.Slice(d, 4).Clear(); continue; }
                pixels.AsSpan((sy * t.Width + sx) * 4, 4).CopyTo(rgba.Slice(d, 4));
            }
    }

    public void ReadScreen(Span<byte> rgba) => Rasterize(screen).AsSpan(0, screen.Width * screen.Height * 4).CopyTo(rgba);

    private TargetRecord Active => targets[activeTarget];

    /// <summary>
    /// With nothing pushed, draws get a practically unlimited rectangle, so Rasterize needs no
    /// special case. Halving the maximum leaves room to add an offset without overflow.
    /// </summary>
    private PixelRect CurrentScissor => scissors.Count > 0 ? scissors.Peek() : new PixelRect(0, 0, int.MaxValue / 2, int.MaxValue / 2);

    private void Record(in DrawCommand command)
    {
        var t = Active;
        t.Commands.Add(command);
        t.Dirty = true;
    }

    private byte[] Rasterize(TargetRecord t)
    {
        var bytes = t.Width * t.Height * 4;
        if (t.Pixels is null || t.Pixels.Length != bytes) { t.Pixels = new byte[bytes]; t.Dirty = true; }
        // The Rasterizing check stops endless recursion when a target samples its own texture,
        // directly or through another target; the inner call gets the pixels painted so far.
        if (!t.Dirty || t.Rasterizing) return t.Pixels;
        t.Rasterizing = true;
        SoftwareRaster.Fill(t.Pixels, t.Width, t.Height, t.ClearColor);
        var vertices = CollectionsMarshal.AsSpan(t.Vertices);
        foreach (var c in t.Commands)
        {
            // Textures are looked up at replay, not when drawn. One released since then gives
            // null, the same as an untextured draw.
            var source = c.Texture.IsNone ? null : SourceOf(c.Texture);
            // Text and the scissor commands paint nothing here. Clipping still works because each
            // draw carries its own scissor.
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    SoftwareRaster.Triangle(t.Pixels, t.Width, t.Height, c.Scissor, c.Quad.TopLeft, c.Quad.TopRight, c.Quad.BottomRight, c.Color, source);
                    SoftwareRaster.Triangle(t.Pixels, t.Width, t.Height, c.Scissor, c.Quad.TopLeft, c.Quad.BottomRight, c.Quad.BottomLeft, c.Color, source);
                    break;
                case DrawKind.Fan:
                    var fan = vertices.Slice(c.FanStart, c.FanCount);
                    // Five vertices give triangles (0,1,2), (0,2,3) and (0,3,4); fewer than three
                    // give none.
                    for (var i = 1; i + 1 < fan.Length; i++)
                        SoftwareRaster.Triangle(t.Pixels, t.Width, t.Height, c.Scissor, fan[0], fan[i], fan[i + 1], c.Color, source);
                    break;
                case DrawKind.Clear when c.Target == SCREEN:
                    SoftwareRaster.Fill(t.Pixels, t.Width, t.Height, c.Color);
                    break;
            }
        }
        t.Rasterizing = false;
        t.Dirty = false;
        return t.Pixels;
    }

    private TextureSource? SourceOf(TextureHandle handle)
    {
        if (!textures.TryGetValue(handle.Id, out var record)) return null;
        // The texture shares the target's pixel buffer instead of copying it, and is refreshed at
        // each lookup so that new draws on the target show up.
        if (record.Target is { } target) record.Source.Rgba = Rasterize(target);
        return record.Source;
    }

    private static void ToRgba(ReadOnlySpan<byte> pixels, TextureFormat format, byte[] rgba)
    {
        if (format == TextureFormat.Rgba32) { pixels[..Math.Min(pixels.Length, rgba.Length)].CopyTo(rgba); return; }
        // Other formats are read as three bytes per pixel and made opaque. The loop ends with the
        // shorter side and drops an incomplete pixel: 7 input bytes give 2 pixels.
        for (int s = 0, d = 0; s + 2 < pixels.Length && d + 3 < rgba.Length; s += 3, d += 4)
        {
            rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2]; rgba[d + 3] = 255;
        }
    }

    private sealed class TextureRecord(string name, TextureFormat format, TextureSource source, bool mipmaps)
    {
        public string Name { get; } = name;
        public TextureFormat Format { get; } = format;
        public TextureSource Source { get; } = source;
        public bool Mipmaps { get; set; } = mipmaps;
        public int Uploads { get; set; }
        /// <summary>
        /// Set only for a render target's texture, which tells SourceOf to rasterise before
        /// sampling.
        /// </summary>
        public TargetRecord? Target { get; init; }
    }

    private sealed class TargetRecord(int id, int width, int height, bool depth, int textureId)
    {
        public int Id { get; } = id;
        public int Width { get; set; } = width;
        public int Height { get; set; } = height;
        public bool Depth { get; } = depth;
        public int TextureId { get; } = textureId;
        public List<DrawCommand> Commands { get; set; } = new();
        public List<Vertex2D> Vertices { get; set; } = new();
        public Color ClearColor { get; set; } = Color.Clear;
        public byte[]? Pixels { get; set; }
        /// <summary>
        /// Starts true so that the first read paints the clear colour even if nothing was drawn.
        /// </summary>
        public bool Dirty { get; set; } = true;
        public bool Rasterizing { get; set; }
    }
}
