/*
 * Tests how ArrangementSystem picks portrait or landscape from a window's size, and how
 * LandscapeRect, LandscapeText and LandscapeCanvas change their targets when the pick changes. The
 * size rule is tested alone through ArrangementSystem.For. The other tests start from Build, which
 * puts the portrait values on the targets and the landscape values on the parts. They then resize
 * the host, run frames so that the switch takes place, and read the targets back.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

/// <summary>Portrait and landscape arrangements: which one a window gets, and a live switch between them.</summary>
public class ArrangementTests
{
    /// <summary>
    /// The border lies at a width of 1.2 times the height and belongs to landscape: 1199 by 1000 is
    /// still portrait, 1200 by 1000 is not. A height of 0 must give portrait instead of failing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, Arrangement.Portrait)]
    [InlineData(1000, 1000, Arrangement.Portrait)]
    [InlineData(1199, 1000, Arrangement.Portrait)]
    [InlineData(1200, 1000, Arrangement.Landscape)]
    [InlineData(1280, 800, Arrangement.Landscape)]
    [InlineData(900, 600, Arrangement.Landscape)]
    [InlineData(2560, 1080, Arrangement.Landscape)]
    [InlineData(100, 0, Arrangement.Portrait)]
    public void A_window_clearly_wider_than_tall_is_landscape(int width, int height, Arrangement expected) =>
        Assert.Equal(expected, ArrangementSystem.For(width, height));

    private sealed record Scene(UiHarness Ui, SceneObject Box, LandscapeRect Part, Text Label, CanvasScaler Scaler);

    /// <summary>
    /// The box is authored at (0, 300) from the centre, and its landscape part moves it to (300, 0)
    /// from the left edge. The numbers differ so that a test can tell which arrangement was
    /// applied.
    /// </summary>
    private static Scene Build(int width, int height)
    {
        var ui = new UiHarness(width, height);
        var canvas = ui.Canvas(scale: null);
        var scaler = (CanvasScaler)canvas.AddComponent(new CanvasScaler { Mode = CanvasScaleMode.FitReferenceOnScreen, ReferenceResolution = new(1080, 1920) });
        var box = UiHarness.Rect(canvas, "Box", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 300), new(400, 200));
        var label = (Text)box.AddComponent(new Text { Value = "Hi", FontSize = 40, Alignment = TextAnchor.MiddleLeft });
        var holder = ui.World.CreateObject("Landscape");
        var part = (LandscapeRect)holder.AddComponent(new LandscapeRect
        {
            Target = (RectTransform)box.Transform,
            AnchorMin = new(0, 0.5f), AnchorMax = new(0, 0.5f), AnchoredPosition = new(300, 0),
        });
        holder.AddComponent(new LandscapeText { Target = label, FontSize = 60, Alignment = TextAnchor.MiddleCenter, SetsAlignment = true });
        holder.AddComponent(new LandscapeCanvas { Target = scaler });
        return new Scene(ui, box, part, label, scaler);
    }

    /// <summary>
    /// No frame is run after Build, so the landscape values must already be in place once the parts
    /// have been added.
    /// </summary>
    [Fact]
    public void Parts_made_in_a_landscape_window_wake_landscape_before_the_first_frame()
    {
        var s = Build(1920, 1080);
        var rect = (RectTransform)s.Box.Transform;
        Assert.Equal(new Vector2(300, 0), rect.AnchoredPosition);
        Assert.Equal(new Vector2(0, 0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(400, 200), rect.SizeDelta); // left unset: the authored size in both
        Assert.Equal((60f, TextAnchor.MiddleCenter), (s.Label.FontSize, s.Label.Alignment));
        // LandscapeCanvas was given a target and no numbers: the scaler's own 1080 by 1920 comes
        // out with its sides swapped.
        Assert.Equal(new Vector2(1920, 1080), s.Scaler.ReferenceResolution);
    }

    [Fact]
    public void A_resize_switches_on_its_frame_and_portrait_gets_back_exactly_what_was_authored()
    {
        var s = Build(540, 960);
        var rect = (RectTransform)s.Box.Transform;
        s.Ui.Frames();
        // Counting starts after the first frames, so anything raised during start-up is left out.
        var switched = 0;
        s.Ui.Ui.Arrangement.Switched += () => switched++;
        // A scale tween under way is the tween's own: the switch leaves it running.
        var tween = rect.TweenScale(2f, 1f);
        s.Ui.Frames(10);

        s.Ui.Host.Resize(1920, 1080);
        s.Ui.Frames();
        Assert.Equal(Arrangement.Landscape, s.Ui.Ui.Arrangement.Current);
        Assert.Equal(Arrangement.Landscape, s.Part.Applied);
        Assert.Equal(1, switched);
        Assert.Equal(new Vector2(300, 0), rect.AnchoredPosition);
        Assert.Equal(1f, s.Ui.Ui.Canvases[0].ScaleFactor); // fitted to 1920 × 1080 now
        Assert.True(tween.IsActive);

        s.Ui.Host.Resize(540, 960);
        s.Ui.Frames();
        Assert.Equal(2, switched);
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
        Assert.Equal((40f, TextAnchor.MiddleLeft), (s.Label.FontSize, s.Label.Alignment));
        Assert.Equal(new Vector2(1080, 1920), s.Scaler.ReferenceResolution);
        // By now the one-second tween must have reached its end value of 2, in spite of the two
        // switches on its way.
        s.Ui.Frames(60);
        Assert.Equal(2f, rect.LocalScale.X, 3);

        s.Ui.Host.Resize(560, 960); // another portrait size: no switch
        s.Ui.Frames();
        Assert.Equal(2, switched);
    }

    [Fact]
    public void A_part_switched_off_during_a_switch_catches_up_when_it_runs_again()
    {
        var s = Build(540, 960);
        // A disabled part ignores the switch, so the box keeps its portrait position after the
        // frame.
        s.Part.Enabled = false;
        s.Ui.Host.Resize(1920, 1080);
        s.Ui.Frames();
        var rect = (RectTransform)s.Box.Transform;
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
        // Enabling applies the current arrangement at once: no frame runs before the position is
        // read.
        s.Part.Enabled = true;
        Assert.Equal(new Vector2(300, 0), rect.AnchoredPosition);
    }

    /// <summary>
    /// The copy is made while the box holds landscape values. If it took those for the portrait
    /// ones, the return to portrait could leave the box at (300, 0) instead of (0, 300).
    /// </summary>
    [Fact]
    public void A_copy_made_in_landscape_returns_to_the_originals_portrait_values()
    {
        var s = Build(1920, 1080);
        var copy = s.Ui.World.Instantiate(s.Part);
        s.Ui.Host.Resize(540, 960);
        s.Ui.Frames();
        Assert.Equal(new Vector2(0, 300), ((RectTransform)s.Box.Transform).AnchoredPosition);
        Assert.Equal(Arrangement.Portrait, copy.Applied);
    }
}
