/*
 * Maps integer handles to native textures and render targets, and owns both until they are
 * released or disposed. Create and Update check the pixel length, upload, then set filtering.
 * CreateTarget registers one native object under two handles, one to draw into and one to sample,
 * so both dictionaries must change together for a target. Resolve gives the drawing code the
 * native id and whether V must be flipped.
 */
using Hueburst.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Device textures and render targets behind the engine's handles. A render target's colour
/// texture is stored bottom row first (as OpenGL draws into it), so it is marked to be sampled
/// upside down and read back flipped; engine code sees every texture top row first.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<int, TextureEntry> textures = new();
    private readonly Dictionary<int, TargetEntry> targets = new();
    /// <summary>
    /// Shared by textures and targets and raised before use, so ids start at 1 and 0 is free to
    /// mean "no target" in TextureEntry.TargetId.
    /// </summary>
    private int nextId;

    public unsafe TextureHandle Create(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels, bool mipmaps)
    {
        // Must come before the upload: native code reads through a bare pointer and would run past
        // a span that is too short.
        CheckLength(width, height, format, pixels);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            // The image only borrows the pinned span, so it must not be unloaded or used after
            // this block. Mipmaps = 1 means the base level alone.
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = ToNative(format) };
            texture = RL.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) throw new InvalidOperationException($"The device refused a {width}x{height} texture.");
        RL.SetTextureWrap(texture, TextureWrap.Clamp); // edges must not bleed in from the opposite side
        ApplyMipmaps(ref texture, mipmaps);
        var handle = new TextureHandle(++nextId);
        textures[handle.Id] = new TextureEntry(texture, format, FlipV: false, TargetId: 0);
        return handle;
    }

    public unsafe void Update(TextureHandle handle, ReadOnlySpan<byte> pixels, bool mipmaps)
    {
        var entry = Entry(handle);
        if (entry.TargetId != 0) throw new InvalidOperationException("A render target's texture is drawn into, not uploaded to.");
        // Size and format stay as they were at creation, so the new pixels must fill the whole
        // texture.
        CheckLength(entry.Texture.Width, entry.Texture.Height, entry.Format, pixels);
        fixed (byte* data = pixels) RL.UpdateTexture(entry.Texture, data);
        var texture = entry.Texture;
        // The upload replaces only the base level, so smaller levels must be built again or they
        // would show the old picture.
        ApplyMipmaps(ref texture, mipmaps);
        // The entry is a value, and building mipmaps changes the local texture's level count, so
        // the changed copy is stored back.
        textures[handle.Id] = entry with { Texture = texture };
    }

    public void Release(TextureHandle handle)
    {
        // An unknown or already released handle is ignored.
        if (!textures.TryGetValue(handle.Id, out var entry) || entry.TargetId != 0) return; // targets own their texture
        RL.UnloadTexture(entry.Texture);
        textures.Remove(handle.Id);
    }

    public RenderTargetHandle CreateTarget(int width, int height)
    {
        // The native render texture always carries a depth buffer, so one asked for without is a superset.
        var target = RL.LoadRenderTexture(width, height);
        if (target.Id == 0) throw new InvalidOperationException($"The device refused a {width}x{height} render target.");
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var handle = new RenderTargetHandle(++nextId);
        // The first target on a new device gets id 1 and its colour texture id 2.
        var textureHandle = new TextureHandle(++nextId);
        targets[handle.Id] = new TargetEntry(target, textureHandle);
        // The same native texture is now reachable from both dictionaries; the non-zero TargetId
        // marks it as the target's, which Update, Release and Dispose check.
        textures[textureHandle.Id] = new TextureEntry(target.Texture, TextureFormat.Rgba32, FlipV: true, TargetId: handle.Id);
        return handle;
    }

    public void ReleaseTarget(RenderTargetHandle handle)
    {
        if (!targets.Remove(handle.Id, out var entry)) return;
        // The sampling handle goes too, since unloading the target also deletes its colour
        // texture; a later Resolve then throws instead of binding a dead id.
        textures.Remove(entry.Texture.Id);
        RL.UnloadRenderTexture(entry.Target);
    }

    public TextureHandle TargetTexture(RenderTargetHandle handle) => TargetEntryOf(handle).Texture;

    public RenderTexture2D Target(RenderTargetHandle handle) => TargetEntryOf(handle).Target;

    /// <summary>The native texture id to bind for a handle (None: the white default texture) and whether its rows are upside down.</summary>
    public (uint Id, bool FlipV) Resolve(TextureHandle handle)
    {
        if (handle.IsNone) return (Rlgl.GetTextureIdDefault(), false);
        var entry = Entry(handle);
        return (entry.Texture.Id, entry.FlipV);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) RL.UnloadRenderTexture(t.Target);
        // Target textures are skipped because unloading their targets has just deleted them.
        foreach (var t in textures.Values)
            if (t.TargetId == 0) RL.UnloadTexture(t.Texture);
        targets.Clear();
        textures.Clear();
    }

    private TextureEntry Entry(TextureHandle handle) =>
        textures.TryGetValue(handle.Id, out var e) ? e : throw new InvalidOperationException($"Texture {handle.Id} does not exist on this device.");

    private TargetEntry TargetEntryOf(RenderTargetHandle handle) =>
        targets.TryGetValue(handle.Id, out var e) ? e : throw new InvalidOperationException($"Render target {handle.Id} does not exist on this device.");

    private static unsafe void ApplyMipmaps(ref Texture2D texture, bool mipmaps)
    {
        if (mipmaps)
        {
            // The library writes the new level count through this pointer, which is why the
            // texture is passed by reference.
            fixed (Texture2D* t = &texture) RL.GenTextureMipmaps(t);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            // Trilinear filtering blends between mipmap levels, so a texture without them gets
            // bilinear.
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
    }

    private static void CheckLength(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels)
    {
        var needed = width * height * format.BytesPerPixel();
        if (pixels.Length < needed) throw new ArgumentException($"A {width}x{height} {format} texture needs {needed} bytes, got {pixels.Length}.");
    }

    /// <summary>
    /// Every format but Rgb24 is uploaded as four-byte RGBA, so a new TextureFormat needs its own
    /// case here.
    /// </summary>
    private static PixelFormat ToNative(TextureFormat format) =>
        format == TextureFormat.Rgb24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8;

    private readonly record struct TextureEntry(Texture2D Texture, TextureFormat Format, bool FlipV, int TargetId);

    private readonly record struct TargetEntry(RenderTexture2D Target, TextureHandle Texture);
}
