using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Window.Tests.Support;
using MarlinHelpers;

namespace Hueburst.Window.Tests;

/// <summary>
/// Off-screen texture drawing on real GL, between frames as game code does it: the device's
/// targets are stored bottom row first and sample with filtering, so what is read back must
/// still be upright, cropped to the centre and of the asked size.
/// </summary>
[Collection(RealWindowCollection.NAME)]
public sealed class TextureDrawingTests(RealWindow window)
{
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    private static void AssertNear(Color expected, Color actual, string where) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.05f && MathF.Abs(expected.g - actual.g) < 0.05f
            && MathF.Abs(expected.b - actual.b) < 0.05f && MathF.Abs(expected.a - actual.a) < 0.05f,
            $"{where}: {actual}, expected {expected}");

    [DisplayFact]
    public void Scale_to_fill_reads_back_the_upright_centre_at_the_target_size()
    {
        var render = new RenderSystem(window.Render!);
        TextureUtils.UseRenderSystem(render);
        // 200×100: red side bands cut away by a square fill; the kept middle is green above blue.
        var source = render.CreateTexture(200, 100);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 200; x++)
                source.SetPixel(x, y, x < 50 || x >= 150 ? Red : y < 50 ? Green : Blue);
        var output = render.CreateTexture(1, 1);

        TextureUtils.ScaleToFill(source, new Vector2(64.9f, 64.2f), output);

        Assert.Null(render.ActiveTarget);
        Assert.Equal((64, 64), (output.Width, output.Height));
        foreach (var (x, y) in new[] { (4, 4), (59, 4), (32, 28) }) AssertNear(Green, output.GetPixel(x, y), $"({x},{y})");
        foreach (var (x, y) in new[] { (4, 59), (59, 59), (32, 36) }) AssertNear(Blue, output.GetPixel(x, y), $"({x},{y})");

        // Applied, the result draws on the screen the right way up.
        output.Apply();
        var screen = new byte[window.Render!.ScreenWidth * window.Render.ScreenHeight * 4];
        window.Render.BeginFrame(Color.Black);
        render.DrawTexture(new Rect(100, 100, 64, 64), output, new Rect(0, 0, 1, 1));
        window.Render.ReadScreen(screen);
        window.Render.EndFrame();
        var top = (110 * window.Render.ScreenWidth + 132) * 4;
        var bottom = (154 * window.Render.ScreenWidth + 132) * 4;
        Assert.True(screen[top + 1] > 240 && screen[top + 2] < 15, $"top of the drawn picture is {screen[top]},{screen[top + 1]},{screen[top + 2]}");
        Assert.True(screen[bottom + 2] > 240 && screen[bottom + 1] < 15, $"bottom of the drawn picture is {screen[bottom]},{screen[bottom + 1]},{screen[bottom + 2]}");
        output.ReleaseDeviceCopy();
        source.ReleaseDeviceCopy();
    }

    [DisplayFact]
    public void A_translucent_picture_keeps_its_alpha_through_a_scale()
    {
        var render = new RenderSystem(window.Render!);
        TextureUtils.UseRenderSystem(render);
        var source = render.CreateTexture(4, 4);
        source.Fill(new Color(0, 1, 0, 0.5f));
        var output = render.CreateTexture(1, 1);

        TextureUtils.Scale(source, new Vector2(8, 8), output);

        // Over transparent black: colour times alpha, alpha itself (not squared), as the headless raster gives.
        // On a failure, the whole picture and what the window logged tell a missed draw from a misplaced one.
        var picture = string.Join(" ", Enumerable.Range(0, output.Height).Select(y =>
            string.Concat(Enumerable.Range(0, output.Width).Select(x => output.GetPixel(x, y).a < 0.25f ? '.' : '#'))));
        AssertNear(new Color(0, 0.5f, 0, 0.5f), output.GetPixel(4, 4),
            $"centre of the {output.Width}x{output.Height} picture [{picture}], window log [{string.Join(" | ", window.Log.Entries)}]");
        source.ReleaseDeviceCopy();
    }

    [DisplayFact]
    public void Saving_a_part_that_overhangs_the_target_reads_the_overhang_as_transparent()
    {
        var render = new RenderSystem(window.Render!);
        TextureUtils.UseRenderSystem(render);
        var part = render.CreateTexture(1, 1);

        TextureUtils.BeginDrawing(40, 40, Red);
        TextureUtils.SaveDrawing(new Rect(30, 30, 20, 20), 0, 0, part);
        TextureUtils.EndDrawing();

        Assert.Equal((20, 20), (part.Width, part.Height));
        AssertNear(Red, part.GetPixel(9, 9), "inside");
        AssertNear(Color.Clear, part.GetPixel(10, 5), "right of the target");
        AssertNear(Color.Clear, part.GetPixel(5, 10), "below the target");
    }
}
