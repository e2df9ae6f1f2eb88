using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// Decodes the PNGs that pictures are usually saved as, straight into the RGBA32 array a texture
/// takes, using the runtime's native zlib for inflating.
///
/// Taken here: non-interlaced, bit depth 8, colour types 6 (RGBA), 2 (RGB), 0 (grey), 4 (grey and
/// alpha) and 3 (palette, with alpha from tRNS). A tRNS colour key on grey or RGB makes matching
/// pixels transparent. A palette index past the palette gives transparent black.
///
/// Not taken (<see cref="TryDecode"/> returns null and the caller uses the general decoder): a file
/// that is not a PNG, whose first chunk is not IHDR, or whose header names anything else (interlacing,
/// other bit depths, other colour types, other compression or filter methods), or that has a critical
/// chunk this decoder does not know.
///
/// Refused with <see cref="InvalidDataException"/> ("Picture 'name' could not be decoded: ..."), for
/// every PNG that starts with its header, whichever decoder then takes it: a first chunk running past
/// the end of the file, a header of the wrong length, a width or height of zero
/// or over <see cref="MAX_SIDE"/>, or more than <see cref="MAX_PIXELS"/> pixels, all before anything
/// is allocated. For the pictures taken here also: a chunk running past the end of the file, no IEND,
/// no IDAT, a missing or malformed palette, a malformed tRNS, damaged compressed data, compressed
/// data that ends before every row is filled or holds more than the rows, and a filter byte other
/// than 0-4. Chunk CRCs are not checked (a damaged file is caught by the checks above, the
/// compressed data's own checksum and the bounds on every read).
///
/// Memory: the output array is the only full-size buffer. Rows are inflated a block of about
/// <see cref="BLOCK_BYTES"/> at a time (at least one row), unfiltered there and expanded into the
/// output; the IDAT chunks are read where they lie in the file without being joined.
/// </summary>
internal static class PngFastDecoder
{
    public const int MAX_SIDE = 16384;
    public const int MAX_PIXELS = 64 * 1024 * 1024;

    /// <summary>About how much is inflated per call: few calls into zlib, little memory beside the output.</summary>
    private const int BLOCK_BYTES = 16 * 1024;

    private static ReadOnlySpan<byte> SIGNATURE => [137, 80, 78, 71, 13, 10, 26, 10];

    private const uint IHDR = 0x49484452;
    private const uint PLTE = 0x504C5445;
    private const uint TRNS = 0x74524E53;
    private const uint IDAT = 0x49444154;
    private const uint IEND = 0x49454E44;

    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(SIGNATURE);

    /// <summary>The RGBA32 pixels, rows top to bottom, or null when the general decoder should take the file.</summary>
    public static byte[]? TryDecode(byte[] file, string name, out int width, out int height)
    {
        width = height = 0;
        if (!IsPng(file)) return null;
        var pos = SIGNATURE.Length;
        if (!NextChunk(file, ref pos, name, out var type, out var dataAt, out var length) || type != IHDR) return null;
        if (length != 13) throw Fail(name, $"its header chunk is {length} bytes long instead of 13");
        var header = file.AsSpan(dataAt, 13);
        var w = BinaryPrimitives.ReadUInt32BigEndian(header);
        var h = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (w == 0 || h == 0 || w > MAX_SIDE || h > MAX_SIDE || (long)w * h > MAX_PIXELS)
            throw Fail(name, $"its size {w} x {h} is outside what a picture may be (each side 1 to {MAX_SIDE}, at most {MAX_PIXELS} pixels)");
        var bitDepth = header[8];
        var colourType = header[9];
        if (bitDepth != 8 || header[10] != 0 || header[11] != 0 || header[12] != 0) return null;
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) return null;

