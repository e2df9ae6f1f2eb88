using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Window.Tests;

/// <summary>
/// The shipped font with bytes changed at random (a fixed seed): every copy the check lets through
/// is rasterised by the native library, which must survive it. A copy that killed the process
/// would end the test run, so this fails loudly.
/// </summary>
public sealed class FontFuzzTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 16)]
    [InlineData(4, 8)]
    [InlineData(5, 2)]
    public unsafe void Fonts_the_check_passes_rasterise_without_killing_the_process(int seed, int changes)
    {
        var shipped = File.ReadAllBytes(TestEnvironment.Asset("fonts/DejaVuSans.ttf"));
        var random = new Random(seed);
        var points = Enumerable.Range(32, 95).Concat([0xE9, 0x2022, 0x263E]).ToArray();
        var passed = 0;
        for (var copy = 0; copy < 100; copy++)
        {
            var bytes = (byte[])shipped.Clone();
            for (var i = 0; i < changes; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (FontFileCheck.Problem(bytes) is not null) continue;
            passed++;
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* codes = points)
                glyphs = RL.LoadFontData(data, bytes.Length, 32, codes, points.Length, FontType.Default);
            if (glyphs != null) RL.UnloadFontData(glyphs, points.Length);
        }
        Assert.True(passed > 0, "no changed copy passed the check, so nothing reached the library");
    }
}
