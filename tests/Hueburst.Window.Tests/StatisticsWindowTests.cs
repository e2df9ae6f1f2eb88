using System.Globalization;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// A game played in the real window by the real pointer, five right taps and two wrong ones, then
/// the clock left to run out; --export-stats then gives those seven taps of one game, numbered in
/// order, their reaction times those of a person at the mouse. Which circle is right is read from
/// the window: the one whose colour is the swatch's, once the board's colours stand still.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class StatisticsWindowTests
{
    private const string SCENE = "00_Game/00_Scenes/01_Game";
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private static readonly string[] _circles = ["Circle0", "Circle1", "Circle2"];
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(20);

    private readonly SceneLayout layout = SceneLayout.Load(SCENE, WIDTH, HEIGHT);

    [PointerFact]
    public void Seven_taps_of_one_game_in_the_window_come_out_of_the_export_in_order_with_human_reaction_times()
    {
        using var data = new TempFolder();
        bool[] plan = [true, false, true, true, false, true, true];
        using (var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", SCENE, "--seed", "2", "--offline",
                   "--width", $"{WIDTH}", "--height", $"{HEIGHT}"]))
        {
            var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);
            using var frames = new X11Frames(window);
            Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", _wait), LogFile.Read(data.Path));
            Xdotool.MoveTo(window, 8, HEIGHT - 10); // clear of the board
            Xdotool.Focus(window);

            for (var i = 0; i < plan.Length; i++)
            {
                var board = WindowCapture.Until(window, frames, data.File($"board-{i}.png"), "a still board",
                    (now, before) => before is not null && Probes(before).SequenceEqual(Probes(now)) && RightCircle(now) is not null, _wait);
                var right = RightCircle(board)!;
                var target = plan[i] ? right : _circles.First(c => c != right);
                var (x, y) = layout.ScreenPoint(target);
                Xdotool.MoveTo(window, x, y);
                Xdotool.Click(frames, _wait);
                Xdotool.MoveTo(window, 8, HEIGHT - 10);
                Assert.True(Poll.Until(() => Taps(LogFile.Read(data.Path)) == i + 1, _wait, TimeSpan.FromMilliseconds(50)), LogFile.Read(data.Path));
            }

            Assert.True(LogFile.WaitFor(data.Path, "Time has run out!", TimeSpan.FromSeconds(60)), LogFile.Read(data.Path));
            frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN * 20, _wait); // on to the after-game screen
            X11Close.Request(window);
            var closed = program.WaitForExit();
            Assert.True(closed.ExitCode == 0, closed.Error);
        }

        var csv = data.File("taps.csv");
        var export = ProgramRunner.Run(["--export-stats", csv, "--data-dir", data.Path]);
        Assert.True(export.ExitCode == 0, export.Error);
        var lines = File.ReadAllLines(csv);
        Assert.Equal("game,started,tap,circles,result,reaction_ms", lines[0]);
        var taps = lines[1..].Select(l => l.Split(',')).ToList();
        Assert.Equal(plan.Length, taps.Count);
        for (var i = 0; i < taps.Count; i++)
        {
            var tap = taps[i];
            Assert.Equal("1", tap[0]);
            Assert.True(DateTimeOffset.TryParseExact(tap[1], "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var started), tap[1]);
            Assert.InRange(started, DateTimeOffset.UtcNow.AddMinutes(-10), DateTimeOffset.UtcNow);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), tap[2]);
            Assert.Equal("3", tap[3]);
            Assert.Equal(plan[i] ? "right" : "wrong", tap[4]);
            Assert.InRange(int.Parse(tap[5], CultureInfo.InvariantCulture), 50, 10_000);
        }
        Assert.Single(taps.Select(t => t[1]).Distinct());
    }

    private static int Taps(string log) =>
        log.Split('\n').Count(l => l.EndsWith("INFO  RightAnswer", StringComparison.Ordinal) || l.EndsWith("INFO  Wrong", StringComparison.Ordinal));

    /// <summary>The swatch's and the circles' colours, off their centres (where a symbol could be drawn).</summary>
    private IEnumerable<(byte, byte, byte, byte)> Probes(PngImage image) =>
        new[] { "Swatch" }.Concat(_circles).Select(name => Colour(image, name));

    private (byte, byte, byte, byte) Colour(PngImage image, string name)
    {
        var (x, y) = layout.ScreenPoint(name, 0, 70);
        return image.Pixel(x, y);
    }

    /// <summary>The one circle drawn in the swatch's colour; null while none or several are.</summary>
    private string? RightCircle(PngImage image)
    {
        var swatch = Colour(image, "Swatch");
        var matching = _circles.Where(c => Distance(Colour(image, c), swatch) <= 3).ToList();
        return matching.Count == 1 ? matching[0] : null;
    }

    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
