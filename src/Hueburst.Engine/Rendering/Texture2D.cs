using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// A picture with a memory copy (rows top to bottom) and a device copy. Changes to the memory
/// copy reach the device only through <see cref="Apply"/>. A texture made without a device binds
/// to the first device that draws it.
/// </summary>
public sealed class Texture2D : Texture
{
    private IRenderBackend? device;
    private TextureHandle handle;
    private int uploadedWidth;
    private int uploadedHeight;
    private TextureFormat uploadedFormat;
    private byte[] pixels;
    private int width;
    private int height;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipmaps = false, IRenderBackend? device = null)
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
        Format = format;
        HasMipmaps = mipmaps;
        this.device = device;
        pixels = new byte[width * height * format.BytesPerPixel()];
    }

    /// <summary>Makes a texture whose memory copy is <paramref name="data"/> (taken, not copied).</summary>
    public static Texture2D FromPixels(int width, int height, TextureFormat format, byte[] data, bool mipmaps = false, IRenderBackend? device = null)
    {
        if (data.Length != width * height * format.BytesPerPixel())
            throw new ArgumentException($"Pixel data of {data.Length} bytes does not fit {width}x{height} {format}.", nameof(data));
        var t = new Texture2D(1, 1, format, mipmaps, device) { width = width, height = height };
        t.pixels = data;
        return t;
    }

    public override int Width => width;
    public override int Height => height;
    public TextureFormat Format { get; private set; }
    public bool HasMipmaps { get; private set; }

    /// <summary>The device this texture uploads to, if bound.</summary>
    public IRenderBackend? Device => device;

    /// <summary>The memory copy, rows top to bottom.</summary>
    public Span<byte> RawData => pixels;

    /// <summary>Sets a new size (and optionally format); the memory copy is cleared to transparent black.</summary>
    public bool Resize(int newWidth, int newHeight) => Resize(newWidth, newHeight, Format, HasMipmaps);

    public bool Resize(int newWidth, int newHeight, TextureFormat format, bool mipmaps)
    {
        CheckSize(newWidth, newHeight);
        var bytes = newWidth * newHeight * format.BytesPerPixel();
        if (pixels.Length != bytes) pixels = new byte[bytes];
        else Array.Clear(pixels);
        width = newWidth;
        height = newHeight;
        Format = format;
        HasMipmaps = mipmaps;
        return true;
    }

    /// <summary>Colour at (x, y), y counted from the top row. Outside the texture the edge pixel is returned.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var bpp = Format.BytesPerPixel();
        var i = (y * width + x) * bpp;
        var a = bpp == 4 ? pixels[i + 3] / 255f : 1f;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, a);
    }

    /// <summary>Sets the colour at (x, y), y counted from the top row; outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var bpp = Format.BytesPerPixel();
        var i = (y * width + x) * bpp;
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        if (bpp == 4) pixels[i + 3] = ToByte(color.a);
    }

    /// <summary>Fills the whole memory copy with one colour.</summary>
    public void Fill(Color color)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) SetPixel(x, y, color);
    }

    /// <summary>
    /// Copies <paramref name="source"/> of the device's active target (the screen when none) into the
    /// memory copy at (<paramref name="destX"/>, <paramref name="destY"/>); parts falling outside are
    /// dropped. Mip levels are made by the device at <see cref="Apply"/>, so the flag only records intent.
    /// </summary>
    public void ReadPixels(PixelRect source, int destX, int destY, bool recalculateMipmaps = true)
    {
        _ = recalculateMipmaps;
        var dev = device ?? throw new InvalidOperationException($"Texture '{Name}' has no device to read pixels from; create it through the render system.");
        if (source.IsEmpty) return;
        var scratch = RentScratch(source.Width * source.Height * 4);
        dev.ReadPixels(source, scratch);
        var bpp = Format.BytesPerPixel();
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = destY + sy;
            if ((uint)ty >= (uint)height) continue;
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = destX + sx;
                if ((uint)tx >= (uint)width) continue;
                var s = (sy * source.Width + sx) * 4;
                var d = (ty * width + tx) * bpp;
                pixels[d] = scratch[s];
                pixels[d + 1] = scratch[s + 1];
                pixels[d + 2] = scratch[s + 2];
                if (bpp == 4) pixels[d + 3] = scratch[s + 3];
            }
        }
    }

    /// <summary>Uploads the memory copy to the device (when bound), building mip levels if the texture has them and <paramref name="updateMipmaps"/> is set.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        if (device is null) return;
        var mips = HasMipmaps && updateMipmaps;
        if (handle.IsNone || uploadedWidth != width || uploadedHeight != height || uploadedFormat != Format)
        {
            if (!handle.IsNone) device.ReleaseTexture(handle);
            handle = device.CreateTexture(Name, width, height, Format, pixels, mips);
            uploadedWidth = width;
            uploadedHeight = height;
            uploadedFormat = Format;
        }
        else device.UpdateTexture(handle, pixels, mips);
    }

    /// <summary>Frees the device copy; the memory copy stays and a later draw or Apply uploads again.</summary>
    public void ReleaseDeviceCopy()
    {
        if (device is not null && !handle.IsNone) device.ReleaseTexture(handle);
        handle = TextureHandle.None;
    }

    /// <summary>Binds a texture made without a device to <paramref name="dev"/>; one bound elsewhere is refused.</summary>
    internal void BindTo(IRenderBackend dev)
    {
        device ??= dev;
        if (device != dev) throw new InvalidOperationException($"Texture '{Name}' belongs to another device.");
    }

    internal override TextureHandle HandleFor(IRenderBackend dev)
    {
        if (device is null) device = dev;
        if (device != dev) return TextureHandle.None;
        if (handle.IsNone) Apply();
        return handle;
    }

    private byte[]? scratch;

    private byte[] RentScratch(int bytes)
    {
        if (scratch is null || scratch.Length < bytes) scratch = new byte[bytes];
        return scratch;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static void CheckSize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"Texture size {w}x{h} must be positive.");
    }
}
