/*
 * Compares the fast PNG decoder with StbImageSharp on pictures built by PngWriter and on the
 * game's sprites, and checks how PngDecoder, the entry point, chooses between them. TryDecode
 * gives pixels for pictures it handles and null for those it hands over, while a damaged file
 * makes Decode throw InvalidDataException. Most tests build a PngPicture from seeded samples,
 * write it to bytes and pass these to AssertFastMatchesGeneral. The damage cases bend a good
 * picture through PngPicture's hooks, cut its bytes, or use a bare header with a false size.
 */
using Hueburst.Engine.Rendering;
using StbImageSharp;
using Xunit;

namespace Hueburst.Engine.Tests.Rendering;

/// <summary>
/// The fast PNG path gives exactly the general decoder's pixels for the pictures it takes, hands
/// the others over, and refuses damaged files with a message naming the picture.
/// </summary>
public sealed class PngDecoderTests
{
    /// <summary>
    /// The expected messages of the damage cases spell these sizes out, as in "row 5 of 6" and "6
    /// rows of 9 pixels", so they must change together.
    /// </summary>
    private const int WIDTH = 9, HEIGHT = 6;

    /// <summary>
    /// Pairs all five PNG colour types with all five row filters, 25 cases, because the filters
    /// work on bytes and so depend on how many a pixel takes.
    /// </summary>
    public static TheoryData<byte, byte> ColourTypesAndFilters()
    {
        var data = new TheoryData<byte, byte>();
        foreach (var colourType in new byte[] { 0, 2, 3, 4, 6 })
            for (byte filter = 0; filter <= 4; filter++) data.Add(colourType, filter);
        return data;
    }

