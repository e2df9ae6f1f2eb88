/*
 * Feeds FontFileCheck.Problem whole, cut, random and damaged font bytes in memory; it returns null
 * for a font it accepts and otherwise a text saying what is wrong. Shipped supplies the good bytes
 * that the truncation and damage tests start from. Damaged then alters a single spot in such a
 * copy, finding it through the font's own table directory with Table or Rename. Numbers are read
 * and written big-endian, as the font format stores them.
 */
using System.Buffers.Binary;
using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The check a font file passes before the native library may read it: the shipped fonts pass;
/// truncated, random, foreign and hand-damaged files are each refused with what is wrong.
/// </summary>
public sealed class FontFileCheckTests
{
    /// <summary>
    /// Reads the file anew on every call, so a test may overwrite the array without spoiling
    /// another's font.
    /// </summary>
    private static byte[] Shipped(string name = "DejaVuSans.ttf") => File.ReadAllBytes(TestEnvironment.Asset("fonts/" + name));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_pass(string name) => Assert.Null(FontFileCheck.Problem(Shipped(name)));

    public static TheoryData<int> Cuts()
    {
        var data = new TheoryData<int>();
        var length = Shipped().Length;
        // The table directory starts at byte 12, so 11 cuts into the header before it and 12
        // leaves the header with no directory.
        foreach (var cut in new[] { 0, 4, 11, 12, 100, 300, 1000 }) data.Add(cut);
        // Stops at 63 because 64/64 would be the whole font, which passes.
        for (var part = 1; part < 64; part++) data.Add(length * part / 64);
        // Tables are padded by at most three bytes, so losing four cuts into real data.
        data.Add(length - 4);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_truncated_font_is_refused(int keep) => Assert.NotNull(FontFileCheck.Problem(Shipped().AsSpan(0, keep)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_are_refused_even_under_a_font_header(int seed)
    {
        var random = new Random(seed);
        var bytes = new byte[4096 * seed];
        random.NextBytes(bytes);
        Assert.NotNull(FontFileCheck.Problem(bytes));
        // With a valid TrueType version in the first four bytes, the refusal has to come from what
        // follows them.
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        Assert.NotNull(FontFileCheck.Problem(bytes));
    }

    [Theory]
    [InlineData("a text file", "it is not a TrueType or OpenType font")]
    [InlineData("a picture", "it is not a TrueType or OpenType font")]
    [InlineData("no tables", "its table directory does not fit the file")]
    [InlineData("a table past the end", "lies past the end of the file")]
    [InlineData("no head", "it has no 'head' table")]
    [InlineData("a damaged head", "its 'head' table is damaged")]
    [InlineData("an unknown index format", "unknown glyph index format")]
    [InlineData("no glyphs", "it has no glyphs")]
    [InlineData("more metrics than glyphs", "impossible number of metrics")]
    [InlineData("loca going backwards", "its 'loca' table places glyph")]
    [InlineData("a cmap subtable outside", "'cmap' subtable")]
    public void A_damaged_font_is_refused_saying_what_is_wrong(string damage, string said)
    {
        var bytes = damage switch
        {
            "a text file" => "not a font at all, just some words in a file"u8.ToArray(),
            "a picture" => File.ReadAllBytes(TestEnvironment.Asset(Directory.EnumerateFiles(TestEnvironment.Asset(""), "*.png", SearchOption.AllDirectories).First())),
            _ => Damaged(damage),
        };

        // A null result fails here too, so a damaged font that passes is caught.
        Assert.Contains(said, FontFileCheck.Problem(bytes));
    }

    private static byte[] Damaged(string damage)
    {
        var bytes = Shipped();
        var span = bytes.AsSpan();
        switch (damage)
        {
            case "no tables": BinaryPrimitives.WriteUInt16BigEndian(span[4..], 0); break;
            // Moves the first directory entry's table to start two bytes before the end, so a
            // longer table runs over.
            case "a table past the end": BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 8)..], (uint)bytes.Length - 2); break;
            case "no head": Rename(span, "head", "hexd"); break;
            // Byte 12 of 'head' holds the format's fixed magic number, which zero cannot match.
            case "a damaged head": BinaryPrimitives.WriteUInt32BigEndian(span[(Table(span, "head") + 12)..], 0); break;
            case "an unknown index format": BinaryPrimitives.WriteInt16BigEndian(span[(Table(span, "head") + 50)..], 7); break;
            case "no glyphs": BinaryPrimitives.WriteUInt16BigEndian(span[(Table(span, "maxp") + 4)..], 0); break;
            case "more metrics than glyphs": BinaryPrimitives.WriteUInt16BigEndian(span[(Table(span, "hhea") + 34)..], 65535); break;
            case "loca going backwards":
                var loca = Table(span, "loca");
                var format = BinaryPrimitives.ReadInt16BigEndian(span[(Table(span, "head") + 50)..]);
                // Zeroes entry 40, below the offsets before it; entries take two bytes in format 0
                // and four otherwise.
                if (format == 0) BinaryPrimitives.WriteUInt16BigEndian(span[(loca + 2 * 40)..], 0);
                else BinaryPrimitives.WriteUInt32BigEndian(span[(loca + 4 * 40)..], 0);
                break;
            // Adding the table's own start to this offset exceeds the range of a signed 32-bit
            // integer.
            case "a cmap subtable outside": BinaryPrimitives.WriteUInt32BigEndian(span[(Table(span, "cmap") + 8)..], 0x7FFFFFF0); break;
        }
        return bytes;
    }

    /// <summary>
    /// Returns the table's start counted from the beginning of the file. Entries are 16 bytes long:
    /// for i = 2 the tag is at 44 and the offset at 52.
    /// </summary>
    private static int Table(ReadOnlySpan<byte> data, string tag)
    {
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(data[4..]); i++)
            if (System.Text.Encoding.ASCII.GetString(data.Slice(12 + 16 * i, 4)) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 16 * i + 8)..]);
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// The new tag must have four ASCII characters, or the write misses part of the tag or spills
    /// into the checksum after it.
    /// </summary>
    private static void Rename(Span<byte> data, string tag, string to)
    {
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(data[4..]); i++)
            if (System.Text.Encoding.ASCII.GetString(data.Slice(12 + 16 * i, 4)) == tag) System.Text.Encoding.ASCII.GetBytes(to).CopyTo(data[(12 + 16 * i)..]);
    }
}
