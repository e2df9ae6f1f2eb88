/*
 * Draws the paused overlay once on a recording renderer and checks the layout from the recorded
 * commands: a veil over the whole window, then an opaque panel, then three lines of text on it.
 * The order of the commands matters, since later ones are drawn over earlier ones.
 */
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Rendering;
using Xunit;

namespace Hueburst.Engine.Tests.Loop;

/// <summary>The stopped world's overlay at window sizes from the smallest the window allows to a wide monitor.</summary>
public class PausedOverlayTests
{
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 0.5f },
        { 960, 540, 0.5f },
        { 180, 320, 0.5f },   // the window's smallest
        { 180, 320, 0.9f },   // a face wider than the headless one
        { 2560, 1080, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Its_words_sit_on_an_opaque_panel_inside_the_window_over_a_dimmed_screen(int width, int height, float charWidth)
    {
        // The character width scales the measured text, so a wide face in the 180 pixel window is
        // the tightest fit.
        var renderer = new RecordingRenderer(width, height) { CharWidth = charWidth };
        renderer.BeginFrame(Color.Black);
        new PausedOverlay(font: null).Draw(renderer);
        renderer.EndFrame();

        var commands = renderer.Commands.ToList();
        var veil = commands[0];
        Assert.Equal((DrawKind.Quad, new Rect(0, 0, width, height)), (veil.Kind, veil.Bounds));
        // The veil must dim the still frame yet let it show through, so neither end of the alpha
        // scale will do.
        Assert.InRange(veil.Color.a, 0.5f, 0.9f);
        var texts = commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(new[] { FocusStop.OVERLAY_TITLE, FocusStop.OVERLAY_HINT, FocusStop.OVERLAY_KEYS }, texts.Select(t => t.Text));
        // The panel is taken to be the command just before the title, so anything drawn between
        // the two would be checked in its place.
        var panel = commands.Take(commands.IndexOf(texts[0])).Last();
        Assert.Equal((DrawKind.Quad, 1f), (panel.Kind, panel.Color.a));
        Assert.True(Inside(panel.Bounds, new Rect(0, 0, width, height)), $"panel {panel.Bounds} leaves the {width}x{height} window");
        foreach (var text in texts)
            Assert.True(Inside(text.Bounds, panel.Bounds), $"'{text.Text}' at {text.Bounds} is not on the panel {panel.Bounds}");
        // Touching lines pass; only a line starting above the end of the one before it fails.
        for (var i = 1; i < texts.Count; i++)
            Assert.True(texts[i].Bounds.YMin >= texts[i - 1].Bounds.YMax, $"'{texts[i].Text}' overlaps the line above it");
        Assert.True(texts[0].FontSize > texts[1].FontSize && texts[1].FontSize > texts[2].FontSize);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
