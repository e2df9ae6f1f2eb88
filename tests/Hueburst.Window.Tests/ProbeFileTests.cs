using System.Text.Json;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The program's own screenshot of a shipped scene, checked at the probe points of a fixture file
/// (scene, window size, tolerance, and for each probe a point in fractions of the window and the
/// colour authored there). The headless gallery test checks the same file against its renderer.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class ProbeFileTests
{
    [DisplayTheory]
    [InlineData("gallery-probes.json")]
    [InlineData("menu-probes.json")]
    [InlineData("after-game-probes.json")]
    [InlineData("best-players-probes.json")]
    [InlineData("about-probes.json")]
    [InlineData("rate-prompt-probes.json")]
    public void The_screenshot_shows_the_authored_colours_at_the_probe_points(string probeFile)
    {
        using var probes = JsonDocument.Parse(File.ReadAllText(TestEnvironment.Fixture(probeFile)));
        var root = probes.RootElement;
        var width = root.GetProperty("screen").GetProperty("width").GetInt32();
        var height = root.GetProperty("screen").GetProperty("height").GetInt32();
        var tolerance = root.GetProperty("tolerance").GetInt32();
        var after = root.TryGetProperty("after", out var a) ? a.GetDouble() : 1.5;
        using var data = new TempFolder();
        var shot = data.File("probe.png");
        var args = new List<string> { "--data-dir", data.Path, "--width", $"{width}", "--height", $"{height}",
            "--screenshot", shot, "--screenshot-after", $"{after}" };
        if (root.GetProperty("scene").GetString() is { } scene) args.AddRange(["--scene", scene]);

        var outcome = ProgramRunner.Run(args);

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}\n{LogFile.Read(data.Path)}");
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var wrong = new List<string>();
        foreach (var probe in root.GetProperty("probes").EnumerateArray())
        {
            var x = (int)(probe.GetProperty("x").GetDouble() * width);
            var y = (int)(probe.GetProperty("y").GetDouble() * height);
            var expected = Convert.FromHexString(probe.GetProperty("rgb").GetString()!.TrimStart('#'));
            var (r, g, b, _) = png.Pixel(x, y);
            byte[] got = [r, g, b];
            if (Enumerable.Range(0, 3).Any(k => Math.Abs(got[k] - expected[k]) > tolerance))
                wrong.Add($"{probe.GetProperty("name").GetString()} at ({x},{y}): #{Convert.ToHexString(got)}, expected #{Convert.ToHexString(expected)}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
