using System.Globalization;
using System.Text.RegularExpressions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// Clicks of every length through the X test extension, the way a tap-to-click touchpad or a
/// remote desktop sends them: one on Play (the first click the window gets), then twenty on the
/// board's right circle, found by its colour in the window as a player finds it, the pointer
/// moving away a few frames after each. Each must be taken exactly once, where it was made: the
/// game starts, and the log has one right answer for each circle click. Without a window manager
/// and under one, whose grab of a press on its way to the program delivers it later than the
/// server's own count.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed partial class QuickClickWindowTests(ManagedDisplay managed) : IClassFixture<ManagedDisplay>
{
    private const string MENU = "00_Game/00_Scenes/00_MainMenu";
    private const string GAME = "00_Game/00_Scenes/01_Game";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int CLICKS = 20;
    private const float FILL_OFFSET = 60; // layout units right of a circle's centre: its fill, clear of symbols and labels
    private const int SAME_COLOUR = 6; // the swatch and the right circle are drawn in one colour; wrong ones may lie close to it
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(30);

    private readonly SceneLayout menu = SceneLayout.Load(MENU, WIDTH, HEIGHT);
    private readonly SceneLayout board = SceneLayout.Load(GAME, WIDTH, HEIGHT);

    [PointerTheory]
    [InlineData(0)]
    [InlineData(80)]
    public void Every_click_on_play_and_on_the_circles_is_taken_exactly_once_however_short(int holdMilliseconds) => PlayByClicks(holdMilliseconds);

    [WindowManagerTheory]
    [InlineData(0)]
    [InlineData(80)]
    public void Under_a_window_manager_every_click_is_taken_exactly_once_too(int holdMilliseconds)
    {
        using var display = managed.Use();
        PlayByClicks(holdMilliseconds);
    }

    private void PlayByClicks(int holdMilliseconds)
    {
        var hold = TimeSpan.FromMilliseconds(holdMilliseconds);
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, ProgramRunner.OFFLINE]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        PointAtPlay(window, frames, data);
        Xdotool.Click(hold);
        var dealt = StillBoard(window, frames, data, 3, "the first board after the click on Play");
        Assert.True(dealt is not null, "The click on Play was not taken: no board was dealt.");

        for (var i = 0; i < CLICKS; i++)
        {
            var circles = i < 5 ? 3 : i < 10 ? 6 : i < 15 ? 9 : 12;
            var picture = i == 0 ? dealt : StillBoard(window, frames, data, circles, $"the board after {i} clicks");
            Assert.True(picture is not null, $"No dealt board stood still after {i} clicks:\n{LogFile.Read(data.Path)}");
            var right = RightCircle(picture!, circles);
            var (x, y) = board.ScreenPoint(right, -FILL_OFFSET, -FILL_OFFSET);
            Xdotool.MoveTo(window, x, y);
            Xdotool.Click(hold);
            frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait);
            Xdotool.MoveTo(window, 8, HEIGHT - 10); // away, as a hand does once it has tapped: the click still counts where it was
            var judged = i + 1;
            Assert.True(Poll.Until(() => Judgements(data) >= judged, _wait, TimeSpan.FromMilliseconds(20)), $"Click {judged} on {right} was not taken:\n{LogFile.Read(data.Path)}");
        }
        frames.WaitForGameTime(0.5, data.Path, _wait);

        var log = LogFile.Read(data.Path);
        Assert.Equal(CLICKS, Judgements(data));
        Assert.Equal(CLICKS, RightAnswer().Matches(log).Count);
        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    /// <summary>Waits for the menu of a program just started, its clock running with the pointer away, then rests the pointer on Play.</summary>
    private void PointAtPlay(string window, X11Frames frames, TempFolder data)
    {
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        Xdotool.MoveTo(window, 8, HEIGHT - 10);
        frames.WaitForGameTime(3, data.Path, _wait);
        var (playX, playY) = menu.ScreenPoint("Play");
        Xdotool.MoveTo(window, playX, playY);
    }

    /// <summary>
    /// A 0 ms click sent in one burst with a move (as a remote desktop sends them): the pointer
    /// arriving on the circle just before the press, or leaving it for another circle just after the
    /// release. The given-back click is taken on the circle it was made on, never on the one the
    /// pointer came from or went to: every click is judged right.
    /// </summary>
    [PointerTheory]
    [InlineData("leaves at once")]
    [InlineData("arrives just before")]
    public void A_click_sent_together_with_a_move_counts_where_it_was_made(string burst) => ClickInBursts(burst);

    [WindowManagerTheory]
    [InlineData("leaves at once")]
    [InlineData("arrives just before")]
    public void Under_a_window_manager_a_click_sent_together_with_a_move_counts_where_it_was_made_too(string burst)
    {
        using var display = managed.Use();
        ClickInBursts(burst);
    }

    private void ClickInBursts(string burst)
    {
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, ProgramRunner.OFFLINE]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        PointAtPlay(window, frames, data);
        Xdotool.Click(frames, _wait);

        const int BURSTS = 8; // the 3-circle boards and the first 6-circle ones
        for (var i = 0; i < BURSTS; i++)
        {
            var circles = i < 5 ? 3 : 6;
            var picture = StillBoard(window, frames, data, circles, $"the board after {i} clicks");
            Assert.True(picture is not null, $"No dealt board stood still after {i} clicks:\n{LogFile.Read(data.Path)}");
            var right = RightCircle(picture!, circles);
            var other = Enumerable.Range(0, circles).Select(c => $"Circle{c}").First(c => c != right);
            var (x, y) = board.ScreenPoint(right, -FILL_OFFSET, -FILL_OFFSET);
            var (ox, oy) = board.ScreenPoint(other, -FILL_OFFSET, -FILL_OFFSET);
            var start = burst == "leaves at once" ? (x, y) : (ox, oy);
            Xdotool.MoveTo(window, start.Item1, start.Item2);
            frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait); // the program has the pointer where it rests
            Xdotool.Run(burst == "leaves at once"
                ? string.Create(CultureInfo.InvariantCulture, $"mousedown 1 mouseup 1 mousemove --window {window} {ox} {oy}")
                : string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {x} {y} mousedown 1 mouseup 1"));
            var judged = i + 1;
            Assert.True(Poll.Until(() => Judgements(data) >= judged, _wait, TimeSpan.FromMilliseconds(20)), $"Click {judged} on {right} was not taken:\n{LogFile.Read(data.Path)}");
            Assert.True(RightAnswer().Matches(LogFile.Read(data.Path)).Count == judged, $"Click {judged} on {right} was taken elsewhere:\n{LogFile.Read(data.Path)}");
        }
        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    private static int Judgements(TempFolder data) => Judgement().Matches(LogFile.Read(data.Path)).Count;

    /// <summary>The board once its swatch and circles stand still between two frames and the swatch's colour is on one of them; null if it never is.</summary>
    private PngImage? StillBoard(string window, X11Frames frames, TempFolder data, int circles, string what)
    {
        try
        {
            return WindowCapture.Until(window, frames, data.File("board.png"), what,
                (now, before) => before is not null && Probes(now, circles).SequenceEqual(Probes(before, circles)) && Dealt(now, circles),
                _wait);
        }
        catch (TimeoutException)
        {
            return null;
        }
    }

    /// <summary>Every circle in play shows a colour of its own, and one of them is the swatch's.</summary>
    private bool Dealt(PngImage image, int circles)
    {
        var fills = Enumerable.Range(0, circles).Select(c => Fill(image, $"Circle{c}")).ToList();
        var distinct = fills.All(a => fills.Count(b => Apart(a, b) <= SAME_COLOUR) == 1);
        return distinct && Distance(image, RightCircle(image, circles)) <= SAME_COLOUR;
    }

    private static int Apart((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private IEnumerable<(byte, byte, byte)> Probes(PngImage image, int circles) =>
        new[] { Swatch(image) }.Concat(Enumerable.Range(0, circles).Select(c => Fill(image, $"Circle{c}")));

    private string RightCircle(PngImage image, int circles) =>
        Enumerable.Range(0, circles).Select(c => $"Circle{c}").MinBy(c => Distance(image, c))!;

    private int Distance(PngImage image, string circle)
    {
        return Apart(Fill(image, circle), Swatch(image));
    }

    private (byte, byte, byte) Swatch(PngImage image)
    {
        var (x, y) = board.ScreenPoint("Swatch", FILL_OFFSET * 0.5f, FILL_OFFSET * 0.5f);
        var (r, g, b, _) = image.Pixel(x, y);
        return (r, g, b);
    }

    private (byte, byte, byte) Fill(PngImage image, string circle)
    {
        var (x, y) = board.ScreenPoint(circle, FILL_OFFSET, 0);
        var (r, g, b, _) = image.Pixel(x, y);
        return (r, g, b);
    }

    [GeneratedRegex(@"(RightAnswer|Wrong)\s*$", RegexOptions.Multiline)]
    private static partial Regex Judgement();

    [GeneratedRegex(@"RightAnswer\s*$", RegexOptions.Multiline)]
    private static partial Regex RightAnswer();
}
