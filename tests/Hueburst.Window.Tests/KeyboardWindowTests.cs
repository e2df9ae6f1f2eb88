using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The real program played by the real keyboard: the focus ring moved with Tab, Shift+Tab and the
/// arrows and pressed with Enter and Space, and Esc's quit dialog on the main menu. Where the ring
/// is, is read from the window: its light band lies a few pixels outside the focused button's top.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class KeyboardWindowTests
{
    private const string MENU = "00_Game/00_Scenes/00_MainMenu";
    private const string BEST_PLAYERS = "00_Game/00_Scenes/03_BestChamps";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const float RING_REACH_PIXELS = 11; // the ring's light band lies 5 to 9 pixels outside the button's edge
    private const int RING_TOLERANCE = 40;
    private static readonly (byte R, byte G, byte B) _ring = (0xFF, 0xD1, 0x66);
    private static readonly string[] MENU_BUTTONS = ["Play", "BestChamps", "AboutUs", "Music"];
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan _settle = TimeSpan.FromSeconds(20);

    private readonly SceneLayout menu = SceneLayout.Load(MENU, WIDTH, HEIGHT);
    private readonly SceneLayout bestPlayers = SceneLayout.Load(BEST_PLAYERS, WIDTH, HEIGHT);

    [PointerFact]
    public void Tab_shift_tab_and_the_arrows_move_the_ring_and_enter_and_space_press_the_focused_button()
    {
        using var data = new TempFolder();
        using var program = StartMenu(data, out var window, out var frames);
        using var watch = frames;

        Assert.Equal("Play", RingOn("Play", window, data, menu, MENU_BUTTONS));
        Xdotool.Key(window, "Tab");
        Assert.Equal("BestChamps", RingOn("BestChamps", window, data, menu, MENU_BUTTONS));
        Xdotool.KeyHolding(window, "shift", "Tab");
        Assert.Equal("Play", RingOn("Play", window, data, menu, MENU_BUTTONS));
        Xdotool.Key(window, "Down");
        Assert.Equal("BestChamps", RingOn("BestChamps", window, data, menu, MENU_BUTTONS));

        Xdotool.Key(window, "Return");
        Assert.True(LogFile.WaitFor(data.Path, "Aheeeh", _wait), LogFile.Read(data.Path)); // the best players screen shows
        Assert.Equal("Back", RingOn("Back", window, data, bestPlayers, "Back"));
        Xdotool.Key(window, "space");
        Assert.Equal("Play", RingOn("Play", window, data, menu, MENU_BUTTONS)); // the menu again, focus on its main action

        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    [PointerTheory]
    [InlineData("Return")]
    [InlineData("click")]
    public void Esc_on_the_menu_asks_to_quit_from_no_esc_and_enter_mean_no_and_yes_quits_cleanly(string yes)
    {
        using var data = new TempFolder();
        using var program = StartMenu(data, out var window, out var frames);
        using var watch = frames;

        Xdotool.Key(window, "Escape");
        Assert.Equal("QuitNo", RingOn("QuitNo", window, data, menu, "QuitYes", "QuitNo", "Play"));
        Xdotool.Key(window, "Escape");
        Assert.Equal("Play", RingOn("Play", window, data, menu, "QuitYes", "QuitNo", "Play"));
        Assert.False(program.HasExited, "Esc in the dialog quit the game");

        Xdotool.Key(window, "Escape");
        Assert.Equal("QuitNo", RingOn("QuitNo", window, data, menu, "QuitYes", "QuitNo", "Play"));
        Xdotool.Key(window, "Return");
        Assert.Equal("Play", RingOn("Play", window, data, menu, "QuitYes", "QuitNo", "Play"));
        Assert.False(program.HasExited, "Esc then Enter on the menu quit the game");

        Xdotool.Key(window, "Escape");
        Assert.Equal("QuitNo", RingOn("QuitNo", window, data, menu, "QuitYes", "QuitNo", "Play"));
        if (yes == "Return")
        {
            Xdotool.Key(window, "Tab");
            Assert.Equal("QuitYes", RingOn("QuitYes", window, data, menu, "QuitYes", "QuitNo", "Play"));
            Xdotool.Key(window, "Return");
        }
        else
        {
            var (x, y) = menu.ScreenPoint("QuitYes");
            Xdotool.MoveTo(window, x, y);
            Xdotool.Click(frames, _wait);
        }

        var outcome = program.WaitForExit(TimeSpan.FromSeconds(15));
        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        var log = LogFile.Read(data.Path);
        Assert.Contains("Quit from the main menu.", log);
        Assert.Contains("Window closed after", log);
    }

    /// <summary>The program on its main menu's first showing, once the intro has built it up (2.5 s of its clock), with a watch on its frames.</summary>
    private static ProgramRunner.Running StartMenu(TempFolder data, out string window, out X11Frames frames)
    {
        var program = ProgramRunner.Start(["--data-dir", data.Path, "--offline"]);
        window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        Xdotool.MoveTo(window, 8, HEIGHT - 10); // out of the way of every button
        frames.WaitForGameTime(3, data.Path, _wait);
        return program;
    }

    /// <summary>
    /// Which of the named buttons has the ring above its top edge in the window ("none" when none
    /// has), looked at until it is the expected one or 20 seconds have gone (screens take a
    /// moment to uncover, longer on a slow machine).
    /// </summary>
    private static string RingOn(string expected, string window, TempFolder data, SceneLayout layout, params string[] buttons)
    {
        var deadline = DateTime.UtcNow + _settle;
        string seen;
        do
        {
            Thread.Sleep(100);
            seen = RingNow(window, data, layout, buttons);
        }
        while (seen != expected && DateTime.UtcNow < deadline);
        return seen;
    }

    private static string RingNow(string window, TempFolder data, SceneLayout layout, string[] buttons)
    {
        var image = WindowCapture.Take(window, data.File($"ring-{Guid.NewGuid():N}.png"));
        var ringed = buttons.Where(name =>
        {
            // Up from above the button's label to a little past its top edge: the button may be drawn smaller than laid out (a pulse).
            var half = layout.Size(name).Y / 2;
            var (x, fromY) = layout.ScreenPoint(name, 0, half * 0.6f);
            var (_, topY) = layout.ScreenPoint(name, 0, half + RING_REACH_PIXELS * layout.UnitsPerPixel);
            for (var y = fromY; y >= topY; y--)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (Math.Abs(r - _ring.R) <= RING_TOLERANCE && Math.Abs(g - _ring.G) <= RING_TOLERANCE && Math.Abs(b - _ring.B) <= RING_TOLERANCE) return true;
            }
            return false;
        }).ToList();
        return ringed.Count == 1 ? ringed[0] : ringed.Count == 0 ? "none" : string.Join("+", ringed);
    }
}
