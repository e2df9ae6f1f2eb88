using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Rasterises a set of characters of a TTF file at one size and packs them into one texture.
/// The library's own packer sizes its atlas from the glyphs' total area and writes past the end of
/// it when a few glyphs are taller than the area suggests (a set of one or two characters, or a
/// glyph taller than the size); this packer sizes every row to its tallest glyph and the texture
/// to its rows. The result is an ordinary font of the library: draw it, measure it, unload it.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>Blank pixels kept around each glyph, as the library's drawing expects.</summary>
    private const int PADDING = 4;

    public static unsafe Font Build(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;

        var count = codepoints.Length;
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height) = Pack(glyphs, count, recs);
        // The atlas's pixels live only until the library has copied them to the device: native
        // memory, handed back at once, so each rasterised size leaves no garbage behind.
        var length = width * height * 2;
        var memory = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
        Texture2D texture;
        try
        {
            var pixels = new Span<byte>(memory, length);
            for (var i = 0; i < length; i += 2)
            {
                pixels[i] = 255; // white, coverage in alpha
                pixels[i + 1] = 0;
            }
            for (var i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                if (image.Data == null) continue;
                var source = (byte*)image.Data;
                int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
                for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[((y0 + y) * width + x0 + x) * 2 + 1] = source[y * image.Width + x];
                // The glyph's own bitmap is only needed for drawing into images on the CPU; the library frees a null one safely.
                RL.UnloadImage(image);
                glyphs[i].Image = default;
            }
            var atlas = new Image { Data = memory, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = RL.LoadTextureFromImage(atlas);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(memory);
        }
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = PADDING, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>Shelf packing in input order: rows as tall as their tallest glyph, a width near the square root of the area.</summary>
    private static unsafe (int Width, int Height) Pack(GlyphInfo* glyphs, int count, Rectangle* recs)
    {
        long area = 0;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            area += (long)(image.Width + 2 * PADDING) * (image.Height + 2 * PADDING);
            widest = Math.Max(widest, image.Width + 2 * PADDING);
        }
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)));
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            int w = image.Width + 2 * PADDING, h = image.Height + 2 * PADDING;
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x + PADDING, y + PADDING, image.Width, image.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, Math.Max(1, y + rowHeight));
    }
}
