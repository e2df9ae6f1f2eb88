using System.Text.RegularExpressions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>
/// The pictures the README shows are there, each a 540 × 960 window frame (or a 1920 × 1080 one
/// for a landscape picture, "name-landscape"), and the tool that takes them knows each one.
/// </summary>
public sealed partial class ReadmePicturesTests
{
    private const string LANDSCAPE = "-landscape";

    [Fact]
    public void Every_picture_the_readme_shows_is_a_window_sized_screenshot_the_refresh_tool_takes()
    {
        var readme = File.ReadAllText(Path.Combine(TestEnvironment.RepositoryRoot, "README.md"));
        var tool = File.ReadAllText(Path.Combine(TestEnvironment.RepositoryRoot, "tools", "screenshots", "refresh.py"));
        var shown = Picture().Matches(readme).Select(m => m.Groups["name"].Value).ToList();

        Assert.True(shown.Count >= 7, $"the README shows {shown.Count} pictures");
        Assert.All(shown, name =>
        {
            var png = PngImage.Read(Path.Combine(TestEnvironment.RepositoryRoot, "docs", name + ".png"));
            var landscape = name.EndsWith(LANDSCAPE, StringComparison.Ordinal);
            Assert.Equal(landscape ? (1920, 1080) : (540, 960), (png.Width, png.Height));
            Assert.Contains($"\"{(landscape ? name[..^LANDSCAPE.Length] : name)}\":", tool);
        });
        // Each screen is shown both ways.
        Assert.All(shown.Where(n => !n.EndsWith(LANDSCAPE, StringComparison.Ordinal)), name => Assert.Contains(name + LANDSCAPE, shown));
        Assert.Contains($"\"{LANDSCAPE}\"", tool);
    }

    [GeneratedRegex(@"!\[[^\]]*\]\(docs/(?<name>[a-z-]+)\.png\)")]
    private static partial Regex Picture();
}