        var idat = new List<(int At, int Length)>(1);
        uint[]? palette = null;
        var paletteColours = 0;
        byte[]? colourKey = null;
        var ended = false;
        while (!ended)
        {
            if (!NextChunk(file, ref pos, name, out type, out dataAt, out length))
                throw Fail(name, "it ends before its IEND chunk");
            var data = file.AsSpan(dataAt, length);
            switch (type)
            {
                case IDAT:
                    if (length > 0) idat.Add((dataAt, length));
                    break;
                case PLTE:
                    if (length == 0 || length % 3 != 0 || length > 256 * 3)
                        throw Fail(name, $"its palette is {length} bytes long, not 1 to 256 colours of 3 bytes");
                    if (palette is not null) throw Fail(name, "it has two palettes");
                    if (idat.Count > 0) throw Fail(name, "its palette comes after its pixel data");
                    palette = ReadPalette(data);
                    paletteColours = length / 3;
                    break;
                case TRNS:
                    if (idat.Count > 0) throw Fail(name, "its transparency comes after its pixel data");
                    colourKey = ReadTransparency(data, colourType, palette, paletteColours, name);
                    break;
                case IEND:
                    ended = true;
                    break;
                default:
                    // An unknown critical chunk (upper-case first letter) changes how the picture reads.
                    if ((type & 0x20000000) == 0) return null;
                    break;
            }
        }
        if (idat.Count == 0) throw Fail(name, "it has no pixel data");
        if (colourType == 3 && palette is null) throw Fail(name, "it uses a palette but has none");

        width = (int)w;
        height = (int)h;
        // Every byte is written below before the array is handed out; on a failure it is dropped.
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        var rowBytes = width * channels;
        var stride = 1 + rowBytes; // the filter byte, then the row
        var rowsPerBlock = Math.Clamp(BLOCK_BYTES / stride, 1, height);
        var blockBytes = rowsPerBlock * stride;
        var scratch = ArrayPool<byte>.Shared.Rent(blockBytes + rowBytes);
        try
        {
            var block = scratch.AsSpan(0, blockBytes);
            var above = scratch.AsSpan(blockBytes, rowBytes); // the row above the block, unfiltered
            above.Clear(); // zeros above the first row
            using var zlib = new ZLibStream(new SegmentsStream(file, idat), CompressionMode.Decompress);
            for (var first = 0; first < height; first += rowsPerBlock)
            {
                var rows = Math.Min(rowsPerBlock, height - first);
                var got = Read(zlib, block[..(rows * stride)], name);
                if (got < rows * stride) throw Fail(name, $"its pixel data ends in row {first + got / stride} of {height}");
                for (var r = 0; r < rows; r++)
                {
                    var filter = block[r * stride];
                    var row = block.Slice(r * stride + 1, rowBytes);
                    var previous = r == 0 ? above : block.Slice((r - 1) * stride + 1, rowBytes);
                    if (!PngFilters.Unfilter(filter, row, previous, channels))
                        throw Fail(name, $"row {first + r} has filter {filter}, not 0 to 4");
                    var target = pixels.AsSpan((first + r) * width * 4, width * 4);
                    switch (colourType)
                    {
                        case 6: row.CopyTo(target); break;
                        case 2: ExpandRgb(row, target, colourKey); break;
                        case 0: ExpandGrey(row, target, colourKey); break;
                        case 4: ExpandGreyAlpha(row, target); break;
                        default: ExpandPalette(row, target, palette!); break;
                    }
                }
                block.Slice((rows - 1) * stride + 1, rowBytes).CopyTo(above);
            }
            if (Read(zlib, block[..1], name) > 0)
                throw Fail(name, $"its pixel data holds more than {height} rows of {width} pixels");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
        return pixels;
    }

