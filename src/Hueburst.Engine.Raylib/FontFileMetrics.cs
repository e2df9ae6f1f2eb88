using System.Buffers.Binary;
using System.Text;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// The advance widths of a TrueType file, read from its own tables (hhea, hmtx, cmap), so a line
/// is measured at any size without rasterising a single glyph. Widths come out exactly as the
/// native library's text measuring gives them for an atlas of that size: each glyph's advance is
/// scaled so the font's ascent-to-descent height is the size, then cut to whole pixels.
/// </summary>
internal sealed class FontFileMetrics
{
    private readonly ushort[] advances;
    private readonly int unitsPerLine;
    private readonly Func<int, int> glyphOf;

    private FontFileMetrics(ushort[] advances, int unitsPerLine, Func<int, int> glyphOf)
    {
        this.advances = advances;
        this.unitsPerLine = unitsPerLine;
        this.glyphOf = glyphOf;
    }

    /// <summary>The metrics of a font file, or null when it is not a TrueType file this reader knows (the caller then measures another way).</summary>
    public static FontFileMetrics? Read(byte[] file)
    {
        try
        {
            var data = file.AsSpan();
            if (data.Length < 12) return null;
            int hhea = Table(data, "hhea"), hmtx = Table(data, "hmtx"), cmap = Table(data, "cmap");
            if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
            var ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
            int metricCount = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
            if (ascent - descent <= 0 || metricCount == 0) return null;
            var advances = new ushort[metricCount];
            for (var i = 0; i < metricCount; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data[(hmtx + 4 * i)..]);
            var glyphOf = CharacterMap(file, cmap);
            return glyphOf is null ? null : new FontFileMetrics(advances, ascent - descent, glyphOf);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a table that points past the end of the file
        }
    }

    /// <summary>Width of one line in pixels when drawn from an atlas rasterised at <paramref name="atlasSize"/> whole pixels.</summary>
    public int Width(ReadOnlySpan<char> text, int atlasSize)
    {
        var scale = (float)atlasSize / unitsPerLine;
        var width = 0;
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            i += Math.Max(used, 1);
            width += (int)(Advance(glyphOf(rune.Value)) * scale);
        }
        return width;
    }

    /// <summary>True when the file maps the character to a glyph of its own.</summary>
    public bool Has(int codepoint) => glyphOf(codepoint) != 0;

    // A missing character has no glyph in the atlas either, and takes no room.
    private int Advance(int glyph) => glyph == 0 ? 0 : advances[Math.Min(glyph, advances.Length - 1)];

    private static int Table(ReadOnlySpan<byte> data, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        return -1;
    }

    /// <summary>The Unicode character map: a full (format 12) one when the file has it, else the basic-plane (format 4) one.</summary>
    private static Func<int, int>? CharacterMap(byte[] file, int cmap)
    {
        var data = file.AsSpan();
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = data[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            switch (BinaryPrimitives.ReadUInt16BigEndian(data[table..]))
            {
                case 4: format4 = table; break;
                case 12: format12 = table; break;
            }
        }
        if (format12 >= 0) return Format12(file, format12);
        if (format4 >= 0) return Format4(file, format4);
        return null;
    }

    private static Func<int, int> Format12(byte[] file, int table)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(table + 12));
        var ranges = new (uint Start, uint End, uint Glyph)[groups];
        for (var i = 0; i < groups; i++)
        {
            var g = file.AsSpan(table + 16 + 12 * i, 12);
            ranges[i] = (BinaryPrimitives.ReadUInt32BigEndian(g), BinaryPrimitives.ReadUInt32BigEndian(g[4..]), BinaryPrimitives.ReadUInt32BigEndian(g[8..]));
        }
        return codepoint =>
        {
            int lo = 0, hi = ranges.Length - 1;
            var c = (uint)codepoint;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (c < ranges[mid].Start) hi = mid - 1;
                else if (c > ranges[mid].End) lo = mid + 1;
                else return (int)(ranges[mid].Glyph + (c - ranges[mid].Start));
            }
            return 0;
        };
    }

    private static Func<int, int> Format4(byte[] file, int table)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(table + 6)) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at, 2));
        return codepoint =>
        {
            if (codepoint > 0xFFFF) return 0;
            for (var i = 0; i < segments; i++)
            {
                if (codepoint > U16(ends + 2 * i)) continue;
                int start = U16(starts + 2 * i);
                if (codepoint < start) return 0;
                var delta = U16(deltas + 2 * i);
                int rangeOffset = U16(offsets + 2 * i);
                if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
                var glyph = U16(offsets + 2 * i + rangeOffset + 2 * (codepoint - start));
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        };
    }
}
