/*
 * Steps a headless host and checks the frame-time label through both its Text and the recorded
 * draw command. With a steady step the full value must show after three frames, with no climb from
 * zero. When the step changes, the text must move gradually to the new value.
 */
using Hueburst.Engine.Headless;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

public class FrameTimeLabelTests
{
    [Theory]
    [InlineData(1f / 60f, "16.7 ms")]
    [InlineData(1f / 30f, "33.3 ms")]
    [InlineData(0.25f, "250.0 ms")]
    [InlineData(0.00004f, "0.0 ms")]
    public void Shows_the_frame_time_in_the_top_right_corner(float step, string expected)
    {
        var host = new HeadlessHost(new HeadlessOptions { StepSeconds = step });
        var label = (FrameTimeLabel)host.World.CreateObject("FrameTime").AddComponent(new FrameTimeLabel { fontSize = 20, margin = 8 });

        host.RunFrames(3);

        Assert.Equal(expected, label.Text);
        var drawn = Assert.Single(host.Renderer.Commands, c => c.Kind == DrawKind.Text);
        Assert.Equal(expected, drawn.Text);
        Assert.Equal(host.Screen.Width - 8f, drawn.Bounds.XMax, 1);
        Assert.Equal(8f, drawn.Bounds.Y, 1);
    }

    [Fact]
    public void Keeps_its_text_while_the_shown_value_stays_and_follows_a_change_smoothly()
    {
        var host = new HeadlessHost();
        var label = host.World.CreateObject("FrameTime").AddComponent<FrameTimeLabel>();
        host.RunFrames(2);
        var text = label.Text;

        host.RunFrames(30);
        Assert.Same(text, label.Text);

        host.World.RunFrame(0.1f);
        var first = ParseMs(label.Text);
        // The first slow frame must land strictly between the old 16.7 and the new 100.0, so a
        // label that ignores the change fails, and so does one that jumps straight to it.
        Assert.InRange(first, 16.8, 99.9);
        for (var i = 0; i < 200; i++) host.World.RunFrame(0.1f);
        Assert.Equal("100.0 ms", label.Text);
    }

    /// <summary>
    /// Takes the digits before the space and reads them with a dot as the decimal sign.
    /// </summary>
    private static double ParseMs(string text) =>
        double.Parse(text[..text.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
}
