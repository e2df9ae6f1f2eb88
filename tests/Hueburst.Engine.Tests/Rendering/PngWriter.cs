/*
 * Turns a PngPicture, a description of samples and options, into the bytes of a PNG file. Write
 * filters the rows, pass by pass when interlaced, compresses them with zlib and wraps the result
 * in chunks. The Raw hook runs between filtering and compressing and the Compressed hook after it,
 * and chunk lengths and checksums are computed last, so damage made by a hook still sits in
 * well-formed chunks. Chunk and BigEndian are also open to tests that assemble a file by hand.
 */
using System.IO.Compression;

namespace Hueburst.Engine.Tests.Rendering;

/// <summary>
/// What a test PNG holds: full-size samples (rows top to bottom, bit depth 8 or 16), the filter
/// each row is written with, and hooks that damage the data on its way into the file.
/// </summary>
internal sealed record PngPicture(int Width, int Height, byte ColourType, byte[] Samples)
{
    public byte BitDepth { get; init; } = 8;
    public bool Interlaced { get; init; }
    /// <summary>Filter of each row (of each pass when interlaced); any byte is written as given, 5 and up unfiltered.</summary>
    public Func<int, byte> Filter { get; init; } = _ => 0;
    public byte[]? Palette { get; init; }
    public byte[]? Transparency { get; init; }
    /// <summary>Number of IDAT chunks the compressed data is split into.</summary>
    public int IdatPieces { get; init; } = 1;
    /// <summary>Changes the filtered rows before they are compressed.</summary>
    public Func<byte[], byte[]> Raw { get; init; } = r => r;
    /// <summary>Changes the compressed data before it is split into IDAT chunks.</summary>
    public Func<byte[], byte[]> Compressed { get; init; } = c => c;

    public int Channels => ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
    /// <summary>
    /// Whole bytes only, which holds for the depths 8 and 16: RGBA at 16 bits takes 4 * 16 / 8 = 8.
    /// </summary>
    public int PixelBytes => Channels * BitDepth / 8;
}

/// <summary>Writes PNGs for decoder tests: any row filter, Adam7 interlacing, palettes, split IDAT.</summary>
internal static class PngWriter
{
    /// <summary>
    /// First column and row of each Adam7 pass, then the steps between its columns and rows. The
    /// order is part of the format.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] ADAM7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>An RGBA picture, unfiltered.</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var samples = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                samples.AsSpan((y * width + x) * 4).Write(r, g, b, a);
            }
        return Write(new PngPicture(width, height, 6, samples));
    }

    public static byte[] Write(PngPicture p)
    {
        var raw = new MemoryStream();
        if (!p.Interlaced) WriteRows(raw, p, p.Samples, p.Width, p.Height);
        else
            foreach (var (x0, y0, dx, dy) in ADAM7)
            {
                // Rounds up, so a last partial step still counts: at width 13 the second pass
                // starts at column 4 with step 8, and (13 - 4 + 7) / 8 = 2 covers columns 4 and
                // 12.
                var w = (p.Width - x0 + dx - 1) / dx;
                var h = (p.Height - y0 + dy - 1) / dy;
                // A small picture has no pixels in some passes, and such a pass must leave no
                // filter bytes in the data either.
                if (w <= 0 || h <= 0) continue;
                var pass = new byte[w * h * p.PixelBytes];
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                        p.Samples.AsSpan(((y0 + y * dy) * p.Width + x0 + x * dx) * p.PixelBytes, p.PixelBytes)
                            .CopyTo(pass.AsSpan((y * w + x) * p.PixelBytes));
                WriteRows(raw, p, pass, w, h);
            }
        var compressed = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so the compressed bytes may
        // be read only after this statement.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(p.Raw(raw.ToArray()));
        var data = p.Compressed(compressed.ToArray());

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, p.Width);
        BigEndian(header, 4, p.Height);
        header[8] = p.BitDepth;
        header[9] = p.ColourType;
        header[12] = (byte)(p.Interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        // PNG wants the palette before the transparency and both before the pixel data.
        if (p.Palette is not null) Chunk(png, "PLTE", p.Palette);
        if (p.Transparency is not null) Chunk(png, "tRNS", p.Transparency);
        for (var i = 0; i < p.IdatPieces; i++)
        {
            // Working from the total spreads the remainder without gaps: 10 bytes in 4 pieces are
            // cut at 0, 2, 5, 7 and 10.
            var from = data.Length * i / p.IdatPieces;
            var to = data.Length * (i + 1) / p.IdatPieces;
            Chunk(png, "IDAT", data[from..to]);
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        // The checksum covers type and data but not the length, so these two are joined in one
        // array.
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    private static void WriteRows(Stream raw, PngPicture p, byte[] samples, int width, int height)
    {
        var stride = width * p.PixelBytes;
        // Starts as zeros, which is what the format takes as the row above the first one; each
        // interlaced pass begins afresh.
        var above = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = samples.AsSpan(y * stride, stride);
            var filter = p.Filter(y);
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above left, each one whole pixel away rather than one byte, and
                // zero beyond the left edge.
                int a = i >= p.PixelBytes ? row[i - p.PixelBytes] : 0, b = above[i], c = i >= p.PixelBytes ? above[i - p.PixelBytes] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256, as the format asks: 5 - 10 is stored as 251, and the
                // decoder's addition wraps back to 5.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            // Keeps the unfiltered row, because a decoder predicts from bytes it has already
            // restored.
            row.CopyTo(above);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and a decoder must break them alike. With a = 50, b = 200,
        // c = 100, p is 150 and b and c are both 50 away, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Write(this Span<byte> at, byte r, byte g, byte b, byte a)
    {
        at[0] = r; at[1] = g; at[2] = b; at[3] = a;
    }

    public static void BigEndian(byte[] b, int at, int v)
    {
        // Highest byte first: 300 becomes 0, 0, 1, 44.
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        // The standard PNG checksum, one bit at a time: the register starts with all bits set and
        // is inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
