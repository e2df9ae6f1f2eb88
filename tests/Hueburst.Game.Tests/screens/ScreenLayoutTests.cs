/*
 * Measures where widgets land on screen in windows of several shapes, and frame by frame while
 * they pulse, pop or tilt. Each test opens a scene in a GameHost, lets its entrance play out, and
 * compares rectangles from PixelRect or centres from the host. Distances fixed in layout units are
 * divided by Scale, so one expected number holds for each window size. Two vertical directions are
 * in use: PixelRect counts y upwards, while draw commands and ScreenCentreOf count it downwards.
 * Tests of moving parts also record the extreme they saw, to prove that the motion took place.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>Where the screens' parts land at different window shapes, and while they move.</summary>
[Collection("GameStatics")]
public class ScreenLayoutTests
{
    // The ring sprite's band runs from 109 to 127 of its 128 pixel half-width.
    private const float RING_INNER = 109f / 128f;
    // Wider than any letter of "Hueburst" in the bold face (H 0.84, b 0.72, u 0.71 em; 0.65 em on
    // average), so a title that fits here fits on screen.
    private const float BOLD_CHAR_WIDTH = 0.7f;

    /// <summary>A widget's rectangle in screen pixels, y up, as last laid out (scale and rotation included).</summary>
    private static Rect PixelRect(GameHost game, SceneObject obj)
    {
        // Layout is brought up to date first; otherwise the corners could still be those from
        // before the latest change.
        game.Host.Ui.ForceUpdateCanvases();
        var corners = new Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        // Taking the smallest and largest of all four corners gives an upright box around the
        // widget even when it is rotated, so a tilted widget reports a box larger than itself.
        var min = Vector2.Min(Vector2.Min(new(corners[0].X, corners[0].Y), new(corners[1].X, corners[1].Y)),
            Vector2.Min(new(corners[2].X, corners[2].Y), new(corners[3].X, corners[3].Y)));
        var max = Vector2.Max(Vector2.Max(new(corners[0].X, corners[0].Y), new(corners[1].X, corners[1].Y)),
            Vector2.Max(new(corners[2].X, corners[2].Y), new(corners[3].X, corners[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Pixels per layout unit: the whole reference (1080 × 1920, or 1920 × 1080 laid out landscape) fits the window.</summary>
    private static float Scale(int width, int height) => ArrangementSystem.For(width, height) == Arrangement.Landscape
        ? MathF.Min(width / 1920f, height / 1080f)
        : MathF.Min(width / 1080f, height / 1920f);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void The_menu_title_stays_inside_its_ring_at_every_scale_of_the_pulse(int width, int height)
    {
        var game = new GameHost(width: width, height: height);
        // The headless renderer measures text by a fixed width per character, so the eight letters
        // of the title take 8 × 0.7 = 5.6 em.
        game.Host.Renderer.CharWidth = BOLD_CHAR_WIDTH;
        game.Open(Scenes.mainMenu_Scene);
        game.RunSeconds(MenuSession.INTRO_SECONDS);
        var menu = game.Find<MainmenuController>();
        var smallest = 1f;
        for (var frame = 0; frame < 130; frame++) // a little more than one whole in-and-out of the 1 s pulse
        {
            game.RunFrames(1);
            smallest = MathF.Min(smallest, menu.titleHolder_Object!.Transform.LocalScale.X);
            var ring = PixelRect(game, menu.titleHolder_Object);
            // The radius of the clear space inside the band, following the ring's current scale: a
            // ring 400 px wide gives 200 × 109 / 128 = 170.3 px.
            var inner = ring.Width / 2f * RING_INNER;
            // The flip is needed to compare with draw commands: in a window 960 px high, a centre
            // 700 px from the bottom is 260 px from the top.
            var centre = new Vector2(ring.Center.X, height - ring.Center.Y); // y down, as drawn
            // The distance condition picks out the title by its place within the ring, and Single
            // fails if no text or more than one fits.
            var title = game.Host.Renderer.Commands.Single(d => d.Kind == DrawKind.Text && d.Text == "Hueburst"
                && Vector2.Distance(d.Center, centre) < ring.Width / 2f);
            var b = title.Bounds;
            // A circle is convex, so when all four corners are inside it the whole text box is.
            foreach (var corner in new[] { new Vector2(b.XMin, b.YMin), new(b.XMax, b.YMin), new(b.XMin, b.YMax), new(b.XMax, b.YMax) })
                Assert.True(Vector2.Distance(corner, centre) < inner,
                    $"frame {frame}: the title's corner {corner} is {Vector2.Distance(corner, centre):F1} px from the ring's centre, its inside ends at {inner:F1}");
        }
        // Shows that the loop covered the smallest point of the pulse, about 0.8; a title that
        // stood still would leave this at 1 and fail.
        Assert.InRange(smallest, 0.8f, 0.82f);
    }

    [Theory]
    [InlineData(400, 900)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_after_game_heading_stays_just_above_its_card(int width, int height)
    {
        var game = new GameHost(width: width, height: height);
        game.Open(Scenes.afterGame_Scene);
        game.RunSeconds(0.5);
        var scale = Scale(width, height);
        var heading = PixelRect(game, game.FindObject("Title"));
        var card = PixelRect(game, game.FindObject("Card"));
        var medal = PixelRect(game, game.FindObject("Medal"));

        Assert.False(Overlap(heading, medal), $"heading {heading} covers the medal {medal}");
        // The gap is 10 layout units at each size. At 540 × 960 the scale is 0.5 and the gap 5 px;
        // at 400 × 900 the width decides, giving 0.37 and about 3.7 px.
        Assert.Equal(10f, (heading.YMin - medal.YMax) / scale, 1);
        Assert.Equal(card.Center.X, heading.Center.X, 1);
        Assert.True(heading.YMax <= height, $"the heading {heading} leaves the window ({height} px high)");
    }

    [Theory]
    [InlineData(1100, 1000)] // wider than the reference, not wide enough to turn landscape
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void The_score_and_the_clock_stay_with_the_board(int width, int height)
    {
        var game = new GameHost(width: width, height: height);
        game.Open(Scenes.game_Scene);
        game.RunSeconds(1.0);
        // For 1100 × 1000 the height decides: 1000 / 1920 = 0.52 against 1100 / 1080 = 1.02, so
        // the 100 units checked below come to about 52 px.
        var scale = Scale(width, height);
        var board = PixelRect(game, game.FindObject("Board"));
        var swatch = PixelRect(game, game.FindObject("Swatch"));
        var score = PixelRect(game, game.FindObject("Score"));
        var timer = PixelRect(game, game.FindObject("Timer"));

        // Score and clock line up with the outer edges of the board, not of the window, which
        // matters in windows wider than the layout.
        Assert.Equal(board.XMin, score.XMin, 1);
        Assert.Equal(board.XMax, timer.XMax, 1);
        // The same layout distance from the swatch whatever the window's shape.
        Assert.Equal(100f, (score.YMin - swatch.YMax) / scale, 1);
        Assert.Equal(100f, (timer.YMin - swatch.YMax) / scale, 1);
        Assert.True(score.YMax <= height && timer.YMax <= height);
    }

    [Fact]
    public void The_rate_prompts_close_badge_never_covers_its_question()
    {
        var game = new GameHost();
        game.Open(Scenes.rateUs_Scene);
        game.RunSeconds(1.0);
        var question = PixelRect(game, game.FindObject("Question"));
        var largest = 0f;
        for (var frame = 0; frame < 50; frame++)
        {
            game.RunFrames(1);
            var close = game.FindObject("Close");
            // The badge changes size from frame to frame, so its box is measured anew each time
            // and the largest scale is kept for the last check.
            largest = MathF.Max(largest, close.Transform.LocalScale.X);
            Assert.False(Overlap(PixelRect(game, close), question), $"frame {frame}: the close badge covers the question");
        }
        // Without this, a badge that stayed small or never appeared would pass the overlap test.
        Assert.True(largest > 0.99f);
    }

    [Fact]
    public void The_about_captions_stay_centred_under_their_tilting_buttons()
    {
        var game = new GameHost();
        game.Open(Scenes.aboutUs_Scene);
        game.RunSeconds(0.5);
        var most = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            game.RunFrames(1);
            foreach (var name in new[] { "Facebook", "Twitter", "Instagram" })
            {
                var button = game.FindObject(name);
                most = MathF.Max(most, MathF.Abs(button.Transform.LocalEulerAngles.Z));
                var buttonCentre = game.Host.ScreenCentreOf((RectTransform)button.Transform);
                var caption = game.FindObject(name + "Caption");
                var captionCentre = game.Host.ScreenCentreOf((RectTransform)caption.Transform);
                Assert.Equal(buttonCentre.X, captionCentre.X, 1);
                // Screen centres count y downwards, so a larger value is lower on screen.
                Assert.True(captionCentre.Y > buttonCentre.Y + 55, $"{name}'s caption is not below its button");
                // The caption must not take over the button's tilt; its own angle stays exactly 0
                // while the button swings.
                Assert.Equal(0f, caption.Transform.LocalEulerAngles.Z);
            }
        }
        // Proves that the captions were checked against buttons that were really tilted.
        Assert.True(most > 15f, "the buttons tilt");
    }
}
