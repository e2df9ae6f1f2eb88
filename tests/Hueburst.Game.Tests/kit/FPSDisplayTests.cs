/*
 * Runs the on-screen frame-rate display on a headless host and checks its text, size, place and
 * colour. The tests step frames by a fixed or hand-picked delta, then read the component's Text
 * and smoothed deltaTime, and in one case the recorded draw command. A culture scope is opened
 * before the text is produced wherever it is compared, since the decimal sign follows the current
 * culture.
 */
using Hueburst.Engine.Headless;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

public class FPSDisplayTests
{
    /// <summary>
    /// Smoothing starts at zero and covers a tenth of the gap per frame, so one 16.7 ms frame shows
    /// 1.7 ms and 600 fps, while 200 frames settle on the real value. The font size is a fiftieth
    /// of the screen height, rounded down: 1919 gives 38.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, 960, "1.7 ms (600 fps)", 19)]
    [InlineData(1f / 60f, 200, 960, "16.7 ms (60 fps)", 19)]
    [InlineData(1f / 30f, 200, 1000, "33.3 ms (30 fps)", 20)]
    [InlineData(0.25f, 300, 1919, "250.0 ms (4 fps)", 38)]
    public void Shows_the_smoothed_frame_time_and_rate_in_the_top_left_strip(float step, int frames, int screenHeight, string expected, int fontSize)
    {
        using var culture = CultureScope.Invariant();
        var host = new HeadlessHost(new HeadlessOptions { StepSeconds = step, Height = screenHeight });
        var display = host.World.CreateObject("FPS").AddComponent<FPSDisplay>();

        host.RunFrames(frames);

        Assert.Equal(expected, display.Text);
        var drawn = Assert.Single(host.Renderer.Commands, c => c.Kind == DrawKind.Text);
        Assert.Equal(expected, drawn.Text);
        Assert.Equal(fontSize, drawn.FontSize);
        Assert.Equal(new Hueburst.Engine.Core.Color(0f, 0f, 0.5f, 1f), drawn.Color);
        Assert.InRange(drawn.Bounds.X, 0f, 1f);
        Assert.InRange(drawn.Bounds.Y, 0f, fontSize);
    }

    [Fact]
    public void Each_frame_moves_the_smoothed_time_a_tenth_of_the_way_to_its_delta()
    {
        var host = new HeadlessHost();
        var display = host.World.CreateObject("FPS").AddComponent<FPSDisplay>();
        Assert.Equal(0f, display.deltaTime);

        var expected = 0f;
        foreach (var delta in new[] { 0.1f, 0.2f, 0.05f })
        {
            host.World.RunFrame(delta);
            expected += (delta - expected) * 0.1f;
            Assert.Equal(expected, display.deltaTime, 6);
        }
        // Worked by hand: 0 goes to 0.01, then 0.029, then 0.0311.
        Assert.Equal(0.0311f, display.deltaTime, 6);
    }

    [Fact]
    public void Keeps_its_text_string_while_the_text_stays_and_builds_a_new_one_when_it_changes()
    {
        using var culture = CultureScope.Invariant();
        var host = new HeadlessHost();
        var display = host.World.CreateObject("FPS").AddComponent<FPSDisplay>();
        host.RunFrames(200);
        var text = display.Text;

        host.RunFrames(30);
        Assert.Same(text, display.Text);

        // One slow frame lifts 16.7 ms by a tenth of the gap to 100 ms, giving 25.0 ms or 40 fps.
        host.World.RunFrame(0.1f);
        Assert.NotEqual(text, display.Text);
        Assert.Equal("25.0 ms (40 fps)", display.Text);
    }

    /// <summary>
    /// A two-second frame is 0.5 fps and must show as 1, so the half rounds up.
    /// </summary>
    [Theory]
    [InlineData("", 1f / 60f, "16.7 ms (60 fps)")]
    [InlineData("de-DE", 1f / 60f, "16,7 ms (60 fps)")]
    [InlineData("", 0.0125f, "12.5 ms (80 fps)")]
    [InlineData("", 2f, "2000.0 ms (1 fps)")]
    public void Formats_with_one_decimal_and_a_whole_rate_in_the_current_culture(string cultureName, float seconds, string expected)
    {
        using var culture = new CultureScope(cultureName);
        Assert.Equal(expected, FPSDisplay.Format(seconds, ""));
    }
}