    [Theory]
    [MemberData(nameof(ColourTypesAndFilters))]
    public void Each_colour_type_and_filter_decodes_as_the_general_decoder_does(byte colourType, byte filter)
    {
        var file = PngWriter.Write(Picture(colourType) with { Filter = _ => filter });

        AssertFastMatchesGeneral(file);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Transparency_chunks_give_the_general_decoders_alpha(byte colourType)
    {
        var picture = Picture(colourType);
        var first = picture.Samples;
        // Changes the picture's own array, so the file written below starts with palette index 0,
        // whose alpha is set to 0.
        if (colourType == 3) first[0] = 0;
        // For grey and RGB the chunk names one colour to make transparent, with two bytes per
        // channel, so an 8-bit sample follows a zero byte. For a palette it lists alphas from
        // entry 0 on; the 15 of 20 entries it leaves out stay opaque.
        var transparency = colourType switch
        {
            0 => new byte[] { 0, first[0] },
            2 => [0, first[0], 0, first[1], 0, first[2]],
            _ => [0, 128, 255, 7, 60],
        };
        var file = PngWriter.Write(picture with { Transparency = transparency, Filter = y => (byte)(y % 5) });

        var pixels = AssertFastMatchesGeneral(file);
        Assert.Equal(0, pixels[3]); // the first pixel is the key colour, or palette entry 0
    }

    /// <summary>
    /// Kept as functions so a picture is built only when its case runs, and keyed by name so the
    /// test data stays a plain string. The wide shape has rows of 4100 * 4 + 1 = 16401 bytes with
    /// the filter byte. The last shape has two palette colours (6 bytes) but uses indices up to 3,
    /// and the general decoder's result is the rule there too.
    /// </summary>
    private static readonly Dictionary<string, Func<PngPicture>> SHAPES = new()
    {
        ["split into four chunks"] = () => Picture(6) with { IdatPieces = 4 },
        ["one pixel wide"] = () => new PngPicture(1, 7, 2, Samples(21, 3)),
        ["many rows"] = () => new PngPicture(300, 40, 6, Samples(300 * 40 * 4, 4)),
        ["rows wider than the inflating block"] = () => new PngPicture(4100, 3, 6, Samples(4100 * 3 * 4, 8)),
        ["many grey rows"] = () => new PngPicture(500, 90, 0, Samples(500 * 90, 9)),
        ["palette indices past the palette"] = () => new PngPicture(4, 2, 3, [0, 1, 2, 3, 3, 2, 1, 0]) { Palette = [10, 20, 30, 40, 50, 60] },
    };

    public static TheoryData<string> Shapes() => new(SHAPES.Keys);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Pictures_of_other_shapes_with_mixed_filters_decode_as_the_general_decoder_does(string shape)
    {
        // Filters run 0, 3, 1, 4, 2 and repeat, so each follows a different one than in the y % 5
        // order used elsewhere.
        AssertFastMatchesGeneral(PngWriter.Write(SHAPES[shape]() with { Filter = y => (byte)((y * 3) % 5) }));
    }

    [Fact]
    public void The_games_own_sprites_decode_pixel_for_pixel_as_the_general_decoder_does()
    {
        var sprites = Directory.GetFiles(Path.Combine(RepositoryRoot(), "assets", "sprites"), "*.png");
        Assert.NotEmpty(sprites);
        foreach (var sprite in sprites) AssertFastMatchesGeneral(File.ReadAllBytes(sprite));
    }

    [Fact]
    public void An_interlaced_picture_goes_to_the_general_decoder()
    {
        var picture = new PngPicture(13, 11, 6, Samples(13 * 11 * 4, 5)) { Interlaced = true, Filter = y => (byte)(y % 5) };
        var file = PngWriter.Write(picture);

        // Null means "not mine", not "damaged", which is what lets Decode pass the file on.
        Assert.Null(PngFastDecoder.TryDecode(file, "woven", out _, out _));
        // The samples are already 8-bit RGBA, so they can be compared directly, without asking the
        // general decoder what to expect.
        Assert.Equal(picture.Samples, PngDecoder.Decode(file, "woven").RawData.ToArray());
    }

    [Fact]
    public void A_sixteen_bit_picture_goes_to_the_general_decoder()
    {
        var picture = new PngPicture(5, 4, 6, Samples(5 * 4 * 8, 6)) { BitDepth = 16, Filter = y => (byte)(y % 5) };
        var file = PngWriter.Write(picture);

        Assert.Null(PngFastDecoder.TryDecode(file, "deep", out _, out _));
        // Samples of 16 bits are stored high byte first, so the even positions hold the high
        // bytes: 160 bytes become the 80 of a 5 x 4 RGBA picture.
        var highBytes = picture.Samples.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(highBytes, PngDecoder.Decode(file, "deep").RawData.ToArray());
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var good = Picture(6) with { Filter = y => (byte)(y % 5) };
        var whole = PngWriter.Write(good);
        // A chunk starts with its four-byte length, just before the type name, so stepping back 4
        // gives the start of the whole chunk.
        var idatAt = IndexOf(whole, "IDAT"u8) - 4;
        var longChunk = PngWriter.Write(good);
        var withText = new MemoryStream();
        withText.Write(longChunk.AsSpan(0, idatAt));
        // The length field reads 4294967280, which would be -16 as a signed int, while only 20
        // bytes follow. The message must show the unsigned number.
        withText.Write([0xFF, 0xFF, 0xFF, 0xF0, (byte)'t', (byte)'E', (byte)'X', (byte)'t', .. new byte[20]]);
        // Rows are counted from 0. A row here is 1 + 9 * 4 = 37 bytes, so dropping the last 9
        // leaves row 5 short, and 4 extra bytes are already too many. Cutting 12 bytes removes
        // exactly the empty IEND chunk. The garbage case keeps the two-byte zlib header so that
        // the fault lies in the data behind it, and the checksum case flips one bit of the last
        // byte. The 16-bit header shows that the size limit also holds for pictures meant for the
        // general decoder.
        return new TheoryData<string, byte[], string>
        {
            { "file cut inside the pixel chunk", whole[..(idatAt + 30)], "past the end of the file" },
            { "file cut before its end chunk", whole[..^12], "ends before its IEND chunk" },
            { "chunk length past the end", withText.ToArray(), "claims 4294967280 bytes, past the end of the file" },
            { "compressed data cut short", PngWriter.Write(good with { Compressed = c => c[..(c.Length / 2)] }), "its pixel data ends in row" },
            { "rows missing", PngWriter.Write(good with { Raw = r => r[..^WIDTH] }), "its pixel data ends in row 5 of 6" },
            { "rows too many", PngWriter.Write(good with { Raw = r => [.. r, 0, 1, 2, 3] }), "holds more than 6 rows of 9 pixels" },
            { "bad filter byte", PngWriter.Write(good with { Filter = y => y == 3 ? (byte)5 : (byte)0 }), "row 3 has filter 5, not 0 to 4" },
            { "garbage compressed data", PngWriter.Write(good with { Compressed = c => [.. c[..2], .. Enumerable.Repeat((byte)0xFF, 40)] }), "its compressed data is damaged" },
            { "wrong checksum of the compressed data", PngWriter.Write(good with { Compressed = c => [.. c[..^1], (byte)(c[^1] ^ 1)] }), "its compressed data is damaged" },
            { "no pixel data", PngWriter.Write(good with { Compressed = _ => [] }), "it has no pixel data" },
            { "palette picture without a palette", PngWriter.Write(Picture(3) with { Palette = null }), "it uses a palette but has none" },
            { "transparency longer than the palette", PngWriter.Write(Picture(3) with { Transparency = new byte[21] }), "its transparency has 21 entries for 20 colours" },
            { "too wide", Header(16385, 1, 8, 6), "its size 16385 x 1 is outside" },
            { "too tall", Header(1, 16385, 8, 6), "its size 1 x 16385 is outside" },
            { "too many pixels", Header(8193, 8192, 8, 6), "its size 8193 x 8192 is outside" },
            { "no pixels", Header(0, 4, 8, 6), "its size 0 x 4 is outside" },
            { "too many pixels for the general decoder", Header(16384, 16384, 16, 6), "its size 16384 x 16384 is outside" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_naming_the_picture_and_the_fault(string what, byte[] file, string fault)
    {
        // The name only labels the case in the test report.
        _ = what;
        var ex = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file, "pictures/bad"));

        Assert.StartsWith("Picture 'pictures/bad' could not be decoded: ", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void An_oversized_header_is_refused_before_its_pixels_are_allocated()
    {
        var file = Header(16384, 16384, 8, 6);
        // Decoding this picture to RGBA would take 16384 * 16384 * 4 bytes, 1 GiB, so staying
        // under 1 MiB shows that the size is checked first. The counter covers this thread only,
        // so tests running beside it do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file, "huge"));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    /// <summary>
    /// Also decodes through PngDecoder, so the entry point must agree with both decoders. Returns
    /// the fast pixels for further checks; a picture the fast path hands over fails at the null
    /// check.
    /// </summary>
    private static byte[] AssertFastMatchesGeneral(byte[] file)
    {
        var fast = PngFastDecoder.TryDecode(file, "fast", out var width, out var height);
        var general = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);

        Assert.NotNull(fast);
        Assert.Equal((general.Width, general.Height), (width, height));
        Assert.Equal(general.Data, fast);
        Assert.Equal(general.Data, PngDecoder.Decode(file, "entry").RawData.ToArray());
        return fast;
    }

    /// <summary>
    /// A WIDTH x HEIGHT picture of random samples, the lower half of only six values so the
    /// predictors tie often; a palette one has 20 colours.
    /// </summary>
    private static PngPicture Picture(byte colourType)
    {
        // Made without samples first, only to learn the channel count that sizes them.
        var picture = new PngPicture(WIDTH, HEIGHT, colourType, []);
        var samples = Samples(WIDTH * HEIGHT * picture.Channels, colourType);
        var stride = WIDTH * picture.Channels;
        // Rows 3 to 5 are cut down to the values 0, 50, 100, 150, 200 and 250.
        for (var i = 0; i < samples.Length; i++)
            if (i / stride >= HEIGHT / 2) samples[i] = (byte)(samples[i] % 6 * 50);
        if (colourType != 3) return picture with { Samples = samples };
        // Indices must stay below the 20 colours. In the lower half the six values leave only 0
        // and 10, as 50 % 20 = 10 and 100 % 20 = 0.
        return picture with { Samples = samples.Select(s => (byte)(s % 20)).ToArray(), Palette = Samples(20 * 3, 99) };
    }

    private static byte[] Samples(int count, int seed)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run, so a failing case can be repeated.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A PNG whose header claims a size, with a little pixel data behind it.</summary>
    private static byte[] Header(int width, int height, byte bitDepth, byte colourType)
    {
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The bytes left at zero include the interlace flag, so the picture counts as not
        // interlaced.
        var header = new byte[13];
        PngWriter.BigEndian(header, 0, width);
        PngWriter.BigEndian(header, 4, height);
        header[8] = bitDepth;
        header[9] = colourType;
        PngWriter.Chunk(png, "IHDR", header);
        PngWriter.Chunk(png, "IDAT", [0x78, 0x9C, 0x63, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01]);
        PngWriter.Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int IndexOf(byte[] file, ReadOnlySpan<byte> what) => file.AsSpan().IndexOf(what);

    private static string RepositoryRoot()
    {
        // Walks up from the test's output directory to the folder holding the solution file, so
        // the sprites are found wherever the build puts its output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hueburst.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found.");
    }
}
