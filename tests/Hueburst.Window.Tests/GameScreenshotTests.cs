using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The program's screenshot of a game under way: its first board (the top row of three circles)
/// dealt at 0.6 s, grown in and recoloured by 0.9 s, taken at 2 s. The native library parks the
/// pointer at the window's centre, over the middle circle, whose hover ring would show; so the
/// pointer is moved to an empty corner of the window before the picture is taken.
/// </summary>
public sealed class GameScreenshot : IDisposable
{
    public const string SCENE = "00_Game/00_Scenes/01_Game";
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    private const int SEED = 2; // deals the right colour to the middle circle, the one under the parked pointer
    private const int POINTER_X = 8;
    private const int POINTER_Y = 950;

    private readonly TempFolder data = new();
    private readonly SceneLayout layout = SceneLayout.Load(SCENE, WIDTH, HEIGHT);
    private readonly PngImage? image;

    public GameScreenshot()
    {
        if (!TestEnvironment.HasDisplay || !TestEnvironment.HasXdotool) return;
        var shot = data.File("game.png");
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", $"{SEED}",
            "--screenshot", shot, "--screenshot-after", "2"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        if (LogFile.WaitFor(data.Path, "Starting at scene", TimeSpan.FromSeconds(20))) Xdotool.MoveTo(window, POINTER_X, POINTER_Y);
        var outcome = program.WaitForExit();
        if (File.Exists(shot)) image = PngImage.Read(shot);
        else Problem = $"no screenshot; exit {outcome.ExitCode}: {outcome.Error}\n{LogFile.Read(data.Path)}";
    }

    /// <summary>Why there is no picture, when there is none.</summary>
    public string? Problem { get; }

    /// <summary>The colour at an offset (layout units, y up) from the centre of a named object.</summary>
    public (byte R, byte G, byte B) ColourAt(string objectName, float offsetX = 0, float offsetY = 0)
    {
        var (x, y) = layout.ScreenPoint(objectName, offsetX, offsetY);
        var (r, g, b, _) = image!.Pixel(x, y);
        return (r, g, b);
    }

    public void Dispose() => data.Dispose();
}

[Collection(ProgramWindowCollection.NAME)]
public sealed class GameScreenshotTests(GameScreenshot game) : IClassFixture<GameScreenshot>
{
    private static readonly string[] _topRow = ["Circle0", "Circle1", "Circle2"];
    private const int SAME = 6;        // both are drawn from one catalogue colour, with no tint or blend over them
    private const int DIFFERENT = 15;  // the catalogue's closest right and wrong colours still differ by 18 in one channel
    private const int TOLERANCE = 12; // as in the probe files
    // The bottom-left corner of the board's background, clear of every circle (its centre is under the middle one).
    private const float CORNER_X = -500;
    private const float CORNER_Y = -900;

    [PointerFact]
    public void The_swatch_colour_is_on_exactly_one_circle_of_the_first_board()
    {
        Assert.Null(game.Problem);
        var swatch = game.ColourAt("Swatch");
        var background = game.ColourAt("Background", CORNER_X, CORNER_Y);
        Assert.True(Distance(swatch, background) > DIFFERENT, $"the swatch {Hex(swatch)} shows the background colour {Hex(background)}");

        var circles = _topRow.Select(name => (Name: name, Colour: game.ColourAt(name))).ToList();
        var described = string.Join(", ", circles.Select(c => $"{c.Name} {Hex(c.Colour)}"));
        var matching = circles.Where(c => Distance(c.Colour, swatch) <= SAME).ToList();
        Assert.True(matching.Count == 1, $"swatch {Hex(swatch)}; {described}");
        Assert.All(circles.Except(matching), c => Assert.True(Distance(c.Colour, swatch) > DIFFERENT, $"swatch {Hex(swatch)}; {described}"));
    }

    [PointerTheory]
    [InlineData("Background", CORNER_X, CORNER_Y, 0x141A2E)]
    [InlineData("SwatchRing", 0, 165, 0xDFE2EB)]     // the ring's band (radius 150..180): #F5F7FF at 90 % over the background
    [InlineData("SwatchRing", -165, 0, 0xDFE2EB)]
    [InlineData("Circle4", 0, 0, 0x141A2E)]          // the second and fourth rows are not in play on the first board
    [InlineData("Circle10", 0, 0, 0x141A2E)]
    public void The_game_screen_shows_its_colours_once_the_cover_is_away(string objectName, float offsetX, float offsetY, int rgb)
    {
        Assert.Null(game.Problem);
        var got = game.ColourAt(objectName, offsetX, offsetY);
        var expected = ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        Assert.True(Distance(got, expected) <= TOLERANCE, $"{objectName} {offsetX},{offsetY}: {Hex(got)}, expected {Hex(expected)}");
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private static string Hex((byte R, byte G, byte B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
