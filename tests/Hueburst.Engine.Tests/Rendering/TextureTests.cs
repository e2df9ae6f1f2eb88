/*
 * Checks textures, render targets and the drawing matrix against a headless 64×48 device whose
 * uploads, live handles and draw commands can be inspected. xUnit makes a new instance for each
 * test case, so the device and the RenderSystem built on it start fresh. The tests that draw into
 * a render target make it active first, then copy its pixels into a texture with ReadPixels and
 * check them with GetPixel.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Xunit;

namespace Hueburst.Engine.Tests.Rendering;

public class TextureTests
{
    private readonly RecordingRenderer device = new(64, 48);
    private readonly RenderSystem render;

    public TextureTests() => render = new RenderSystem(device);

    [Theory]
    [InlineData(TextureFormat.Rgba32, 128)]
    [InlineData(TextureFormat.Rgb24, 255)] // no alpha channel: always opaque
    public void Pixels_round_trip_through_the_memory_copy(TextureFormat format, int alphaByte)
    {
        // Channels are stored as bytes, so an alpha of 0.5 comes back as 128 / 255, while the
        // format without alpha reads back as 255 / 255 = 1. In the same way the blue of 0.2
        // becomes 51 / 255.
        var alphaBack = alphaByte / 255f;
        var t = render.CreateTexture(4, 3, format);
        t.SetPixel(3, 2, new Color(1, 0, 0.2f, 0.5f));
        t.SetPixel(9, 9, Color.White); // outside: ignored

        Assert.Equal(4 * 3 * format.BytesPerPixel(), t.RawData.Length);
        Assert.Equal(new Color(1, 0, 51 / 255f, alphaBack), t.GetPixel(3, 2));
        Assert.Equal(new Color(0, 0, 0, format == TextureFormat.Rgb24 ? 1 : 0), t.GetPixel(0, 0));
    }

    [Fact]
    public void Apply_uploads_once_then_updates_and_a_resize_makes_a_new_device_texture()
    {
        var t = render.CreateTexture(2, 2, TextureFormat.Rgb24, mipmaps: true);
        t.Name = "swatch";
        t.Fill(new Color(0, 1, 0));
        t.Apply(updateMipmaps: false);
        // The handle is taken between the two Apply calls and still finds the data after the
        // second, so the update reuses the device texture. Two uploads in total also show that
        // HandleFor adds none.
        var first = t.HandleFor(device);
        t.SetPixel(0, 0, new Color(1, 0, 0));
        t.Apply();

        var data = device.TextureData(first);
        Assert.Equal(2, data.Uploads);
        Assert.True(data.Mipmaps);
        // The device data is RGBA although the texture is RGB, so each pixel gains an alpha of
        // 255. The first pixel is the red one set after the first upload, the second is still
        // green from Fill.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 }, data.Rgba[..8]);
        Assert.Equal("swatch", device.TextureName(first));

        t.Resize(8, 4);
        Assert.Equal((8, 4), (t.Width, t.Height));
        Assert.Equal(Color.Black, t.GetPixel(0, 0)); // cleared (opaque black in RGB)
        t.Apply(false);
        var second = t.HandleFor(device);
        Assert.NotEqual(first, second);
        // A count of one means that the device texture of the old size was released when the new
        // one was made.
        Assert.Equal(1, device.LiveTextureCount);
        Assert.Equal((8, 4), (device.TextureData(second).Width, device.TextureData(second).Height));
    }

    [Fact]
    public void A_render_target_reads_back_a_nine_sliced_texture_drawn_into_it()
    {
        // A 4×4 source: a 1-pixel red frame around a blue middle, drawn 5× wider with 1-pixel borders.
        var source = render.CreateTexture(4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                source.SetPixel(x, y, x is 0 or 3 || y is 0 or 3 ? new Color(1, 0, 0) : new Color(0, 0, 1));
        source.Apply();
        var target = render.CreateRenderTexture(20, 10, depthBits: 32);

        render.ActiveTarget = target;
        render.Clear(Color.Clear);
        // The last four arguments are the border widths, which cut source and destination into 3 ×
        // 3 parts; hence the nine quads expected below.
        render.DrawTexture(new Rect(0, 0, 20, 10), source, new Rect(0, 0, 1, 1), 1, 1, 1, 1);
        var copy = render.CreateTexture(20, 10);
        copy.ReadPixels(new PixelRect(0, 0, 20, 10), 0, 0, false);
        // Counted while the target is still alive. Release then ends it and also clears
        // ActiveTarget, as the next assertions check.
        var quads = device.TargetCommands(target.Target).Count(c => c.Kind == DrawKind.Quad);
        render.Release(target);

        Assert.Null(render.ActiveTarget);
        Assert.Equal(0, device.LiveTargetCount);
        Assert.Equal(9, quads);
        // The frame stays one pixel wide (stretched it would be five); the middle stretches.
        Assert.Equal(new Color(1, 0, 0), copy.GetPixel(0, 5));
        Assert.Equal(new Color(1, 0, 0), copy.GetPixel(19, 5));
        Assert.Equal(new Color(1, 0, 0), copy.GetPixel(10, 0));
        Assert.Equal(new Color(1, 0, 0), copy.GetPixel(10, 9));
        // With one-pixel borders on a 20×10 target the middle runs from (1, 1) to (18, 8), so
        // these two are its outermost corners.
        Assert.Equal(new Color(0, 0, 1), copy.GetPixel(1, 1));
        Assert.Equal(new Color(0, 0, 1), copy.GetPixel(18, 8));
    }

    [Fact]
    public void Read_pixels_lands_at_the_offset_and_drops_what_falls_outside()
    {
        var target = render.CreateRenderTexture(4, 4, 0);
        render.ActiveTarget = target;
        render.Clear(new Color(0, 1, 0));
        var t = render.CreateTexture(3, 3, TextureFormat.Rgb24);

        // The 4×4 block lands at (1, 2) in a 3×3 texture, so only the pixels (1, 2) and (2, 2)
        // turn green. The rest of the block falls outside, and the other pixels keep their opaque
        // black.
        t.ReadPixels(new PixelRect(0, 0, 4, 4), 1, 2);

        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        Assert.Equal(Color.Black, t.GetPixel(2, 1));
        Assert.Equal(new Color(0, 1, 0), t.GetPixel(1, 2));
        Assert.Equal(new Color(0, 1, 0), t.GetPixel(2, 2));
    }

    [Fact]
    public void A_texture_without_a_device_cannot_read_pixels_but_binds_when_first_drawn()
    {
        var t = new Texture2D(2, 2);
        Assert.Throws<InvalidOperationException>(() => t.ReadPixels(new PixelRect(0, 0, 2, 2), 0, 0));
        t.Apply(); // nothing to upload to yet
        Assert.Equal(0, device.LiveTextureCount);

        // Drawing ties the texture to the render system's device and creates its device texture,
        // which the earlier Apply could not do.
        render.DrawTexture(new Rect(0, 0, 2, 2), t, new Rect(0, 0, 1, 1));

        Assert.Same(device, t.Device);
        Assert.Equal(1, device.LiveTextureCount);
    }

    [Fact]
    public void The_render_system_reads_pixels_into_a_texture_made_without_a_device()
    {
        var target = render.CreateRenderTexture(2, 2, 0);
        render.ActiveTarget = target;
        render.Clear(new Color(0, 0, 1));
        var t = new Texture2D(2, 2);

        // Going through the render system ties the texture to its device, where calling ReadPixels
        // on the texture itself would throw.
        render.ReadPixels(t, new PixelRect(0, 0, 2, 2), 0, 0);

        Assert.Same(device, t.Device);
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(1, 1));
    }

    /// <summary>
    /// Bottom is larger than top in each row, so y grows downwards from the target's first row. In
    /// the last row 0.25 of the width is 0.25 × 20 = 5 pixels and 0.5 of the height is 0.5 × 10 =
    /// 5.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, int, int> PixelMatrices() => new()
    {
        // matrix left, right, bottom, top; drawn rect x0, y0, x1, y1 → covered target pixels x1, y1 (of 20×10, from 0,0)
        { 0, 20, 10, 0, 0, 0, 5, 5, 5, 5 },     // the target's own pixels
        { 0, 2, 1, 0, 0, 0, 1, 1, 10, 10 },     // halves: one unit is half the width, all the height
        { 0, 1, 1, 0, 0, 0, 0.25f, 0.5f, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(PixelMatrices))]
    public void A_pixel_matrix_maps_drawing_units_onto_the_active_target(float left, float right, float bottom, float top,
        float x0, float y0, float x1, float y1, int coveredWidth, int coveredHeight)
    {
        var white = render.CreateTexture(1, 1);
        white.Fill(Color.White);
        var target = render.CreateRenderTexture(20, 10, 0);
        render.ActiveTarget = target;
        render.Clear(Color.Black);

        // LoadPixelMatrix replaces the current matrix, so it is pushed first; PopMatrix then
        // brings back the identity checked below.
        render.PushMatrix();
        render.LoadPixelMatrix(left, right, bottom, top);
        render.DrawTexture(new Rect(x0, y0, x1 - x0, y1 - y0), white, new Rect(0, 0, 1, 1));
        render.PopMatrix();
        var copy = render.CreateTexture(20, 10);
        copy.ReadPixels(new PixelRect(0, 0, 20, 10), 0, 0);

        Assert.Equal(System.Numerics.Matrix3x2.Identity, render.DrawingMatrix);
        Assert.Equal(Color.White, copy.GetPixel(coveredWidth - 1, coveredHeight - 1));
        // The first pixel past the covered area must stay black. Where the quad fills the whole
        // width or height there is no such pixel, so the check is left out.
        if (coveredWidth < 20) Assert.Equal(Color.Black, copy.GetPixel(coveredWidth, 0));
        if (coveredHeight < 10) Assert.Equal(Color.Black, copy.GetPixel(0, coveredHeight));
    }

    [Fact]
    public void Popping_a_matrix_that_was_not_pushed_is_refused()
    {
        Assert.Throws<InvalidOperationException>(render.PopMatrix);
        // Left equals right here, so there is no width to scale onto the target.
        Assert.Throws<ArgumentException>(() => render.LoadPixelMatrix(0, 0, 1, 0));
    }
}
