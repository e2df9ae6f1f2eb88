/*
 * Draws with the native backend into the window handed to the constructor, copies the pixels back
 * to memory and compares them with what the drawing should have left. A screen test allocates a
 * buffer with Screen, calls BeginFrame with a background colour, draws, calls ReadScreen before
 * EndFrame, and only then asserts. Colour tests probe single points through AssertColor, while
 * text tests look at the brightness of whole areas, since glyph edges are blended. Buffers are
 * RGBA, four bytes a pixel, top row first. Textures and targets that a test creates are released
 * in a finally block, so a failed assertion does not leave them in the window.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>The native drawing backend in a real window with real GL: targets, textures, clipping, text.</summary>
[Collection(RealWindowCollection.NAME)]
public sealed class RenderBackendTests(RealWindow window)
{
    /// <summary>
    /// Channels are mostly 0 or 1, so a wrong or swapped channel misses by far more than the
    /// tolerance of AssertColor. Grey serves as the frame background: a grey probe means nothing
    /// was drawn there.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Grey = new(0.5f, 0.5f, 0.5f), Yellow = new(1, 1, 0);

    /// <summary>
    /// The fixture's property is nullable; the tests rely on the window and its backend existing by
    /// the time their bodies run.
    /// </summary>
    private RaylibRenderBackend Render => window.Render!;

    /// <summary>
    /// Rounds to the nearest byte rather than truncating: 0.5 gives 127.5, which rounds to 128. The
    /// clamp keeps values outside 0 to 1 from wrapping round in the cast.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Compares red, green and blue within 3 steps each, which leaves room for rounding on the GPU;
    /// alpha is not compared. The width must be that of the buffer passed in, not of the surface it
    /// was cut from, or the index lands on another row.
    /// </summary>
    private static void AssertColor(Color expected, ReadOnlySpan<byte> rgba, int width, int x, int y)
    {
        // For a buffer 64 wide, pixel (60,28) starts at (28 * 64 + 60) * 4 = 7408.
        var i = (y * width + x) * 4;
        var actual = (rgba[i], rgba[i + 1], rgba[i + 2]);
        var want = (ToByte(expected.r), ToByte(expected.g), ToByte(expected.b));
        Assert.True(Math.Abs(actual.Item1 - want.Item1) <= 3 && Math.Abs(actual.Item2 - want.Item2) <= 3 && Math.Abs(actual.Item3 - want.Item3) <= 3,
            $"pixel ({x},{y}) is {actual}, expected {want}");
    }

    /// <summary>
    /// Only allocates the buffer, sized for the current screen; it stays zeroed until ReadScreen
    /// fills it.
    /// </summary>
    private byte[] Screen() => new byte[Render.ScreenWidth * Render.ScreenHeight * 4];

    /// <summary>A 4×4 texture in quadrants: red top-left, green top-right, blue bottom-left, yellow bottom-right.</summary>
    private static byte[] Quadrants()
    {
        var pixels = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
        {
            // The first flag is the left half, the second the top half, so (false, true) is top
            // right. Four different colours make a flip on either axis visible, as well as a swap
            // of the axes.
            var c = (x < 2, y < 2) switch { (true, true) => Red, (false, true) => Green, (true, false) => Blue, _ => Yellow };
            pixels[(y * 4 + x) * 4] = ToByte(c.r);
            pixels[(y * 4 + x) * 4 + 1] = ToByte(c.g);
            pixels[(y * 4 + x) * 4 + 2] = ToByte(c.b);
            pixels[(y * 4 + x) * 4 + 3] = 255;
        }
        return pixels;
    }

    [DisplayFact]
    public void A_render_target_reads_back_what_was_drawn_into_it_top_row_first()
    {
        // The target is wider than tall and its two quads are placed unevenly, so an upside-down
        // read-back cannot pass: (4,4) would come out blue instead of red.
        var target = Render.CreateRenderTarget(64, 32, depthBuffer: true);
        try
        {
            Render.SetRenderTarget(target);
            Render.Clear(Blue);
            Render.DrawQuad(TextureHandle.None, Quad.Axis(0, 0, 32, 16), Red);
            Render.DrawQuad(TextureHandle.None, Quad.Axis(40, 20, 64, 32), Green);
            var all = new byte[64 * 32 * 4];
            Render.ReadPixels(new PixelRect(0, 0, 64, 32), all);
            // A partial read fills a buffer with rows of its own width, 24 here. Its pixel (0,0)
            // is (40,20) of the target and (23,11) is (63,31), the two far corners of the green
            // quad; a rectangle counted from the bottom would return blue.
            var part = new byte[24 * 12 * 4];
            Render.ReadPixels(new PixelRect(40, 20, 24, 12), part);
            // ReadPixels takes no target and reads the one that is set, so both reads come before
            // this switch back to the screen.
            Render.SetRenderTarget(RenderTargetHandle.None);

            AssertColor(Red, all, 64, 4, 4);
            AssertColor(Blue, all, 64, 60, 4);
            AssertColor(Blue, all, 64, 4, 28);
            AssertColor(Green, all, 64, 60, 28);
            AssertColor(Green, part, 24, 0, 0);
            AssertColor(Green, part, 24, 23, 11);
        }
        finally
        {
            Render.ReleaseRenderTarget(target);
        }
    }

    [DisplayFact]
    public void Textures_and_render_targets_draw_upright_on_the_screen()
    {
        // Drawn at 80 pixels, each of the 4 texels covers 20, so the probes 10 and 70 pixels in
        // fall on the centres of the first and last texel, where blending with neighbours does not
        // reach.
        var texture = Render.CreateTexture("quadrants", 4, 4, TextureFormat.Rgba32, Quadrants(), mipmaps: false);
        var target = Render.CreateRenderTarget(40, 40, depthBuffer: false);
        try
        {
            Render.SetRenderTarget(target);
            Render.Clear(Blue);
            Render.DrawQuad(TextureHandle.None, Quad.Axis(0, 0, 40, 20), Red); // top half red
            // Without this switch the frame below would go into the target instead of the screen.
            Render.SetRenderTarget(RenderTargetHandle.None);
            var screen = Screen();

            Render.BeginFrame(Grey);
            Render.DrawQuad(texture, Quad.Axis(200, 200, 280, 280), Color.White);
            // GL keeps render textures bottom row first, so a target drawn like an ordinary
            // texture would appear upside down. The probes at y 105 and 135 catch that: red must
            // be above blue.
            Render.DrawQuad(Render.GetRenderTargetTexture(target), Quad.Axis(100, 100, 140, 140), Color.White);
            Render.ReadScreen(screen);
            Render.EndFrame();

            var w = Render.ScreenWidth;
            AssertColor(Red, screen, w, 210, 210);
            AssertColor(Green, screen, w, 270, 210);
            AssertColor(Blue, screen, w, 210, 270);
            AssertColor(Yellow, screen, w, 270, 270);
            AssertColor(Red, screen, w, 120, 105);
            AssertColor(Blue, screen, w, 120, 135);
            AssertColor(Grey, screen, w, 50, 50);
        }
        finally
        {
            Render.ReleaseTexture(texture);
            Render.ReleaseRenderTarget(target);
        }
    }

    /// <summary>
    /// The mipmap flag goes to both the creation and the update, so each way of uploading is run
    /// through the same replacement.
    /// </summary>
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Updating_a_texture_replaces_what_it_draws(bool mipmaps)
    {
        var red = new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255 };
        var yellow = new byte[] { 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255 };
        var texture = Render.CreateTexture("swatch", 2, 2, TextureFormat.Rgba32, red, mipmaps);
        try
        {
            // One buffer for each frame: the red one proves that the first content was really
            // drawn, and the yellow one cannot be a leftover of it.
            var before = Screen();
            var after = Screen();
            Render.BeginFrame(Grey);
            Render.DrawQuad(texture, Quad.Axis(0, 0, 64, 64), Color.White);
            Render.ReadScreen(before);
            Render.EndFrame();
            Render.UpdateTexture(texture, yellow, mipmaps);
            Render.BeginFrame(Grey);
            Render.DrawQuad(texture, Quad.Axis(0, 0, 64, 64), Color.White);
            Render.ReadScreen(after);
            Render.EndFrame();

            AssertColor(Red, before, Render.ScreenWidth, 32, 32);
            AssertColor(Yellow, after, Render.ScreenWidth, 32, 32);
        }
        finally
        {
            Render.ReleaseTexture(texture);
        }
    }

    [DisplayFact]
    public void Scissors_clip_drawing_and_popping_restores_the_outer_one()
    {
        var screen = Screen();
        Render.BeginFrame(Grey);
        // The outer scissor spans 10 to 110 on both axes, the inner one 10 to 30. Red is drawn
        // under both, green after one pop and blue after two, so each colour shows which clip was
        // in force.
        Render.PushScissor(new PixelRect(10, 10, 100, 100));
        Render.PushScissor(new PixelRect(10, 10, 20, 20));
        Render.DrawQuad(TextureHandle.None, Quad.Axis(0, 0, 300, 300), Red);
        Render.PopScissor();
        Render.DrawQuad(TextureHandle.None, Quad.Axis(50, 0, 300, 300), Green);
        Render.PopScissor();
        // Drawn far outside both scissors, so it shows only if the last pop ended clipping
        // altogether. The four corners make two triangles sharing the first one, and the probe at
        // (425,425) lies on their common diagonal.
        Render.DrawTriangleFan(TextureHandle.None,
            [new(new(400, 400), default), new(new(450, 400), default), new(new(450, 450), default), new(new(400, 450), default)], Blue);
        Render.ReadScreen(screen);
        Render.EndFrame();

        var w = Render.ScreenWidth;
        AssertColor(Red, screen, w, 15, 15);
        AssertColor(Grey, screen, w, 40, 40);   // inside the outer scissor, outside the red draw's inner one, left of green
        AssertColor(Green, screen, w, 60, 60);
        AssertColor(Grey, screen, w, 150, 150); // outside both
        AssertColor(Grey, screen, w, 5, 5);
        AssertColor(Blue, screen, w, 425, 425);
    }

    public static TheoryData<string> NonAsciiText() => ["é", "©", "•", "…", "♪", "◐", "✿", "☾", "−"];

    [DisplayTheory]
    [MemberData(nameof(NonAsciiText))]
    public void Fonts_carry_latin_1_and_the_symbols_the_texts_use(string text)
    {
        // The symbol and a question mark are drawn in one frame, each at the origin of its own
        // patch, so equal patches would mean that the symbol fell back to the question mark.
        var font = Render.LoadFont(FontFile());
        var screen = Screen();
        Render.BeginFrame(Color.Black);
        Render.DrawText(font, text, 48, new(100, 100), Color.White);
        Render.DrawText(font, "?", 48, new(300, 100), Color.White); // what a missing glyph looks like
        Render.ReadScreen(screen);
        Render.EndFrame();

        var glyph = Patch(screen, Render.ScreenWidth, 100, 100);
        var missing = Patch(screen, Render.ScreenWidth, 300, 100);
        Assert.Contains(glyph, v => v > 128);      // something was drawn
        Assert.NotEqual(missing, glyph);           // and it is not the fallback glyph
        Assert.True(Render.MeasureText(font, text, 48).Y >= 48);
    }

    public static TheoryData<string, int> MeasuredLines() => new()
    {
        { "Hueburst", 124 },
        { "Tap the colour you see, fast", 23 },
        { "Best players: 12", 46 },
        { "19.7", 75 },
        { "Ünïcödé ★ ■ ▲ “quoted” …", 31 },
        { "Wide WWW, narrow iii", 9 },
    };

    [DisplayTheory]
    [MemberData(nameof(MeasuredLines))]
    public unsafe void Text_is_measured_from_the_font_file_exactly_as_an_atlas_of_that_size_measures_it(string text, int size)
    {
        var font = Render.LoadFont(FontFile());
        // Runes give whole code points where chars would give UTF-16 halves, and Distinct puts
        // each glyph into the atlas once.
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        var atlas = Raylib_cs.Raylib.LoadFontEx(FontFile(), size, codepoints, codepoints.Length);
        try
        {
            // Measured with no extra spacing and compared without tolerance, so the backend must
            // match the advances of an atlas rasterised at this very size, not scale those of
            // another.
            var expected = Raylib_cs.Raylib.MeasureTextEx(atlas, text, size, 0f);

            Assert.Equal(expected, Render.MeasureText(font, text, size));
        }
        finally
        {
            // This atlas was loaded past the backend, so the test has to unload it itself.
            Raylib_cs.Raylib.UnloadFont(atlas);
        }
    }

    [DisplayTheory]
    [InlineData("?")]
    [InlineData("j")]
    [InlineData("Å|")]
    public void A_line_of_one_or_two_tall_characters_draws_at_every_size(string text)
    {
        // Atlases of very few glyphs are the ones a packer sized by area alone makes too small.
        var font = Render.LoadFont(FontFile());
        var screen = Screen();
        // Steps through 20, 31, 42 and on to 130, eleven sizes. The 60-pixel patch need not hold
        // the whole glyph at the larger ones; some lit pixel in it is enough.
        for (var size = 20; size <= 130; size += 11)
        {
            Render.BeginFrame(Color.Black);
            Render.DrawText(font, text, size, new(100, 100), Color.White);
            Render.ReadScreen(screen);
            Render.EndFrame();
            Assert.Contains(Patch(screen, Render.ScreenWidth, 100, 100), v => v > 128);
        }
    }

    [DisplayFact]
    public void A_text_scaled_from_its_resting_atlas_covers_what_it_covers_drawn_at_that_size()
    {
        var font = Render.LoadFont(FontFile());
        var screen = Screen();
        Render.BeginFrame(Color.Black);
        Render.DrawText(font, "Hueburst", 30, new(50, 100), Color.White);
        Render.DrawText(font, "Hueburst", 30, 60, new(50, 200), Color.White); // rasterised at 60, drawn at 30
        Render.ReadScreen(screen);
        Render.EndFrame();

        var w = Render.ScreenWidth;
        // Sums the red channel over 40 rows from y0 and columns 40 to 239. The bands start at 100
        // and 200, so neither line adds to the other's sum.
        long Ink(int y0) => Enumerable.Range(y0, 40).Sum(y => Enumerable.Range(40, 200).Sum(x => (long)screen[(y * w + x) * 4]));
        var direct = Ink(100);
        // Guards the comparison below: with nothing drawn both sums would be 0 and the range would
        // still hold. The floor equals 100 fully white pixels.
        Assert.True(direct > 100 * 255, "the directly drawn line shows");
        Assert.InRange(Ink(200), direct * 0.85, direct * 1.15);
    }

    /// <summary>
    /// The x bounds are screen columns, the y bounds are offsets from the corner's y of 300. At 90
    /// degrees the ink must lie in columns 170 to 200 and, with 5 pixels of slack, rows 295 to 505;
    /// at -90 in columns 200 to 230 and rows 95 to 305.
    /// </summary>
    [DisplayTheory]
    [InlineData(0f, 200, 230, 0, 0)]      // along the row to the right of its corner
    [InlineData(90f, 170, 200, 0, 200)]   // turned a quarter clockwise: down the column left of its corner
    [InlineData(-90f, 200, 230, -200, 0)] // a quarter the other way: up the column right of it
    public void A_turned_line_of_text_is_drawn_turned_about_its_corner(float degrees, int inkX0, int inkX1, int inkY0, int inkY1)
    {
        var font = Render.LoadFont(FontFile());
        var screen = Screen();
        Render.BeginFrame(Color.Black);
        Render.DrawText(font, "HHHHHHHH", 30, 30, new(200, 300), degrees, Color.White);
        Render.ReadScreen(screen);
        Render.EndFrame();

        var w = Render.ScreenWidth;
        var lit = new List<(int X, int Y)>();
        // The rows scanned hold both turned columns with room to spare, so ink that strays is
        // still seen. The screen must be at least 550 pixels high.
        for (var y = 50; y < 550; y++)
        for (var x = 0; x < w; x++)
            if (screen[(y * w + x) * 4] > 128) lit.Add((x, y));
        Assert.NotEmpty(lit);
        var (minX, maxX, minY, maxY) = (lit.Min(p => p.X), lit.Max(p => p.X), lit.Min(p => p.Y), lit.Max(p => p.Y));
        // Eight letters in a line are much longer than tall, so the longer side of the lit box
        // tells whether the line was turned; its position then tells which way and about which
        // point.
        if (degrees == 0f)
        {
            Assert.True(maxX - minX > 3 * (maxY - minY), $"a row: {minX}..{maxX} x {minY}..{maxY}");
            Assert.InRange(minX, inkX0 - 5, inkX0 + 10);
            Assert.InRange(minY, 300, 300 + 30);
        }
        else
        {
            Assert.True(maxY - minY > 3 * (maxX - minX), $"a column: {minX}..{maxX} x {minY}..{maxY}");
            Assert.True(minX >= inkX0 && maxX <= inkX1, $"x {minX}..{maxX} outside {inkX0}..{inkX1}");
            Assert.True(minY >= 300 + Math.Min(inkY0, inkY1) - 5 && maxY <= 300 + Math.Max(inkY0, inkY1) + 5, $"y {minY}..{maxY}");
        }
    }

    /// <summary>
    /// Takes the red byte of each pixel in a 60 by 60 square, enough for white text on black. The
    /// square must lie inside the screen: past the right edge it would run on into the next row.
    /// </summary>
    private static byte[] Patch(byte[] screen, int width, int x0, int y0)
    {
        var patch = new byte[60 * 60];
        for (var y = 0; y < 60; y++)
        for (var x = 0; x < 60; x++)
            patch[y * 60 + x] = screen[((y0 + y) * width + x0 + x) * 4];
        return patch;
    }

    private static string FontFile() => TestEnvironment.Asset("fonts/DejaVuSans.ttf");
}
