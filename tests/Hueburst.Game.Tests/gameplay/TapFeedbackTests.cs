/*
 * Plays real taps on a running round and checks what the board shows in response. RunningGame
 * opens the scene with three circles dealt, and each test then clicks the right circle or the one
 * chosen by Wrong. Rising figures are found as live text copies by name, and circle pops are read
 * from transform scales. The wrong-tap frame is checked in pixels read back from the renderer, and
 * the clock's warning frame by frame. Many waits are shorter than the effect they watch, so the
 * number of frames run matters.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Game.Tests.Harness;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>
/// What the board shows after a tap, played with real taps: the rising "+1", "+2 s" and "−5 s",
/// the right circle's pop, the wrong-tap frame that leaves the board in sight, and the clock's
/// warning in its last five seconds.
/// </summary>
[Collection("GameStatics")]
public class TapFeedbackTests
{
    private readonly GameHost game = new();

    private GameController RunningGame()
    {
        game.Open(Scenes.game_Scene);
        game.RunSeconds(1.0); // the first board is dealt at 0.6 s and coloured by 0.9 s
        return game.Find<GameController>();
    }

    /// <summary>
    /// Picks an index from 0 to 2 that differs from the right one: right 0 gives 1, right 2 wraps
    /// to 0. It must be read again after a right answer, which deals a new board.
    /// </summary>
    private static int Wrong(GameController c) => (c.correctAnswer + 1) % 3;

    /// <summary>The copies of a floater now on screen (its template stays inactive), with their texts.</summary>
    private List<Text> Floating(string name) =>
        game.World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<Text>(includeInactive: false))
            .Where(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Each row holds whether the tap is right, the figures it must send, and those it must not.
    /// </summary>
    public static TheoryData<bool, string[], string[]> Taps() => new()
    {
        { true, ["ScoreGain", "ClockGain"], ["ClockLoss"] },
        { false, ["ClockLoss"], ["ScoreGain", "ClockGain"] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_sends_its_figures_rising_from_the_score_and_the_clock_and_they_fade_away(bool right, string[] sent, string[] notSent)
    {
        var controller = RunningGame();
        // The loss is written with the minus sign U+2212, not a hyphen; the two look alike but
        // would not compare equal.
        var texts = new Dictionary<string, string> { ["ScoreGain"] = "+1", ["ClockGain"] = "+2 s", ["ClockLoss"] = "\u22125 s" };
        // The text each figure must be a child of: the gain in score hangs under the score, both
        // time figures under the clock.
        var from = new Dictionary<string, Component> { ["ScoreGain"] = controller.score_Text!, ["ClockGain"] = controller.timer_Text!, ["ClockLoss"] = controller.timer_Text! };

        game.Click(controller.circles_Buttons[right ? controller.correctAnswer : Wrong(controller)]);

        foreach (var name in notSent) Assert.Empty(Floating(name));
        var startY = new Dictionary<string, float>();
        foreach (var name in sent)
        {
            var copy = Assert.Single(Floating(name));
            Assert.Equal(texts[name], copy.Value);
            Assert.Same(from[name].SceneObject, copy.SceneObject.Parent);
            Assert.True(copy.Color.a > 0.9f);
            startY[name] = game.Host.ScreenCentreOf((RectTransform)copy.Transform).Y;
        }
        // Half a second in, the figures must be partly faded and at least 10 pixels higher; after
        // the second half they must be gone.
        game.RunSeconds(0.5);
        foreach (var name in sent)
        {
            var copy = Assert.Single(Floating(name));
            Assert.True(game.Host.ScreenCentreOf((RectTransform)copy.Transform).Y < startY[name] - 10f, $"{name} rises"); // screen y is down
            Assert.InRange(copy.Color.a, 0.05f, 0.95f);
        }
        game.RunSeconds(0.5);
        foreach (var name in sent.Concat(notSent)) Assert.Empty(Floating(name));
        Assert.Equal(right ? 1 : 0, controller.scoreValue);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 800, true)]
    public void Where_the_figures_start_they_cover_neither_the_score_nor_the_clock(int width, int height, bool right)
    {
        // Resized before the scene opens, so the board is laid out at this size from the start.
        game.Host.Resize(width, height);
        var controller = RunningGame();
        game.Click(controller.circles_Buttons[right ? controller.correctAnswer : Wrong(controller)]);
        game.RunFrames(1);

        var drawn = game.Host.Renderer.Commands.Where(c => c.Kind == Hueburst.Engine.Headless.DrawKind.Text).ToList();
        // Found by its string, so this fails if no drawn text, or more than one, reads the same as
        // the score.
        var score = drawn.Single(c => c.Text == controller.score_Text!.Value).Bounds;
        var clock = drawn.Single(c => c.Text == controller.timer_Text!.Value).Bounds;
        var figures = drawn.Where(c => c.Text is "+1" or "+2 s" or "\u22125 s").ToList();
        // A right tap sends two figures, for score and clock; a wrong one sends only the loss.
        Assert.Equal(right ? 2 : 1, figures.Count);
        foreach (var figure in figures)
        {
            Assert.False(Overlap(figure.Bounds, score), $"{figure.Text} at {figure.Bounds} over the score at {score}");
            Assert.False(Overlap(figure.Bounds, clock), $"{figure.Text} at {figure.Bounds} over the clock at {clock}");
            Assert.True(figure.Bounds.XMin >= 0 && figure.Bounds.XMax <= width && figure.Bounds.YMin >= 0, $"{figure.Text} at {figure.Bounds} on screen");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Hueburst.Engine.Rendering.Rect a, Hueburst.Engine.Rendering.Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void Taps_in_quick_succession_each_send_their_own()
    {
        var controller = RunningGame();
        // The right answer is read anew on each pass because each right click deals another board.
        // The clicks follow with no wait, so the first figures are still up when the last are
        // counted.
        for (var i = 0; i < 3; i++) game.Click(controller.circles_Buttons[controller.correctAnswer]);
        game.Click(controller.circles_Buttons[Wrong(controller)]);

        Assert.Equal(3, Floating("ScoreGain").Count);
        Assert.Equal(3, Floating("ClockGain").Count);
        Assert.Single(Floating("ClockLoss"));
    }

    [Fact]
    public void The_right_circle_pops_and_settles_back_to_its_size_and_a_wrong_one_does_not()
    {
        var controller = RunningGame();
        var right = controller.correctAnswer;
        // Both indices are taken before any click. The wrong tap leaves the same board in play, so
        // the saved right index still holds for the second click.
        var wrong = Wrong(controller);

        game.Click(controller.circles_Buttons[wrong]);
        Assert.Equal(1f, controller.circles_Objects[wrong].Transform.LocalScale.X, 3);

        game.Click(controller.circles_Buttons[right]);
        var popped = controller.circles_Objects[right].Transform.LocalScale.X;
        Assert.InRange(popped, 1.05f, 1.15f);
        // Uses the saved index, since the right click has already dealt a board whose answer may
        // be another circle.
        Assert.All(Enumerable.Range(0, 3).Where(c => c != right), c => Assert.Equal(1f, controller.circles_Objects[c].Transform.LocalScale.X, 3));
        game.RunSeconds(0.3);
        Assert.Equal(1f, controller.circles_Objects[right].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_pop_at_the_end_of_the_round_gives_way_to_the_circles_shrinking()
    {
        var controller = RunningGame();
        controller.timeRemaining = 0.02f;
        game.Click(controller.circles_Buttons[controller.correctAnswer]); // right on the last frames: the clock still runs out
        // The limit of 240 frames is four seconds, enough for the clock to run out even with the
        // two seconds a right answer adds.
        game.Host.RunUntil(() => controller.isLosing, 240);
        game.RunSeconds(0.35);

        // Every circle must reach zero, the popped one included; a pop still setting the scale
        // would hold it up.
        Assert.All(controller.circles_Objects, c => Assert.Equal(0f, c.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_wrong_tap_frame_rims_the_window_in_red_and_leaves_the_board_in_sight()
    {
        var controller = RunningGame();
        var wrong = Wrong(controller);
        // Position and fill are taken before the tap, as the reference for the pixel read during
        // the flash.
        var centre = game.Host.ScreenCentreOf((RectTransform)controller.circles_Objects[wrong].Transform);
        var fill = controller.circles[wrong].Color;

        game.Click(controller.circles_Buttons[wrong]);
        // The click itself has used two frames, so 0.1 s less 2/60 s leaves four more, six in all.
        game.RunSeconds(0.1 - 2 / 60.0); // the flash at its fullest
        Assert.True(controller.wrongAnswer!.Color.a > 0.9f);
        var screen = ReadScreen();

        var w = game.Host.Renderer.ScreenWidth;
        var h = game.Host.Renderer.ScreenHeight;
        var red = controller.wrongAnswer.Color;
        // The middle of each window edge, one pixel in.
        foreach (var (x, y) in new[] { (1, h / 2), (w - 2, h / 2), (w / 2, 1), (w / 2, h - 2) })
            AssertPixel(screen, w, x, y, red, $"edge {x},{y}");
        AssertPixel(screen, w, (int)centre.X, (int)centre.Y, fill, "the tapped circle");
        // The expected colour comes from a redraw without the flash. The flashed pixels were
        // already copied into the array, so that redraw does not change them.
        AssertPixel(screen, w, w / 2, h / 2 - 60, Pixel(screen, w, w / 2, h / 2 - 60, beforeFlash: true), "the middle of the window");
    }

    private byte[] ReadScreen()
    {
        var r = game.Host.Renderer;
        var bytes = new byte[r.ScreenWidth * r.ScreenHeight * 4];
        r.ReadScreen(bytes);
        return bytes;
    }

    private byte[]? unflashed;

    /// <summary>A pixel of this frame, or (beforeFlash) of the same frame drawn with the flash image switched off.</summary>
    private Color Pixel(byte[] screen, int w, int x, int y, bool beforeFlash = false)
    {
        if (beforeFlash)
        {
            // The flash is switched off for one redraw and back on afterwards, so the two captures
            // differ by the flash alone.
            var flash = game.Find<GameController>().wrongAnswer!;
            flash.Enabled = false;
            game.World.Redraw();
            unflashed = ReadScreen();
            flash.Enabled = true;
            screen = unflashed;
        }
        // Rows run one after another with four bytes a pixel: at width 540, pixel (1, 2) starts at
        // (2 * 540 + 1) * 4 = 4324. The fourth byte is not compared.
        var i = (y * w + x) * 4;
        return new Color(screen[i] / 255f, screen[i + 1] / 255f, screen[i + 2] / 255f);
    }

    private void AssertPixel(byte[] screen, int w, int x, int y, Color expected, string what)
    {
        var seen = Pixel(screen, w, x, y);
        // The largest difference of the three channels decides, so one channel that is off cannot
        // be averaged away; 0.05 is about 12 steps of 255.
        var off = MathF.Max(MathF.Abs(seen.r - expected.r), MathF.Max(MathF.Abs(seen.g - expected.g), MathF.Abs(seen.b - expected.b)));
        Assert.True(off < 0.05f, $"{what}: drawn {seen}, expected {expected}");
    }

    public enum Tap { None, Right, Wrong }

    /// <summary>
    /// The clock keeps running during the check, so the rows keep clear of the mark: 3.8 + 2 gives
    /// 5.8 s, and the 24 or so frames played take about 0.4 s, leaving 5.4 s.
    /// </summary>
    [Theory]
    [InlineData(6.0f, Tap.None, false)]
    [InlineData(4.0f, Tap.None, true)]
    [InlineData(4.0f, Tap.Right, false)]  // 6 s: above the mark again
    [InlineData(3.8f, Tap.Right, false)]  // 5.8 s
    [InlineData(2.5f, Tap.Right, true)]   // 4.5 s
    [InlineData(9.0f, Tap.Wrong, true)]   // 4 s
    [InlineData(12.0f, Tap.Wrong, false)] // 7 s
    public void The_clock_warns_in_its_last_five_seconds_until_time_added_back_lifts_it_above(float clock, Tap tap, bool warns)
    {
        var controller = RunningGame();
        var text = controller.timer_Text!;
        // Taken while the clock is still well above five seconds, before any warning can have
        // recoloured it.
        var authored = text.Color;
        var warning = game.Find<ClockWarning>();
        controller.timeRemaining = clock;
        // Lets the warning settle at the set time first, so the rows starting at 4.0 and 3.8 show
        // a tap lifting a warning already on.
        game.RunFrames(2);

        if (tap == Tap.Right) game.Click(controller.circles_Buttons[controller.correctAnswer]);
        if (tap == Tap.Wrong) game.Click(controller.circles_Buttons[Wrong(controller)]);
        var scales = new List<float>();
        for (var frame = 0; frame < 20; frame++) // a third of a second: past the top of one pulse
        {
            game.RunFrames(1);
            Assert.Equal(warns, warning.IsWarning);
            Assert.Equal(warns ? warning.warningColour : authored, text.Color);
            scales.Add(text.Transform.LocalScale.X);
        }

        if (!warns) Assert.All(scales, s => Assert.Equal(1f, s, 4));
        else
        {
            Assert.All(scales, x => Assert.InRange(x, 1f, warning.pulseScale + 1e-4f)); // a gentle pulse, up to 8 %
            // A clock held at one enlarged scale would pass the range check above; the spread
            // proves that it moves.
            Assert.True(scales.Max() - scales.Min() > 0.03f, $"the clock pulses: {scales.Min()}..{scales.Max()}");
        }
    }

    [Fact]
    public void At_the_end_of_the_round_the_clock_keeps_the_warning_colour_and_stands_still()
    {
        var controller = RunningGame();
        controller.timeRemaining = 0.5f;
        game.Host.RunUntil(() => controller.isLosing, 120);
        // One more frame after the round ends, so the warning has had a turn to react to it.
        game.RunFrames(1);

        var warning = game.Find<ClockWarning>();
        Assert.Equal(warning.warningColour, controller.timer_Text!.Color);
        // The scale must be back at 1, wherever in its pulse the clock was when time ran out.
        Assert.Equal(1f, controller.timer_Text.Transform.LocalScale.X, 4);
    }
}
