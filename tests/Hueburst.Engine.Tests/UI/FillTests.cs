/*
 * Checks the geometry of partly filled images, both as computed meshes and as drawn commands.
 * Linear fills are cut from one quad, and radial fills are fans written into a caller's buffer.
 * Both are tested directly on a 100 by 50 box centred on the origin, with y up and texture v
 * running down from the top. The last test sends a radial fill through a real canvas, where
 * positions become pixels with y down.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class FillTests
{
    private static readonly Rect Box = new(-50, -25, 100, 50); // local, y up

    /// <summary>
    /// The texture is cut along with the box instead of being squeezed into it. Filling 0.4 from
    /// the bottom keeps 0.4 × 50 = 20 units of height and v from 0.6 to 1; from the top, the strip
    /// starts at 25 - 20 = 5 with v from 0 to 0.4. An amount of 1.7 counts as a full fill.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, -50, -25, 25, 50, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 25, -25, 25, 50, 0.75f, 0, 1, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, -50, -25, 100, 50, 0, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, -50, -25, 100, 20, 0, 0.6f, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, -50, 5, 100, 20, 0, 0, 1, 0.4f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 1.7f, -50, -25, 100, 50, 0, 0, 1, 1)]
    public void Linear_fills_keep_the_filled_part_and_its_texture_coordinates(FillMethod method, FillOrigin origin, float amount,
        float x, float y, float w, float h, float u0, float vTop, float u1, float vBottom)
    {
        var quad = ImageMesh.LinearFill(Box, Vector2.Zero, Vector2.One, method, amount, origin)!.Value;

        // Positions run upwards and v downwards, so the smallest position is at the bottom left
        // while the smallest texture coordinate is at the top left.
        RectLayoutTests.AssertRect(new Rect(x, y, w, h), Rect.FromMinMax(quad.BottomLeft.Position, quad.TopRight.Position));
        Assert.Equal(new Vector2(u0, vTop), quad.TopLeft.Uv, new Vector2Comparer());
        Assert.Equal(new Vector2(u1, vBottom), quad.BottomRight.Uv, new Vector2Comparer());
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    public void An_empty_linear_fill_draws_nothing(FillMethod method) =>
        Assert.Null(ImageMesh.LinearFill(Box, Vector2.Zero, Vector2.One, method, 0f, FillOrigin.Bottom));

    /// <summary>
    /// The amount is a share of a full turn: 0.0625 is 22.5 degrees, and tan 22.5° = 0.41421 is the
    /// height reached on the right edge. At 0.125 the sweep ends exactly on a corner, which must
    /// appear once and not twice. A full turn repeats the start point to close the fan.
    /// </summary>
    public static TheoryData<FillOrigin, bool, float, Vector2[]> RadialCases => new()
    {
        // Positions on the normalized square: hub, start, corners passed, end.
        { FillOrigin.Top, true, 0.25f, new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) } },
        { FillOrigin.Top, false, 0.25f, new Vector2[] { new(0, 0), new(0, 1), new(-1, 1), new(-1, 0) } },
        { FillOrigin.Bottom, true, 0.5f, new Vector2[] { new(0, 0), new(0, -1), new(-1, -1), new(-1, 1), new(0, 1) } },
        { FillOrigin.Right, false, 0.0625f, new Vector2[] { new(0, 0), new(1, 0), new(1, 0.41421f) } },
        { FillOrigin.Left, true, 0.125f, new Vector2[] { new(0, 0), new(-1, 0), new(-1, 1) } },
        { FillOrigin.Bottom, true, 1f, new Vector2[] { new(0, 0), new(0, -1), new(-1, -1), new(-1, 1), new(1, 1), new(1, -1), new(0, -1) } },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_is_a_fan_from_the_centre_through_the_corners_it_passes(FillOrigin origin, bool clockwise, float amount, Vector2[] square)
    {
        // Build fills the caller's buffer and returns how many vertices it used, so entries from n
        // on must be left out of the comparison.
        var fan = new Vertex2D[RadialFill.MAX_VERTICES];
        var n = RadialFill.Build(Box, Vector2.Zero, Vector2.One, amount, origin, clockwise, fan);

        // Angles are measured on the square and then stretched to the box: (1, 1) becomes (50,
        // 25), so an eighth of a turn reaches a corner even though the box is not square.
        var expected = square.Select(p => Box.Center + p * Box.Size * 0.5f).ToArray();
        Assert.Equal(expected, fan.Take(n).Select(v => v.Position).ToArray(), new Vector2Comparer());
        // Texture coordinates follow the position (top of the box = top of the picture).
        foreach (var v in fan.Take(n))
            Assert.Equal(new Vector2((v.Position.X + 50) / 100, 1 - (v.Position.Y + 25) / 50), v.Uv, new Vector2Comparer());
    }

    [Fact]
    public void A_filled_image_draws_its_fan_in_pixels_and_nothing_at_zero()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        var obj = UiHarness.Box(canvas, "Dial", new(100, 100));
        var color = new Color(0, 1, 0);
        var image = UiHarness.AddImage(obj, color);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        ui.Frames();

        // Single also proves that the image produces one command and not a quad in addition to its
        // fan.
        var command = ui.Renderer.Commands.Single(c => c.Color == color);
        Assert.Equal(DrawKind.Fan, command.Kind);
        // Hub at the screen centre, then the top middle, the top-right corner, the right middle (y down).
        Assert.Equal(new Vector2[] { new(270, 480), new(270, 430), new(320, 430), new(320, 480) },
            ui.Renderer.FanVertices(command).ToArray().Select(v => v.Position).ToArray(), new Vector2Comparer());

        // The same image is emptied after it has been drawn, so this also checks that the earlier
        // fan does not linger.
        image.FillAmount = 0f;
        ui.Frames();
        Assert.DoesNotContain(ui.Renderer.Commands, c => c.Color == color);
    }
}
