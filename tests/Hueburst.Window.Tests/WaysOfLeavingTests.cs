using System.Text.RegularExpressions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// Every way a player leaves the window, ten times over in one round, without a window manager
/// and under a real one, and the board's own stop keys: each time the world stops, the overlay shows once the window is back,
/// the game time at the stop is the game time at going on, and the first click or key after
/// coming back only takes the overlay away. Nothing but the way of leaving gives the window its
/// focus back: the window manager, or with none the program itself.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed partial class WaysOfLeavingTests(ManagedDisplay managed) : IClassFixture<ManagedDisplay>
{
    private const int TRIES = 10;
    private const string SCENE = "00_Game/00_Scenes/01_Game";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);

    [PointerTheory]
    [InlineData("focus elsewhere")]
    [InlineData("hide")]
    [InlineData("pointer away, focus following it")]
    [InlineData("Esc on the board")]
    [InlineData("P on the board")]
    public void Without_a_window_manager_each_way_stops_the_world_every_time(string way) => LeaveAndComeBack(way, managed: false);

    [WindowManagerTheory]
    [InlineData("focus elsewhere")]
    [InlineData("minimise")]
    [InlineData("show desktop")]
    [InlineData("hide")]
    [InlineData("another workspace")]
    public void Under_a_window_manager_each_way_stops_the_world_every_time(string way)
    {
        using var display = managed.Use();
        LeaveAndComeBack(way, managed: true);
    }

    private void LeaveAndComeBack(string way, bool managed)
    {
        using var data = new TempFolder();
        using var other = way == "focus elsewhere" && managed ? X11Desktop.OpenOther() : null;
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", "2", "--offline"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
        using var frames = new X11Frames(window);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
        var (cx, cy) = SceneLayout.Load(SCENE, WIDTH, HEIGHT).ScreenPoint("Circle0");
        Xdotool.Focus(window);                               // whatever window the test before left the focus with
        Assert.True(Poll.Until(() => X11Focus.Current() == window, _wait, TimeSpan.FromMilliseconds(10)), $"the window never had the focus, {X11Focus.Current()} has it");
        Xdotool.MoveTo(window, 8, HEIGHT - 10);             // clear of the board
        frames.WaitForGameTime(1.5, data.Path, _wait);       // the first board is dealt and grown in
        Assert.Equal(0, Count(data.Path, "Paused at frame"));
        var running = WindowCapture.Take(window, data.File("running.png"));

        for (var i = 1; i <= TRIES; i++)
        {
            Leave(way, window, other);
            Assert.True(Poll.Until(() => Count(data.Path, "Paused at frame") == i, _wait, TimeSpan.FromMilliseconds(20)),
                $"{way}, try {i}: the world did not stop\n{LogFile.Read(data.Path)}");
            ComeBack(way, window, other);
            var holder = way.StartsWith("pointer away", StringComparison.Ordinal) ? "1" : window; // the focus follows the pointer back in
            Assert.True(Poll.Until(() => X11Focus.Current() == holder, _wait, TimeSpan.FromMilliseconds(10)),
                $"{way}, try {i}: the window did not get the focus back, {X11Focus.Current()} has it\n{LogFile.Read(data.Path)}"); // from the window manager, or with none from the program
            frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait); // drawn again since it came back
            var paused = WindowCapture.Take(window, data.File($"paused-{i}.png"));
            Assert.True(PausedLook.Shows(running, paused), $"{way}, try {i}: no overlay once back (see {data.File($"paused-{i}.png")})");
            Assert.Equal(i - 1, Count(data.Path, "Resumed at frame")); // back, but nothing pressed yet

            if (i % 2 == 1)
            {
                Xdotool.MoveTo(window, cx, cy);
                Xdotool.Click(frames, _wait);
            }
            else Xdotool.KeyToFocused("1");                     // circle 0's key, to the window that holds the focus
            Assert.True(Poll.Until(() => Count(data.Path, "Resumed at frame") == i, _wait, TimeSpan.FromMilliseconds(20)),
                $"{way}, try {i}: the first press after coming back did not go on\n{LogFile.Read(data.Path)}");
            Xdotool.MoveTo(window, 8, HEIGHT - 10);
        }
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, _wait);   // frames in which a tap, had there been one, is logged

        var log = LogFile.Read(data.Path);
        var stops = StopAt().Matches(log).Select(m => (m.Groups["what"].Value, m.Groups["at"].Value)).ToList();
        var pausedAt = stops.Where(s => s.Item1 == "Paused").Select(s => s.Item2).ToList();
        var resumedAt = stops.Where(s => s.Item1 == "Resumed").Select(s => s.Item2).ToList();
        Assert.Equal(pausedAt, resumedAt);
        Assert.Equal(0, Taps(log));
        Xdotool.MoveTo(window, cx, cy);                        // the next click is the game's again
        Xdotool.Click(frames, _wait);
        Assert.True(Poll.Until(() => Taps(LogFile.Read(data.Path)) == 1, _wait, TimeSpan.FromMilliseconds(50)), LogFile.Read(data.Path));
        X11Close.Request(window);
        Assert.Equal(0, program.WaitForExit().ExitCode);
    }

    private static void Leave(string way, string window, X11Desktop.OtherWindow? other)
    {
        switch (way)
        {
            case "focus elsewhere" when other is not null: Xdotool.Run($"windowactivate --sync {other.Id}"); break;
            case "focus elsewhere": X11Focus.Clear(); break;
            case "minimise": Xdotool.Run($"windowminimize --sync {window}"); break;
            case "show desktop": X11Desktop.ShowDesktop(true); break;
            case "hide": Xdotool.Unmap(window); break;
            case "another workspace": Xdotool.Run("set_desktop 1"); break;
            case "pointer away, focus following it":
                X11Focus.FollowPointer();
                Xdotool.Run("mousemove 2 1998"); // off the window, onto the bare display at its bottom-left corner
                break;
            case "Esc on the board": Xdotool.KeyToFocused("Escape"); break;
            case "P on the board": Xdotool.KeyToFocused("p"); break;
            default: throw new ArgumentException(way);
        }
    }

    private static void ComeBack(string way, string window, X11Desktop.OtherWindow? other)
    {
        switch (way)
        {
            case "focus elsewhere" when other is not null: Xdotool.Run($"windowactivate --sync {window}"); break;
            case "focus elsewhere": Xdotool.Focus(window); break;
            case "minimise": Xdotool.Run($"windowactivate --sync {window}"); break;
            case "show desktop": X11Desktop.ShowDesktop(false); break;
            case "hide": Xdotool.Map(window); break;
            case "another workspace": Xdotool.Run("set_desktop 0"); break;
            case "pointer away, focus following it": Xdotool.Run($"mousemove --window {window} 8 {HEIGHT - 10}"); break;
        }
    }

    private static int Count(string dataFolder, string text) => Regex.Count(LogFile.Read(dataFolder), Regex.Escape(text));

    private static int Taps(string log) =>
        log.Split('\n').Count(l => l.EndsWith("INFO  RightAnswer", StringComparison.Ordinal) || l.EndsWith("INFO  Wrong", StringComparison.Ordinal));

    [GeneratedRegex(@"(?<what>Paused|Resumed) at (?<at>frame \d+, game time [0-9.]+ s)")]
    private static partial Regex StopAt();
}
