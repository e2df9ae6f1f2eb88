using System.Text.Json.Nodes;
using Xunit.Abstractions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The first board's circles as the real window draws them, measured from its pixels: the
/// program's screenshot of the game at 2 s (the board is dealt at 0.6 s and has its colours by
/// 0.9 s), and the width and height of the pixels in each of the board's two wrong colours (each
/// on exactly one circle; the right colour is also the swatch's). Landscape windows lay the board
/// out beside its column, large; the portrait window keeps its circles as they always were; and a
/// real window resized mid-game switches between the two and back.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class LandscapeWindowTests(ITestOutputHelper output)
{
    private const string SCENE = "00_Game/00_Scenes/01_Game";
    private const int SEED = 2;
    private const int SAME = 2;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20); // the fill is the catalogue colour itself; its anti-aliased edge is not counted

    [DisplayTheory]
    [InlineData(1280, 800, 173, 260)]
    [InlineData(1920, 1080, 232, 380)]
    [InlineData(540, 960, 113, 116)]
    public void The_first_boards_circles_are_this_large_in_the_real_window(int width, int height, int least, int most)
    {
        using var data = new TempFolder();
        var shot = data.File("board.png");
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", $"{SEED}",
            "--width", $"{width}", "--height", $"{height}", "--screenshot", shot, "--screenshot-after", "2"]);
        var outcome = program.WaitForExit();
        Assert.True(File.Exists(shot), $"no screenshot; exit {outcome.ExitCode}: {outcome.Error}\n{LogFile.Read(data.Path)}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));

        foreach (var key in new[] { "wrongColor1", "wrongColor2" })
        {
            var colour = CatalogueColour(key);
            var (w, h, count) = Extent(image, colour);
            Assert.True(count > 0, $"no pixel shows {key}");
            output.WriteLine($"{width} × {height}: the {key} circle is {w} × {h} px");
            Assert.InRange(w, least, most);
            Assert.InRange(h, least, most);
            // One filled disc, not scattered pixels: about π/4 of its square.
            Assert.InRange(count / (double)(w * h), 0.72, 0.82);
        }
    }

    [PointerFact]
    public void A_real_window_resized_mid_game_lays_the_board_out_landscape_and_back()
    {
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", $"{SEED}", "--width", "540", "--height", "960"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        using var frames = new X11Frames(window);
        var wrong = CatalogueColour("wrongColor1");
        WindowCapture.Until(window, frames, data.File("portrait.png"), "the first board at its portrait size",
            (now, _) => Extent(now, wrong).Width is >= 113 and <= 116, _wait);

        Xdotool.Resize(window, 1280, 800);
        var landscape = WindowCapture.Until(window, frames, data.File("landscape.png"), "the first board laid out landscape",
            (now, _) => now.Width == 1280 && Extent(now, wrong).Width >= 173, _wait);
        output.WriteLine($"1280 × 800 after a resize: the wrongColor1 circle is {Extent(landscape, wrong).Width} px");

        Xdotool.Resize(window, 540, 960);
        WindowCapture.Until(window, frames, data.File("back.png"), "the first board back at its portrait size",
            (now, _) => now.Width == 540 && Extent(now, wrong).Width is >= 113 and <= 116, _wait);
        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    private static (int Width, int Height, int Count) Extent(PngImage image, (byte R, byte G, byte B) colour)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, count = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b, _) = image.Pixel(x, y);
            if (Math.Max(Math.Abs(r - colour.R), Math.Max(Math.Abs(g - colour.G), Math.Abs(b - colour.B))) > SAME) continue;
            count++;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        return count == 0 ? (0, 0, 0) : (maxX - minX + 1, maxY - minY + 1, count);
    }

    private static (byte R, byte G, byte B) CatalogueColour(string key)
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(TestEnvironment.Asset("data/colour-catalogue.json")))!;
        var hex = catalogue["sets"]![0]!["Lvl1"]![0]![key]!.GetValue<string>();
        var rgb = Convert.ToInt32(hex.Substring(1, 6), 16);
        return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}
