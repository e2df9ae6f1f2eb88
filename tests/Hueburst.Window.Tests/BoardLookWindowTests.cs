using System.Text.Json.Nodes;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The board in the real window under the real pointer: a circle hovered or pressed keeps exactly
/// the swatch's and the catalogue's colour (only a ring outside it lights up), and with colour
/// assist on the swatch and the right circle carry the same symbol; the switch turned on from the
/// menu by C or a click reaches the board, where H shows each circle's key. Seed 2 deals the right colour
/// of the first board to the middle circle of the top row; a fresh data folder plays colour set 0.
/// The pointer's pictures are window captures taken once the board stands still, so a slow machine
/// only makes the test wait longer.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class BoardLookWindowTests
{
    private const string SCENE = "00_Game/00_Scenes/01_Game";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int SEED = 2;
    private const string RIGHT_CIRCLE = "Circle1";
    private static readonly string[] _wrongCircles = ["Circle0", "Circle2"];
    // The cue ring's band lies 121..141 layout units from the circle's centre (the circle's edge is at 115).
    private const float RING_RADIUS = 131;
    private const int BACKGROUND = 0x141A2E;
    private const int HOVER_LIFT = 100;
    private const int PRESS_LIFT = 200;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);
    private const double MENU_INTRO_SECONDS = 3; // its last part has popped in by 2.5 s
    // Where the board's colours are compared between frames: the swatch, and each top-row circle's fill and ring.
    private static readonly (string Name, float Dx, float Dy)[] _stillProbes =
        [("Swatch", 0, 0), .. new[] { "Circle0", RIGHT_CIRCLE, "Circle2" }.SelectMany(c => new[] { (c, 0f, 0f), (c, 60f, 0f), (c, 0f, RING_RADIUS) })];

    // A point inside the key label's badge (centred 88, 88 from its circle's centre) below its letter, in layout units.
    private const float KEY_BADGE_X = 88;
    private const float KEY_BADGE_Y = 64;
    private const int KEY_BADGE_COLOUR = 0x0E1322;

    private readonly SceneLayout layout = SceneLayout.Load(SCENE, WIDTH, HEIGHT);
    private readonly SceneLayout menu = SceneLayout.Load("00_Game/00_Scenes/00_MainMenu", WIDTH, HEIGHT);

    public enum Pointer { Hover, Press }

    [PointerTheory]
    [InlineData(Pointer.Hover)]
    [InlineData(Pointer.Press)]
    public void A_circle_under_the_pointer_shows_exactly_the_swatch_and_catalogue_colour(Pointer pointer)
    {
        using var data = new TempFolder();
        // The pointer rests off the centre, where the colour is read, so nothing could hide it there.
        var (px, py) = layout.ScreenPoint(RIGHT_CIRCLE, 50, -50);
        var image = StillBoard(data, (window, frames) =>
        {
            Xdotool.MoveTo(window, px, py);
            if (pointer == Pointer.Hover) return;
            // Pressed on the dealt board: once it stands still with the circle's hover cue lit.
            WindowCapture.Until(window, frames, data.File("hovered.png"), "the still board with the circle hovered",
                (now, before) => RingLift(now) > HOVER_LIFT && IsStill(before, now), _wait);
            Xdotool.MoveTo(window, px, py);
            Xdotool.Press();
        }, now => RingLift(now) > (pointer == Pointer.Press ? PRESS_LIFT : HOVER_LIFT), $"the circle's {pointer} cue");

        var circle = At(image, RIGHT_CIRCLE);
        var swatch = At(image, "Swatch");
        var catalogue = CatalogueRightColour();
        Assert.True(circle == swatch, $"{pointer}: circle {Hex(circle)}, swatch {Hex(swatch)}");
        Assert.True(Distance(circle, catalogue) <= 1, $"{pointer}: circle {Hex(circle)}, catalogue {Hex(catalogue)}");
        foreach (var (dx, dy) in new[] { (60f, 0f), (-60f, 0f), (0f, 60f), (0f, -60f) })
            Assert.True(At(image, RIGHT_CIRCLE, dx, dy) == circle, $"{pointer}: the fill is uneven at {dx},{dy}");

        // The cue shows that the pointer really is over the circle: a light ring outside its edge.
        var expectedRing = pointer == Pointer.Press ? PRESS_LIFT : HOVER_LIFT;
        Assert.True(RingLift(image) > expectedRing, $"{pointer}: ring {Hex(At(image, RIGHT_CIRCLE, 0, RING_RADIUS))}");
        foreach (var other in _wrongCircles)
            Assert.True(Distance(At(image, other, 0, RING_RADIUS), Rgb(BACKGROUND)) <= 12, $"{other} shows a ring");
    }

    [PointerFact]
    public void With_colour_assist_on_the_swatch_and_the_right_circle_carry_the_same_symbol()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), """{ "ColourAssist": 1 }""");
        var image = Screenshot(data, program => Xdotool.MoveTo(program, 8, HEIGHT - 10));

        var swatch = InkMask(image, "Swatch");
        var right = InkMask(image, RIGHT_CIRCLE);
        Assert.True(swatch.Count > 200, $"the swatch shows {swatch.Count} pixels of ink");
        Assert.True(right.Count > 200, $"the right circle shows {right.Count} pixels of ink");
        var same = Overlap(swatch, right);
        Assert.True(same > 0.75, $"swatch and right circle symbols overlap {same:F2}");
        foreach (var wrong in _wrongCircles)
        {
            var mask = InkMask(image, wrong);
            Assert.True(mask.Count > 200, $"{wrong} shows {mask.Count} pixels of ink");
            var overlap = Overlap(swatch, mask);
            Assert.True(overlap < same - 0.2, $"{wrong}'s symbol overlaps the swatch's {overlap:F2} (right circle {same:F2})");
        }
    }

    [PointerTheory]
    [InlineData("key")]
    [InlineData("click")]
    public void Colour_assist_switched_on_the_menu_reaches_the_board_and_h_there_shows_each_circles_key(string how)
    {
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--seed", $"{SEED}", "--width", $"{WIDTH}", "--height", $"{HEIGHT}"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        Xdotool.MoveTo(window, 8, HEIGHT - 10);
        frames.WaitForGameTime(MENU_INTRO_SECONDS, data.Path, _wait); // the menu's intro pops the switches in last

        if (how == "key") Xdotool.Key(window, "c");
        else ClickAt(window, frames, menu.ScreenPoint("ColourAssist"));
        Assert.True(WaitForPreference(data, "ColourAssist", 1), File.ReadAllText(data.File("prefs.json")));
        ClickAt(window, frames, menu.ScreenPoint("Play"));

        // The first board, dealt and coloured: the right circle wears the catalogue's right colour.
        var catalogue = CatalogueRightColour();
        var board = Until(window, data, image => Distance(At(image, RIGHT_CIRCLE, 0, 95), catalogue) <= 1);
        Assert.True(board is not null, "the first board never showed");
        Assert.True(InkMask(board!, "Swatch").Count > 200 && InkMask(board!, RIGHT_CIRCLE).Count > 200, "the board shows no symbols");
        var fill = At(board!, "Circle0", 0, 95);
        Assert.True(Distance(At(board!, "Circle0", KEY_BADGE_X, KEY_BADGE_Y), fill) <= 1, "a key label shows before H");

        Xdotool.Key(window, "h");
        var labelled = Until(window, data, image =>
        {
            var badge = At(image, "Circle0", KEY_BADGE_X, KEY_BADGE_Y);
            return Distance(badge, Rgb(KEY_BADGE_COLOUR)) <= 20 && Distance(badge, fill) > 40;
        });
        Assert.True(labelled is not null, "H showed no key label");
        Assert.True(WaitForPreference(data, "KeyLabels", 1), File.ReadAllText(data.File("prefs.json")));

        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    private static void ClickAt(string window, X11Frames frames, (int X, int Y) point)
    {
        Xdotool.MoveTo(window, point.X, point.Y);
        Xdotool.Click(frames, _wait);
        Xdotool.MoveTo(window, 8, HEIGHT - 10);
    }

    private static bool WaitForPreference(TempFolder data, string key, int value)
    {
        var pattern = new System.Text.RegularExpressions.Regex($"\"{key}\":\\s*{value}\\b");
        return Poll.Until(() => File.Exists(data.File("prefs.json")) && pattern.IsMatch(File.ReadAllText(data.File("prefs.json"))), _wait, TimeSpan.FromMilliseconds(100));
    }

    /// <summary>The window's frame once it passes the check, looked at for a few seconds; null when it never does.</summary>
    private static PngImage? Until(string window, TempFolder data, Func<PngImage, bool> check)
    {
        var deadline = DateTime.UtcNow + _wait;
        while (DateTime.UtcNow < deadline)
        {
            var image = WindowCapture.Take(window, data.File($"frame-{Guid.NewGuid():N}.png"));
            if (check(image)) return image;
            Thread.Sleep(150);
        }
        return null;
    }

    /// <summary>
    /// Runs the game scene in the real window, lets the test act once its first scene started, and
    /// returns the first capture of the window in which the board stands still and <paramref name="shows"/> holds.
    /// </summary>
    private PngImage StillBoard(TempFolder data, Action<string, X11Frames> act, Func<PngImage, bool> shows, string what)
    {
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", $"{SEED}",
            "--width", $"{WIDTH}", "--height", $"{HEIGHT}"]);
        try
        {
            var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
            Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
            using var frames = new X11Frames(window);
            Xdotool.Focus(window);
            act(window, frames);
            return WindowCapture.Until(window, frames, data.File("board.png"), $"the still board with {what}",
                (now, before) => shows(now) && IsStill(before, now), _wait);
        }
        finally
        {
            Xdotool.Release();
        }
    }

    /// <summary>True when two captures (of different frames) show the board in the same colours: its colour tweens have ended.</summary>
    private bool IsStill(PngImage? before, PngImage now) =>
        before is not null && _stillProbes.All(p => At(before, p.Name, p.Dx, p.Dy) == At(now, p.Name, p.Dx, p.Dy));

    /// <summary>How much lighter than the background the right circle's cue ring is (green channel).</summary>
    private int RingLift(PngImage image) => At(image, RIGHT_CIRCLE, 0, RING_RADIUS).G - Rgb(BACKGROUND).G;

    /// <summary>Runs the game scene, lets the test act once its first scene started, and returns the frame at 2.5 s.</summary>
    private static PngImage Screenshot(TempFolder data, Action<string> act)
    {
        var shot = data.File("board.png");
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", $"{SEED}",
            "--width", $"{WIDTH}", "--height", $"{HEIGHT}", "--screenshot", shot, "--screenshot-after", "2.5"]);
        try
        {
            var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
            Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
            Xdotool.Focus(window);
            act(window);
            var outcome = program.WaitForExit();
            Assert.True(File.Exists(shot), $"no screenshot; exit {outcome.ExitCode}: {outcome.Error}\n{LogFile.Read(data.Path)}");
        }
        finally
        {
            Xdotool.Release();
        }
        return PngImage.Read(shot);
    }

    private (byte R, byte G, byte B) At(PngImage image, string objectName, float dx = 0, float dy = 0)
    {
        var (x, y) = layout.ScreenPoint(objectName, dx, dy);
        var (r, g, b, _) = image.Pixel(x, y);
        return (r, g, b);
    }

    /// <summary>Offsets (pixels from the centre) of the pixels inside a disc that are nearer black or white than the fill.</summary>
    private HashSet<(int, int)> InkMask(PngImage image, string objectName)
    {
        var (cx, cy) = layout.ScreenPoint(objectName);
        var fill = At(image, objectName, 0, 95); // near the top edge, clear of the symbol
        const int RADIUS = 52;                    // pixels: 105 layout units, inside the circle's 115
        var mask = new HashSet<(int, int)>();
        for (var dy = -RADIUS; dy <= RADIUS; dy++)
        for (var dx = -RADIUS; dx <= RADIUS; dx++)
        {
            if (dx * dx + dy * dy > RADIUS * RADIUS) continue;
            var (r, g, b, _) = image.Pixel(cx + dx, cy + dy);
            var c = (r, g, b);
            var ink = Math.Min(Distance(c, (0, 0, 0)), Distance(c, (255, 255, 255)));
            if (ink < Distance(c, fill)) mask.Add((dx, dy));
        }
        return mask;
    }

    private static double Overlap(HashSet<(int, int)> a, HashSet<(int, int)> b)
    {
        var both = a.Count(b.Contains);
        return both / (double)(a.Count + b.Count - both);
    }

    private static (byte R, byte G, byte B) CatalogueRightColour()
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(TestEnvironment.Asset("data/colour-catalogue.json")))!;
        var hex = catalogue["sets"]![0]!["Lvl1"]![0]!["rightColor"]!.GetValue<string>();
        return Rgb(Convert.ToInt32(hex.Substring(1, 6), 16));
    }

    private static (byte R, byte G, byte B) Rgb(int rgb) => ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private static string Hex((byte R, byte G, byte B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
