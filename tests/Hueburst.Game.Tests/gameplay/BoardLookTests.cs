/*
 * Checks the board both as component state and as the draw commands of the last headless frame.
 * RunningGame opens the scene and waits until the first board has its colours; tests then drive
 * the pointer, keys or clicks and run a few frames so that the input takes effect. Expected
 * colours come from the catalogue through the controller's dealt fields. Choices such as key
 * labels and colour assist live in the static PrefsManager, so a test that needs one sets it
 * before the scene opens.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>What the board draws: circles that keep their dealt colour under the pointer, key labels, colour assist.</summary>
[Collection("GameStatics")]
public class BoardLookTests
{
    private readonly GameHost game = new();

    private GameController RunningGame()
    {
        game.Open(Scenes.game_Scene);
        game.RunSeconds(1.0); // first board dealt at 0.6 s, its colours laid by 0.9 s
        return game.Find<GameController>();
    }

    /// <summary>
    /// Reads the dealt fields because the current ones already describe the next deal. Colour
    /// number 0 is the right colour, and higher numbers are the wrong ones.
    /// </summary>
    private Color Catalogue(GameController c, int colourNumber) =>
        CatalogueEntries.Colour(c.levels!.levels.levels[c.dealtLevel], c.dealtCircles, c.dealtColor, colourNumber);

    private Vector2 CentreOf(Component widget) => game.Host.ScreenCentreOf((RectTransform)widget.Transform);

    /// <summary>The colour the circle sprite was drawn with, centred at this screen point, in the last frame.</summary>
    private Color DrawnFillAt(Vector2 screenPoint)
    {
        // The 2-unit radius absorbs small differences in position. Single then requires exactly
        // one match, so a circle that is missing or drawn twice fails here rather than giving a
        // misleading colour.
        var fills = game.Host.Renderer.Commands
            .Where(d => d.TextureName == "sprites/circle" && Vector2.Distance(d.Center, screenPoint) < 2f)
            .ToList();
        Assert.Single(fills);
        return fills[0].Color;
    }

    private Image Cue(int circle) => game.FindObjectUnder(game.Find<GameController>().circles_Objects[circle], "Cue").GetComponent<Image>()!;

    public enum Pointer { Away, Hover, Press }

    [Theory]
    [InlineData(Pointer.Away, 0f)]
    [InlineData(Pointer.Hover, 0.55f)]
    [InlineData(Pointer.Press, 1f)]
    public void A_circle_under_the_pointer_keeps_its_catalogue_colour_and_shows_a_ring_instead(Pointer pointer, float ringAlpha)
    {
        var controller = RunningGame();
        var right = controller.correctAnswer;
        var button = controller.circles_Buttons[right];
        var at = CentreOf(button);
        // The pointer moves before the press so that the press lands on the button; the three
        // frames after it let the ring reach its final strength.
        game.Host.Input.MoveTo(pointer == Pointer.Away ? new Vector2(5, 955) : at);
        if (pointer == Pointer.Press) game.Host.Input.Press();
        game.RunFrames(3);

        var rightColour = Catalogue(controller, 0);
        // The component colours and the drawn colours are checked separately, because a tint
        // applied only while drawing would leave the component's Color unchanged.
        Assert.Equal(rightColour, controller.circles[right].Color);
        Assert.Equal(rightColour, controller.whatIsColor!.Color);
        Assert.Equal(rightColour, DrawnFillAt(at));
        Assert.Equal(rightColour, DrawnFillAt(CentreOf(controller.whatIsColor)));
        Assert.Equal(ringAlpha, Cue(right).Color.a);
        // The first board has three circles, so indices 0 to 2 cover those in play.
        foreach (var other in Enumerable.Range(0, 3).Where(i => i != right))
            Assert.Equal(0f, Cue(other).Color.a);
        if (pointer != Pointer.Press) return;
        // Letting go over the same circle completes the tap, which scores one point.
        game.Host.Input.Release();
        game.RunFrames(3);
        Assert.Equal(1, controller.scoreValue); // the press was a real tap on the right circle
    }

    private SceneObject KeyBadge(GameController c, int circle) => game.FindObjectUnder(c.circles_Objects[circle], "KeyBadge");

    [Fact]
    public void H_shows_each_circles_key_and_the_choice_is_remembered_for_the_next_game()
    {
        var controller = RunningGame();
        // ActiveSelf looks at the badge's own switch, so it also tells something about the nine
        // circles that are not in play on this board. Further down, ActiveInHierarchy is used only
        // for the three in play, as it also needs the parents to be active.
        Assert.All(Enumerable.Range(0, 12), i => Assert.False(KeyBadge(controller, i).ActiveSelf));

        game.Host.Input.TapKey(Key.H);
        game.RunFrames(2);
        Assert.Equal(1, PrefsManager.IsKeyLabels);
        Assert.Equal(new[] { "1", "2", "3", "Q", "W", "E", "A", "S", "D", "Z", "X", "C" },
            Enumerable.Range(0, 12).Select(i => KeyBadge(controller, i).GetComponentInChildren<Text>()!.Value));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(KeyBadge(controller, i).ActiveInHierarchy));
        // H must not count as an answer: no score, and no haptic feedback either.
        Assert.Equal(0, controller.scoreValue);
        Assert.Empty(game.Haptics.Played);

        // Opening the scene again builds a new controller, which NotSame confirms. Its badge can
        // therefore only be on because the stored preference was read, and the test runs no frames
        // in between.
        game.Open(Scenes.game_Scene);
        var next = game.Find<GameController>();
        Assert.NotSame(controller, next);
        Assert.True(KeyBadge(next, 0).ActiveSelf);
        game.Host.Input.TapKey(Key.H);
        game.RunFrames(2);
        Assert.False(KeyBadge(next, 0).ActiveSelf);
        Assert.Equal(0, PrefsManager.IsKeyLabels);
    }

    private Text Symbol(GameController c, int circle) => game.FindObjectUnder(c.circles_Objects[circle], "Symbol").GetComponent<Text>()!;

    private Text SwatchSymbol(GameController c) => game.FindObjectUnder(c.whatIsColor!.SceneObject, "SwatchSymbol").GetComponent<Text>()!;

    [Fact]
    public void Colour_assist_is_off_by_default_and_draws_no_symbol()
    {
        var controller = RunningGame();
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Symbol(controller, i).SceneObject.ActiveInHierarchy));
        Assert.False(SwatchSymbol(controller).SceneObject.ActiveInHierarchy);
        // Looks at the draw commands as well, so a symbol drawn by some other object would also be
        // caught.
        Assert.DoesNotContain(game.Host.Renderer.Commands, d => d.Kind == Hueburst.Engine.Headless.DrawKind.Text
            && ColourSymbols.SYMBOLS.Contains(d.Text));
    }

    [Fact]
    public void With_colour_assist_every_board_marks_each_colour_with_its_own_symbol_the_swatch_sharing_the_right_ones()
    {
        // The preference is set before RunningGame opens the scene, so the very first board is
        // already dealt with colour assist on.
        PrefsManager.Use(game.Preferences);
        PrefsManager.IsColourAssist = 1;
        var controller = RunningGame();
        // Right taps through all four board sizes and into the next colour set.
        for (var deal = 1; deal <= 28; deal++)
        {
            // dealtCircles is a step from 0 to 3, giving 3, 6, 9 or 12 circles.
            var inPlay = 3 * (controller.dealtCircles + 1);
            var symbols = Enumerable.Range(0, inPlay).Select(i => Symbol(controller, i)).ToList();
            Assert.All(symbols, t => Assert.True(t.SceneObject.ActiveInHierarchy));
            Assert.Equal(inPlay, symbols.Select(t => t.Value).Distinct().Count());
            Assert.All(symbols, t => Assert.Contains(t.Value, ColourSymbols.SYMBOLS));
            Assert.Equal(symbols[controller.correctAnswer].Value, SwatchSymbol(controller).Value);
            for (var i = 0; i < inPlay; i++)
            {
                // dealtColourNumbers tells which catalogue colour lies on circle i, so the ink is
                // measured against the fill it really sits on.
                var fill = Catalogue(controller, controller.dealtColourNumbers[i]);
                Assert.True(ContrastRatio(symbols[i].Color, fill) >= 4.5, $"deal {deal}, circle {i}: ink on {fill}");
            }
            Assert.True(ContrastRatio(SwatchSymbol(controller).Color, Catalogue(controller, 0)) >= 4.5);
            // The symbols are drawn where the circles are.
            Assert.Contains(game.Host.Renderer.Commands, d => d.Text == symbols[controller.correctAnswer].Value);
            // A right tap deals the next board, and one frame is enough for the next round to read
            // its state.
            game.Click(controller.circles_Buttons[controller.correctAnswer]);
            game.RunFrames(1);
        }
        Assert.Equal(28, controller.scoreValue);
    }

    [Fact]
    public void Colour_assist_changes_neither_the_deals_nor_the_judging()
    {
        // Each run has its own host and starts from a fresh scene. The lists can only match if
        // both hosts make the same picks, so an extra random draw made for the symbols would shift
        // the later boards and show up here.
        var withoutAssist = PlayTwentyDeals(assist: false, game);
        var again = new GameHost();
        var withAssist = PlayTwentyDeals(assist: true, again);
        Assert.Equal(withoutAssist, withAssist);
    }

    /// <summary>Right answers, wrong taps and the colours of each board, as one string per deal.</summary>
    private static List<string> PlayTwentyDeals(bool assist, GameHost host)
    {
        // PrefsManager is static, so each run points it at its own host's preferences before
        // setting the option.
        PrefsManager.Use(host.Preferences);
        PrefsManager.IsColourAssist = assist ? 1 : 0;
        host.Open(Scenes.game_Scene);
        host.RunSeconds(1.0);
        var c = host.Find<GameController>();
        var deals = new List<string>();
        for (var deal = 0; deal < 20; deal++)
        {
            var inPlay = 3 * (c.dealtCircles + 1);
            // The remaining time is part of the string, so a difference in how taps change the
            // clock is seen as well as one in the picks.
            deals.Add($"{c.correctAnswer} {string.Join(",", Enumerable.Range(0, inPlay).Select(i => c.circles[i].Color))} {c.timeRemaining:F3}");
            // Deals 2, 7, 12 and 17 get a wrong tap before the right one. The remainder keeps the
            // neighbour on the board: with answer 2 of 3 circles, circle 0 is tapped.
            if (deal % 5 == 2) host.Click(c.circles_Buttons[(c.correctAnswer + 1) % inPlay]);
            host.Click(c.circles_Buttons[c.correctAnswer]);
            host.RunSeconds(0.35);
        }
        deals.Add($"score {c.scoreValue}");
        return deals;
    }

    /// <summary>
    /// The WCAG contrast formula. Taking the larger luminance first makes the order of the
    /// arguments irrelevant: equal luminances give 1, and 1 against 0 gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double ContrastRatio(Color a, Color b)
    {
        var la = ColourSymbols.RelativeLuminance(a);
        var lb = ColourSymbols.RelativeLuminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
