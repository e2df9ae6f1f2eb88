/*
 * Checks the off-screen drawing helpers by painting small textures in flat colours, running them
 * through a scale or a begin, draw, save, end sequence, and reading pixels back. Marked builds
 * sources whose expected region is green, so AssertAll can show that nothing outside that region
 * was sampled. The drawing in progress is state shared behind the static TextureUtils calls, so
 * each test that begins a drawing also ends it, and several assert that no target stays active or
 * alive. Source regions are fractions from 0 to 1, while target rectangles are in pixels.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

/// <summary>Off-screen texture drawing on the booted game's headless renderer, checked by the pixels read back.</summary>
[Collection("GameStatics")]
public class TextureUtilsTests
{
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    /// <summary>
    /// xUnit constructs this class anew for each test case, so each theory row also starts with its
    /// own host.
    /// </summary>
    private readonly GameHost game = new();

    /// <summary>
    /// Counts the targets that still exist, which reveals one left undestroyed even when
    /// Render.ActiveTarget is already null.
    /// </summary>
    private RecordingRenderer Device => game.Host.Renderer;
    private RenderSystem Render => game.Host.Ui.Render;

    /// <summary>A texture that is green inside the pixel box (x0, y0)–(x1, y1) and red outside it.</summary>
    private static Texture2D Marked(int width, int height, int x0, int y0, int x1, int y1)
    {
        var t = new Texture2D(width, height) { Name = "marked" };
        // The upper bounds are exclusive: a box from 50 to 150 colours columns 50 to 149, so its
        // width is simply x1 - x0.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, x >= x0 && x < x1 && y >= y0 && y < y1 ? Green : Red);
        return t;
    }

    /// <summary>
    /// The loops follow the texture's own size, so a result of the wrong size could still pass;
    /// callers assert the size first.
    /// </summary>
    private static void AssertAll(Color expected, Texture2D t)
    {
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                Assert.True(t.GetPixel(x, y) == expected, $"pixel ({x},{y}) of {t.Width}x{t.Height} is {t.GetPixel(x, y)}, expected {expected}");
    }

    /// <summary>
    /// The region is the largest centred part of the source that has the target's shape. For
    /// 200×100 into 100×100 the full height is used and 100 of the 200 columns, a width of 0.5,
    /// which leaves (1 - 0.5) / 2 = 0.25 on each side. For 200×100 into 200×50 the full width is
    /// used and 50 of the 100 rows.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float, float> FillRegions() => new()
    {
        // source w, h, target x, y → region x, y, width, height (fractions)
        { 200, 100, 100, 100, 0.25f, 0, 0.5f, 1 },   // wider: its middle square
        { 200, 100, 200, 50, 0, 0.25f, 1, 0.5f },    // relatively taller than a flat band: its middle band
        { 100, 200, 100, 100, 0, 0.25f, 1, 0.5f },   // taller: the middle half of its height
        { 64, 64, 32, 32, 0, 0, 1, 1 },              // same shape: all of it
        { 64, 32, 128, 64, 0, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(FillRegions))]
    public void Scale_to_fill_picks_the_centred_region_of_the_target_shape(int w, int h, float tx, float ty, float rx, float ry, float rw, float rh)
    {
        var region = TextureUtils.FillRegion(w, h, new Vector2(tx, ty));
        // The expected fractions 0.25, 0.5 and 1 are exact in binary floating point, so no
        // tolerance is needed.
        Assert.Equal(new Rect(rx, ry, rw, rh), region);
    }

    /// <summary>
    /// The last four numbers are the fill region in source pixels: 0.25 × 200 = 50 up to 0.75 × 200
    /// = 150 in the first row. One red pixel in the result would mean that the scale sampled beyond
    /// it.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100, 100, 50, 0, 150, 100)]
    [InlineData(200, 100, 200, 50, 0, 25, 200, 75)]
    [InlineData(100, 200, 100, 100, 0, 50, 100, 150)]
    [InlineData(40, 40, 20, 20, 0, 0, 40, 40)]
    public void Scale_to_fill_draws_only_the_centre_and_fills_the_whole_result(int w, int h, int tx, int ty, int x0, int y0, int x1, int y1)
    {
        var source = Marked(w, h, x0, y0, x1, y1);
        // Starts at 1×1, unlike any target size in the rows, so the size check proves that the
        // output was resized.
        var output = new Texture2D(1, 1);

        TextureUtils.ScaleToFill(source, new Vector2(tx, ty), output);

        Assert.Equal((tx, ty), (output.Width, output.Height));
        AssertAll(Green, output);
        Assert.Equal((w, h), (source.Width, source.Height)); // the source is left alone when an output is given
        Assert.Null(Render.ActiveTarget);
        Assert.Equal(0, Device.LiveTargetCount);
    }

    [Fact]
    public void Scale_without_an_output_replaces_the_source_by_its_stretched_copy()
    {
        var source = new Texture2D(64, 32);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++)
                source.SetPixel(x, y, x < 32 ? Red : Blue);

        TextureUtils.Scale(source, new Vector2(128, 128));

        Assert.Equal((128, 128), (source.Width, source.Height));
        // The width doubles, so the colour edge moves from column 32 to 64: 63 is the last red
        // column and 64 the first blue one. Pure colours right at the edge also show that
        // neighbouring source pixels are not blended.
        Assert.Equal(Red, source.GetPixel(63, 0));
        Assert.Equal(Red, source.GetPixel(0, 127));
        Assert.Equal(Blue, source.GetPixel(64, 64));
        Assert.Equal(Blue, source.GetPixel(127, 127));
    }

    [Fact]
    public void A_translucent_picture_keeps_its_alpha_through_a_scale()
    {
        var source = new Texture2D(4, 4);
        source.Fill(new Color(0, 1, 0, 0.5f));
        TextureUtils.Scale(source, new Vector2(8, 8));
        var c = source.GetPixel(4, 4);
        // Blending over black turns green 1 into 1 × 0.5, while alpha stays at one half instead of
        // being multiplied by itself to 0.25. Half of 255 is 127.5, which is held as 128, hence
        // 128 / 255.
        Assert.Equal((0f, 128 / 255f, 0f, 128 / 255f), (c.r, c.g, c.b, c.a)); // over transparent black
    }

    /// <summary>
    /// With 3.99 truncation gives 3 where rounding would give 4. The source is green all over, so
    /// the choice of region cannot affect these rows.
    /// </summary>
    [Theory]
    [InlineData(100.7f, 50.2f, 100, 50)]
    [InlineData(3.99f, 1f, 3, 1)]
    public void Target_sizes_are_truncated_to_whole_pixels(float tx, float ty, int width, int height)
    {
        var output = new Texture2D(1, 1);
        TextureUtils.ScaleToFill(Marked(8, 8, 0, 0, 8, 8), new Vector2(tx, ty), output);
        Assert.Equal((width, height), (output.Width, output.Height));
        AssertAll(Green, output);
    }

    [Fact]
    public void Saving_a_part_of_the_target_gives_a_texture_of_exactly_that_part()
    {
        var source = Marked(4, 4, 2, 0, 4, 4); // red left half, green right half
        var part = new Texture2D(1, 1, mipmaps: true);

        TextureUtils.BeginDrawing(40, 20, Blue);
        // Each source pixel covers 5×5 target pixels, so red fills columns 0 to 9, green 10 to 19,
        // and the blue background is left from column 20 on.
        TextureUtils.Draw(new Rect(0, 0, 20, 20), source, new Rect(0, 0, 1, 1));
        // Has to run before EndDrawing, which destroys the target being read. Pixel (x, y) of the
        // part comes from target pixel (x + 5, y + 5).
        TextureUtils.SaveDrawing(new Rect(5, 5, 20, 10), 0, 0, part);
        TextureUtils.EndDrawing();

        Assert.Equal((20, 10), (part.Width, part.Height));
        Assert.Equal(Red, part.GetPixel(0, 0));   // target (5, 5)
        Assert.Equal(Green, part.GetPixel(9, 9)); // target (14, 14)
        Assert.Equal(Blue, part.GetPixel(15, 5)); // target (20, 10): beyond the drawn square, the background
        Assert.True(part.HasMipmaps); // the resize keeps the texture's own mip setting
    }

    /// <summary>
    /// The size is judged after truncation, so 0.9 counts as 0 and is refused just like a real zero
    /// or a negative size.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(-4f, 10f)]
    public void A_target_smaller_than_one_pixel_is_refused_and_leaves_no_drawing(float tx, float ty)
    {
        var source = Marked(8, 8, 0, 0, 8, 8);

        // No output is passed, so the source itself would be overwritten; its unchanged size below
        // shows that the refusal comes before any resize.
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureUtils.ScaleToFill(source, new Vector2(tx, ty)));

        Assert.Null(Render.ActiveTarget);
        Assert.Equal((8, 8), (source.Width, source.Height));
    }

    [Fact]
    public void Saving_a_part_that_overhangs_the_target_reads_the_overhang_as_transparent()
    {
        var part = new Texture2D(1, 1);

        TextureUtils.BeginDrawing(40, 40, Red);
        // Only the first 10 columns and rows of the part lie on the 40×40 target. Part pixel (9,
        // 9) is target (39, 39), the last one inside; (10, 5) and (5, 10) are each one step past
        // an edge.
        TextureUtils.SaveDrawing(new Rect(30, 30, 20, 20), 0, 0, part);
        TextureUtils.EndDrawing();

        Assert.Equal((20, 20), (part.Width, part.Height));
        Assert.Equal(Red, part.GetPixel(9, 9));
        Assert.Equal(Color.Clear, part.GetPixel(10, 5));
        Assert.Equal(Color.Clear, part.GetPixel(5, 10));
    }

    [Fact]
    public void Draw_places_the_source_region_in_target_pixels_with_unscaled_borders()
    {
        // A 4×4 source: a one-pixel blue frame around green, drawn 5× larger with one-pixel borders.
        var source = new Texture2D(4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                source.SetPixel(x, y, x is 0 or 3 || y is 0 or 3 ? Blue : Green);
        var output = new Texture2D(1, 1);

        TextureUtils.BeginDrawing(30, 30, Red);
        // The four ones keep the outer source pixels at one target pixel, so the 2×2 green centre
        // stretches to 18×18. A plain 5× enlargement would make the frame five pixels wide and (6,
        // 6) blue.
        TextureUtils.Draw(new Rect(5, 5, 20, 20), source, new Rect(0, 0, 1, 1), 1, 1, 1, 1);
        TextureUtils.SaveDrawing(output);
        TextureUtils.EndDrawing();

        Assert.Equal((30, 30), (output.Width, output.Height));
        Assert.Equal(Red, output.GetPixel(4, 4));
        Assert.Equal(Blue, output.GetPixel(5, 5));
        Assert.Equal(Green, output.GetPixel(6, 6));   // the frame stays one pixel wide
        Assert.Equal(Blue, output.GetPixel(24, 24));
        Assert.Equal(Red, output.GetPixel(25, 25));
    }

    [Fact]
    public void A_material_tints_the_draw_and_a_pass_it_lacks_draws_nothing()
    {
        // White takes on the material's colour unchanged, so the left half must come out exactly
        // blue.
        var white = new Texture2D(2, 2);
        white.Fill(Color.White);
        var output = new Texture2D(1, 1);
        var material = new Material { Color = Blue };

        TextureUtils.BeginDrawing(10, 10, Red);
        TextureUtils.Draw(new Rect(0, 0, 5, 10), white, new Rect(0, 0, 1, 1), mat: material, pass: 0);
        // The material has pass 0 but no pass 1, so the right half must keep the red background.
        TextureUtils.Draw(new Rect(5, 0, 5, 10), white, new Rect(0, 0, 1, 1), mat: material, pass: 1);
        TextureUtils.SaveDrawing(output);
        TextureUtils.EndDrawing();

        Assert.Equal(Blue, output.GetPixel(2, 5));
        Assert.Equal(Red, output.GetPixel(7, 5));
    }

    [Fact]
    public void End_drawing_destroys_a_target_the_caller_passed_and_a_second_begin_ends_the_first()
    {
        var first = Render.CreateRenderTexture(16, 16);
        TextureUtils.BeginDrawing(first, Red);
        Assert.True(first.IsCreated);

        // Beginning again first ends the open drawing, including a target the caller created, so
        // one live target remains instead of two.
        TextureUtils.BeginDrawing(8, 8, Blue);
        Assert.False(first.IsCreated);
        Assert.Equal(1, Device.LiveTargetCount);
        Assert.Equal((8, 8), (Render.ActiveTarget!.Width, Render.ActiveTarget.Height));

        TextureUtils.EndDrawing();
        Assert.Null(Render.ActiveTarget);
        Assert.Equal(0, Device.LiveTargetCount);
        Assert.Equal(Render.DrawingMatrix, Matrix3x2.Identity);
    }

    [Fact]
    public void Without_a_drawing_in_progress_draw_save_and_end_do_nothing()
    {
        // Either save would have resized this 3×2 texture if it had run, the second one to 1×1, so
        // the unchanged size and colour show that both returned early.
        var output = new Texture2D(3, 2);
        output.Fill(Green);

        TextureUtils.Draw(new Rect(0, 0, 3, 2), output, new Rect(0, 0, 1, 1));
        TextureUtils.SaveDrawing(output);
        TextureUtils.SaveDrawing(new Rect(0, 0, 1, 1), 0, 0, output);
        TextureUtils.EndDrawing();

        Assert.Equal((3, 2), (output.Width, output.Height));
        AssertAll(Green, output);
        Assert.Equal(0, Device.LiveTargetCount);
    }
}