    /// <summary>Fills <paramref name="into"/> unless the data ends first; returns the bytes read.</summary>
    private static int Read(ZLibStream zlib, Span<byte> into, string name)
    {
        try
        {
            return zlib.ReadAtLeast(into, into.Length, throwOnEndOfStream: false);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"Picture '{name}' could not be decoded: its compressed data is damaged ({ex.Message})", ex);
        }
    }

    /// <summary>Reads the chunk at <paramref name="pos"/> and moves past it; false at the end of the file.</summary>
    private static bool NextChunk(byte[] file, ref int pos, string name, out uint type, out int dataAt, out int length)
    {
        type = 0;
        dataAt = length = 0;
        if (pos == file.Length) return false;
        if (file.Length - pos < 12) throw Fail(name, $"the chunk at byte {pos} runs past the end of the file");
        var declared = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
        type = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 4));
        if (declared > (uint)(file.Length - pos - 12))
            throw Fail(name, $"the chunk at byte {pos} claims {declared} bytes, past the end of the file");
        dataAt = pos + 8;
        length = (int)declared;
        pos = dataAt + length + 4; // data, then its CRC
        return true;
    }

    private static uint[] ReadPalette(ReadOnlySpan<byte> data)
    {
        var palette = new uint[256]; // entries past the palette stay transparent black
        for (var i = 0; i < data.Length / 3; i++)
            palette[i] = Pack(data[i * 3], data[i * 3 + 1], data[i * 3 + 2], 255);
        return palette;
    }

    /// <summary>Applies palette alpha in place; for grey or RGB returns the colour key (1 or 3 bytes).</summary>
    private static byte[]? ReadTransparency(ReadOnlySpan<byte> data, byte colourType, uint[]? palette, int colours, string name)
    {
        switch (colourType)
        {
            case 3:
                if (palette is null) throw Fail(name, "its transparency comes before its palette");
                if (data.Length > colours) throw Fail(name, $"its transparency has {data.Length} entries for {colours} colours");
                for (var i = 0; i < data.Length; i++) palette[i] = (palette[i] & 0x00FFFFFFu) | ((uint)data[i] << 24);
                return null;
            case 0:
                if (data.Length != 2) throw Fail(name, $"its grey transparency is {data.Length} bytes long instead of 2");
                return [data[1]];
            case 2:
                if (data.Length != 6) throw Fail(name, $"its colour transparency is {data.Length} bytes long instead of 6");
                return [data[1], data[3], data[5]];
            default:
                throw Fail(name, "it has a transparency chunk though its pixels carry alpha");
        }
    }

    private static void ExpandRgb(ReadOnlySpan<byte> row, Span<byte> target, byte[]? key)
    {
        for (int s = 0, d = 0; d < target.Length; s += 3, d += 4)
        {
            byte r = row[s], g = row[s + 1], b = row[s + 2];
            target[d] = r;
            target[d + 1] = g;
            target[d + 2] = b;
            target[d + 3] = key is not null && r == key[0] && g == key[1] && b == key[2] ? (byte)0 : (byte)255;
        }
    }

    private static void ExpandGrey(ReadOnlySpan<byte> row, Span<byte> target, byte[]? key)
    {
        for (int s = 0, d = 0; d < target.Length; s++, d += 4)
        {
            var v = row[s];
            target[d] = target[d + 1] = target[d + 2] = v;
            target[d + 3] = key is not null && v == key[0] ? (byte)0 : (byte)255;
        }
    }

    private static void ExpandGreyAlpha(ReadOnlySpan<byte> row, Span<byte> target)
    {
        for (int s = 0, d = 0; d < target.Length; s += 2, d += 4)
        {
            var v = row[s];
            target[d] = target[d + 1] = target[d + 2] = v;
            target[d + 3] = row[s + 1];
        }
    }

    private static void ExpandPalette(ReadOnlySpan<byte> row, Span<byte> target, uint[] palette)
    {
        for (int s = 0, d = 0; d < target.Length; s++, d += 4)
            BinaryPrimitives.WriteUInt32LittleEndian(target[d..], palette[row[s]]);
    }

    /// <summary>R, G, B, A as they lie in memory, read as one little-endian word.</summary>
    private static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    private static InvalidDataException Fail(string name, string reason) => new($"Picture '{name}' could not be decoded: {reason}");
}
