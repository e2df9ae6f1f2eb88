/*
 * Draws one half-transparent white quad over black in a 16×16 headless renderer and checks that
 * each pixel inside it was blended exactly once.
 */
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Xunit;

namespace Hueburst.Engine.Tests.Rendering;

public class SoftwareRasterTests
{
    [Theory]
    [InlineData(0f, 0f, 16f, 16f)]
    [InlineData(3f, 5f, 11f, 9f)]
    [InlineData(2.5f, 1.5f, 13.5f, 12.5f)]
    public void A_translucent_quad_blends_every_pixel_once_including_its_diagonal(float x0, float y0, float x1, float y1)
    {
        var renderer = new RecordingRenderer(16, 16);
        renderer.BeginFrame(Color.Black);
        renderer.DrawQuad(default, Quad.Axis(x0, y0, x1, y1), new Color(1, 1, 1, 0.5f));
        renderer.EndFrame();
        var pixels = new byte[16 * 16 * 4];
        renderer.ReadScreen(pixels);

        // Holds the distinct red values of pixels whose centre lies inside the quad. One blend
        // gives 0.5 × 255 = 127.5, stored as 128; a second one along the diagonal would add a
        // value near 191.
        var inside = new HashSet<byte>();
        for (var y = 0; y < 16; y++)
        for (var x = 0; x < 16; x++)
            if (x + 0.5f > x0 && x + 0.5f < x1 && y + 0.5f > y0 && y + 0.5f < y1) inside.Add(pixels[(y * 16 + x) * 4]);
        Assert.Equal(new byte[] { 128 }, inside);
    }
}
