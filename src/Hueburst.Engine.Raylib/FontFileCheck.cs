using System.Buffers.Binary;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Checks a font file before the native library reads it: that library trusts every offset in
/// the file, so a truncated, random or hand-made file kills the process. Passes only an sfnt
/// (TrueType outlines, or CFF ones) whose table directory fits the file and whose tables the
/// rasteriser reads are present, large enough and consistent:
/// - head (its magic number, a known index format), hhea, maxp (at least one glyph), hmtx (one
///   metric per declared entry), cmap (every Unicode subtable inside the table, with its own
///   declared length);
/// - TrueType outlines: loca with an offset per glyph and one more, never decreasing, never past
///   glyf, and every glyph inside glyf long enough for its header, its contour ends and
///   instructions (simple) or its component records naming glyphs that exist, to a bounded depth
///   (composite); or CFF data of some size.
/// Returns what is wrong in words, or null for a usable file.
/// </summary>
internal static class FontFileCheck
{
    private const int MAX_TABLES = 256;
    private const int MAX_COMPONENT_DEPTH = 8;
    private const uint HEAD_MAGIC = 0x5F0F3CF5;

    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "it is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version is not (0x00010000 or 0x74727565) && !cff) return "it is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count is 0 or > MAX_TABLES || 12 + 16 * count > file.Length) return "its table directory does not fit the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > (uint)file.Length || length > (uint)file.Length - offset) return $"its '{tag}' table lies past the end of the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        if (Need(tables, "head", 54, out var head) is { } noHead) return noHead;
        if (BinaryPrimitives.ReadUInt32BigEndian(file[(head.Offset + 12)..]) != HEAD_MAGIC) return "its 'head' table is damaged";
        int locaFormat = BinaryPrimitives.ReadInt16BigEndian(file[(head.Offset + 50)..]);
        if (locaFormat is not (0 or 1)) return "its 'head' table names an unknown glyph index format";
        if (Need(tables, "hhea", 36, out var hhea) is { } noHhea) return noHhea;
        if (Need(tables, "maxp", 6, out var maxp) is { } noMaxp) return noMaxp;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(file[(maxp.Offset + 4)..]);
        if (glyphs == 0) return "it has no glyphs";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(file[(hhea.Offset + 34)..]);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table declares an impossible number of metrics";
        if (Need(tables, "hmtx", 4 * metrics + 2 * (glyphs - metrics), out _) is { } noHmtx) return noHmtx;
        if (Need(tables, "cmap", 4, out var cmap) is { } noCmap) return noCmap;
        if (CharacterMapProblem(file, cmap) is { } badCmap) return badCmap;
        if (cff) return Need(tables, "CFF ", 4, out _);

        if (Need(tables, "loca", (glyphs + 1) * (locaFormat == 0 ? 2 : 4), out var loca) is { } noLoca) return noLoca;
        if (!tables.TryGetValue("glyf", out var glyf)) return "it has no 'glyf' table";
        var starts = new int[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            long at = locaFormat == 0
                ? 2L * BinaryPrimitives.ReadUInt16BigEndian(file[(loca.Offset + 2 * g)..])
                : BinaryPrimitives.ReadUInt32BigEndian(file[(loca.Offset + 4 * g)..]);
            if (at > glyf.Length || (g > 0 && at < starts[g - 1])) return $"its 'loca' table places glyph {Math.Max(g - 1, 0)} outside 'glyf'";
            starts[g] = (int)at;
        }
        var outlines = file.Slice(glyf.Offset, glyf.Length);
        for (var g = 0; g < glyphs; g++)
            if (GlyphProblem(outlines, starts, g, glyphs, 0) is { } badGlyph) return badGlyph;
        return null;
    }

    private static string? Need(Dictionary<string, (int Offset, int Length)> tables, string tag, int atLeast, out (int Offset, int Length) table)
    {
        if (!tables.TryGetValue(tag, out table)) return $"it has no '{tag.Trim()}' table";
        return table.Length < atLeast ? $"its '{tag.Trim()}' table is too short" : null;
    }

    private static string? CharacterMapProblem(ReadOnlySpan<byte> file, (int Offset, int Length) cmap)
    {
        var table = file.Slice(cmap.Offset, cmap.Length);
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        if (4 + 8 * count > table.Length) return "its 'cmap' table is too short for its subtables";
        var unicode = false;
        for (var i = 0; i < count; i++)
        {
            var record = table.Slice(4 + 8 * i, 8);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset > (uint)table.Length - 4) return "a 'cmap' subtable lies outside the table";
            var sub = table[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            long length = format switch
            {
                0 or 2 or 4 or 6 => BinaryPrimitives.ReadUInt16BigEndian(sub[2..]),
                8 or 10 or 12 or 13 or 14 when sub.Length >= 8 => BinaryPrimitives.ReadUInt32BigEndian(sub[4..]),
                _ => -1,
            };
            if (length < 0 || length > sub.Length) return $"a 'cmap' subtable (format {format}) runs past the table";
            if (format == 4 && (length < 16 || 16 + 4L * (BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2) > length)) return "the 'cmap' format 4 subtable is too short for its segments";
            if (format == 12 && (length < 16 || 16 + 12L * BinaryPrimitives.ReadUInt32BigEndian(sub[12..]) > length)) return "the 'cmap' format 12 subtable is too short for its groups";
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
        }
        return unicode ? null : "it maps no Unicode characters";
    }

    private static string? GlyphProblem(ReadOnlySpan<byte> glyf, int[] starts, int glyph, int glyphs, int depth)
    {
        var length = starts[glyph + 1] - starts[glyph];
        if (length == 0) return null; // an empty glyph: a space
        var data = glyf.Slice(starts[glyph], length);
        // Named only when something is wrong: a sound font has thousands of glyphs to walk.
        string Where() => $"glyph {glyph}";
        if (length < 10) return $"{Where()} is too short for its header";
        int contours = BinaryPrimitives.ReadInt16BigEndian(data);
        if (contours >= 0)
        {
            var instructionsAt = 10 + 2 * contours;
            if (instructionsAt + 2 > length) return $"{Where()} is too short for its contours";
            var points = contours == 0 ? 0 : BinaryPrimitives.ReadUInt16BigEndian(data[(instructionsAt - 2)..]) + 1;
            var flagsAt = instructionsAt + 2 + BinaryPrimitives.ReadUInt16BigEndian(data[instructionsAt..]);
            return SimpleOutlineProblem(data, flagsAt, points) is { } problem ? $"{Where()} {problem}" : null;
        }
        if (depth == MAX_COMPONENT_DEPTH) return $"{Where()} nests its components too deeply";
        for (var at = 10; ;)
        {
            if (at + 4 > length) return $"{Where()} is too short for its components";
            int flags = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            int component = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (component >= glyphs) return $"{Where()} names glyph {component}, which does not exist";
            if (GlyphProblem(glyf, starts, component, glyphs, depth + 1) is { } problem) return problem;
            at += 4 + ((flags & 0x1) != 0 ? 4 : 2);
            at += (flags & 0x8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if ((flags & 0x20) == 0) return at > length ? $"{Where()} is too short for its components" : null;
        }
    }

    /// <summary>Walks the flags and coordinates of a simple glyph without reading past its end.</summary>
    private static string? SimpleOutlineProblem(ReadOnlySpan<byte> data, int at, int points)
    {
        if (at > data.Length) return "is too short for its instructions";
        long xBytes = 0, yBytes = 0;
        for (var point = 0; point < points;)
        {
            if (at >= data.Length) return "is too short for its flags";
            var flag = data[at++];
            var repeat = 1;
            if ((flag & 0x8) != 0)
            {
                if (at >= data.Length) return "is too short for its flags";
                repeat += data[at++];
            }
            xBytes += repeat * ((flag & 0x2) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 0x4) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            point += repeat;
        }
        return at + xBytes + yBytes > data.Length ? "is too short for its coordinates" : null;
    }
}
