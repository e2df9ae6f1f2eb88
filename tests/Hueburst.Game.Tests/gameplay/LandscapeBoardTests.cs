/*
 * Plays the game screen at several window sizes and measures where its parts are drawn, in pixels.
 * StartGame opens the scene and waits out the first deal, PlayTo answers correctly until a larger
 * board is in play, and Px gives an object's drawn rectangle. The layout tests compare those
 * rectangles, the key test plays a twelve-circle board by keyboard, and the last two resize a
 * running game to show that the round, the flash and the growing circles carry on.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>The game screen laid out landscape: the board beside its column, its circles' size, its keys, and a live switch mid-game.</summary>
[Collection("GameStatics")]
public class LandscapeBoardTests
{
    private static (GameHost Game, GameController Controller) StartGame(int width, int height)
    {
        var game = new GameHost(width: width, height: height);
        game.Open(Scenes.game_Scene);
        game.RunSeconds(1.0); // the first board is dealt at 0.6 s and has grown in by 0.8 s
        return (game, game.Find<GameController>());
    }

    /// <summary>Right answers, each a click where the right circle is drawn, until the board has <paramref name="circles"/> circles and they have grown in.</summary>
    private static void PlayTo(GameHost game, GameController controller, int circles)
    {
        // Only right answers enlarge the board, so the target must be a size the game reaches; a
        // board already large enough gets no click, just the wait below.
        while (BoardKeys.CirclesInPlay(controller) < circles)
        {
            // Refilled before each click, so a long climb to twelve circles cannot end the round.
            controller.timeRemaining = 20f;
            game.Click(controller.circles_Buttons[controller.correctAnswer]);
        }
        game.RunSeconds(0.4);
    }

    private static Rect Px(GameHost game, string name) => ScreenRects.PixelRect(game, game.FindObject(name));

    [Theory]
    [InlineData(540, 960, 115, 116)]     // portrait: as it always was
    [InlineData(1280, 800, 173, 400)]
    [InlineData(1920, 1080, 232, 600)]
    [InlineData(1366, 768, 173, 400)]
    public void The_first_boards_circles_are_drawn_at_least_this_large(int width, int height, float least, float most)
    {
        var (game, _) = StartGame(width, height);
        for (var i = 0; i < 3; i++)
        {
            var circle = Px(game, $"Circle{i}");
            // Half a pixel of slack below the minimum allows for rounding in the layout; the upper
            // bound has none.
            Assert.InRange(circle.Width, least - 0.5f, most);
            Assert.Equal(circle.Width, circle.Height, 1);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(900, 600)]
    [InlineData(1200, 1000)]
    public void In_landscape_the_column_stands_beside_the_board_and_each_board_size_is_centred_in_it(int width, int height)
    {
        var (game, controller) = StartGame(width, height);
        var window = new Rect(0, 0, width, height);
        // The sizes rise because one game is played on through all four; PlayTo cannot shrink a
        // board.
        foreach (var size in new[] { 3, 6, 9, 12 })
        {
            PlayTo(game, controller, size);
            var board = Px(game, "Board");
            var circles = Enumerable.Range(0, size).Select(i => Px(game, $"Circle{i}")).ToList();
            // The smallest box around the circles in play. Its centre must match the board's to
            // one decimal place, so a grid that fits but sits off to one side still fails.
            var box = Rect.FromMinMax(
                new Vector2(circles.Min(c => c.XMin), circles.Min(c => c.YMin)),
                new Vector2(circles.Max(c => c.XMax), circles.Max(c => c.YMax)));
            Assert.True(ScreenRects.Inside(box, board), $"{size} circles {box} leave the board {board}");
            Assert.True(ScreenRects.Inside(board, window), $"the board {board} leaves the window");
            Assert.Equal(board.Center.X, box.Center.X, 1);
            Assert.Equal(board.Center.Y, box.Center.Y, 1);
            // Starting j at i + 1 takes each pair once: 3 pairs for three circles, 66 for twelve.
            for (var i = 0; i < size; i++)
                for (var j = i + 1; j < size; j++)
                    Assert.False(ScreenRects.Overlap(circles[i], circles[j]), $"{size} circles: circle {i} and {j} overlap");
            foreach (var name in new[] { "Score", "Timer", "SwatchRing", "Hint" })
            {
                var part = Px(game, name);
                Assert.True(part.XMax <= board.XMin, $"{name} {part} is not left of the board {board}");
                Assert.True(ScreenRects.Inside(part, window), $"{name} {part} leaves the window");
            }
        }
        // Three across and four down turned into four across and three down.
        var rows = Enumerable.Range(0, 12).Select(i => MathF.Round(Px(game, $"Circle{i}").Center.Y)).Distinct().Count();
        // Centres are rounded to whole pixels before counting, so fractions of a pixel within one
        // column do not count as separate columns.
        var columns = Enumerable.Range(0, 12).Select(i => MathF.Round(Px(game, $"Circle{i}").Center.X)).Distinct().Count();
        Assert.Equal((3, 4), (rows, columns));
    }

    /// <summary>
    /// The position in the string is the circle's index. The first nine keys are the same in both
    /// arrangements; circle 9 is Z in portrait but 4 in landscape, and circles 10 and 11 go from X
    /// and C to R and F.
    /// </summary>
    public static TheoryData<int, int, string> KeyMaps => new()
    {
        { 540, 960, "1 2 3 Q W E A S D Z X C" },
        { 1920, 1080, "1 2 3 Q W E A S D 4 R F" },
        { 900, 600, "1 2 3 Q W E A S D 4 R F" },
    };

    [Theory]
    [MemberData(nameof(KeyMaps))]
    public void The_keys_and_their_labels_follow_the_grid_as_drawn(int width, int height, string map)
    {
        var (game, controller) = StartGame(width, height);
        PlayTo(game, controller, 12);
        var keys = map.Split(' ');
        var labels = game.Find<KeyLabels>();
        Assert.Equal(keys, labels.labelTexts.Select(t => t.Value));

        // Every circle, picked by its key whenever it is the right one.
        var picked = new HashSet<int>();
        // The right circle changes from deal to deal, so the test plays 60 deals and then requires
        // that each of the twelve has come up at least once.
        for (var deal = 0; deal < 60; deal++)
        {
            var right = controller.correctAnswer;
            var score = controller.scoreValue;
            controller.timeRemaining = 20f;
            // Digit keys are named D1 to D4 in the enum. Parsing a bare "1" would give the member
            // whose numeric value is 1, so "1" becomes "D1" while "Q" is parsed as it stands.
            game.Host.Input.TapKey(Enum.Parse<Key>(keys[right].Length == 1 && char.IsDigit(keys[right][0]) ? "D" + keys[right] : keys[right]));
            game.RunFrames(2);
            Assert.Equal(score + 1, controller.scoreValue);
            picked.Add(right);
        }
        Assert.Equal(12, picked.Count);
        Assert.DoesNotContain("Wrong", game.LogLines);
    }

    [Fact]
    public void A_resize_mid_game_switches_arrangement_live_and_loses_nothing()
    {
        var (game, controller) = StartGame(540, 960);
        PlayTo(game, controller, 6);
        // All twelve centres are kept though only six circles are in play, so the return to
        // portrait is checked for the idle ones as well.
        var portraitCentres = Enumerable.Range(0, 12).Select(i => game.Host.ScreenCentreOf((Engine.UI.RectTransform)game.FindObject($"Circle{i}").Transform)).ToArray();
        var scene = game.World.Scenes.ActiveScene;
        var score = controller.scoreValue;
        var right = controller.correctAnswer;
        var colours = controller.circles.Select(c => c.Color).ToArray();

        // A wrong tap starts the flash; the window turns landscape while it runs.
        game.Click(controller.circles_Buttons[(right + 1) % 6]);
        // The flash must be partly faded here; at 0 or 1 the later comparison could not show that
        // it kept moving through the resize.
        var flashing = controller.wrongAnswer!.Color.a;
        Assert.InRange(flashing, 0.05f, 0.95f);
        // Read after the wrong tap, so its penalty is already in the figure and only the one frame
        // run below may lower it.
        var clock = controller.timeRemaining;
        game.Host.Resize(1920, 1080);
        game.RunFrames(1);

        Assert.Same(scene, game.World.Scenes.ActiveScene);
        Assert.Same(controller, game.Find<GameController>());
        Assert.Equal(Arrangement.Landscape, game.Host.Ui.Arrangement.Current);
        Assert.Equal(clock - game.Host.Step, controller.timeRemaining, 4);
        Assert.Equal((score, right), (controller.scoreValue, controller.correctAnswer));
        Assert.Equal(colours, controller.circles.Select(c => c.Color));
        // A changed alpha after one frame shows that the resize did not freeze the flash.
        Assert.NotEqual(flashing, controller.wrongAnswer.Color.a);
        Assert.True(Px(game, "SwatchRing").XMax < Px(game, "Circle0").XMin, "the swatch is not beside the board");
        game.RunSeconds(0.5);
        Assert.Equal(0f, controller.wrongAnswer.Color.a); // the flash played out

        // The right circle is clicked where it is now drawn.
        game.Click(controller.circles_Buttons[controller.correctAnswer]);
        Assert.Equal(score + 1, controller.scoreValue);

        // Back to portrait: every circle where it was.
        game.Host.Resize(540, 960);
        game.RunFrames(1);
        Assert.Equal(Arrangement.Portrait, game.Host.Ui.Arrangement.Current);
        for (var i = 0; i < 12; i++)
        {
            var now = game.Host.ScreenCentreOf((Engine.UI.RectTransform)game.FindObject($"Circle{i}").Transform);
            Assert.True(Vector2.Distance(portraitCentres[i], now) < 0.01f, $"circle {i} at {now}, was {portraitCentres[i]}");
        }
        Assert.Equal("1 2 3 Q W E A S D Z X C".Split(' '), game.Find<KeyLabels>().labelTexts.Select(t => t.Value));
    }

    [Fact]
    public void A_board_growing_in_while_the_window_turns_landscape_still_grows_to_full_size()
    {
        var (game, controller) = StartGame(540, 960);
        PlayTo(game, controller, 3);
        while (BoardKeys.CirclesInPlay(controller) < 6) game.Click(controller.circles_Buttons[controller.correctAnswer]);
        // There is no wait after the last click, so the new circles are caught part grown. Circle4
        // was not among the first three, so it has only just begun to grow.
        var growing = game.FindObject("Circle4").Transform.LocalScale.X;
        Assert.InRange(growing, 0.01f, 0.99f);
        game.Host.Resize(1280, 800);
        game.RunSeconds(0.3);
        Assert.Equal(1f, game.FindObject("Circle4").Transform.LocalScale.X);
        Assert.Equal(Arrangement.Landscape, game.Host.Ui.Arrangement.Current);
    }
}
