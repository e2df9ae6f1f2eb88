using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// Every screen at every common window shape, once it stands still: each button, picture and drawn
/// text lies inside the window, no two buttons overlap, no two texts overlap, a text over a button
/// lies wholly inside it (its label), and at the smaller landscape windows no text is drawn under
/// 14 pixels tall. Over a dialog only the dialog's own widgets are looked at (what is under its dim
/// layer is out of play), and a text under an opaque picture drawn after it is not seen. Texts are
/// measured at 0.6 em a character, about DejaVu Sans's average.
/// </summary>
[Collection("GameStatics")]
public class WindowShapeTests
{
    private const float CHAR_WIDTH = 0.6f;
    private const float LEAST_TEXT_PIXELS = 14f;

    public static readonly string[] SCREENS =
        ["main menu", "quit dialog", "rate prompt", "first board", "full board", "after-game", "after-game chart", "best players", "about", "statistics", "reset dialog"];

    public static readonly (int Width, int Height, bool SmallText)[] WINDOWS =
        [(1280, 720, true), (1280, 800, false), (1366, 768, false), (1920, 1080, false), (2560, 1080, false), (900, 600, true), (540, 960, false)];

    public static TheoryData<string, int, int, bool> Cases()
    {
        var data = new TheoryData<string, int, int, bool>();
        foreach (var screen in SCREENS)
            foreach (var (w, h, small) in WINDOWS) data.Add(screen, w, h, small);
        return data;
    }

    /// <summary>Opens the screen as a player gets there; returns the root whose widgets are in play and the dim colour drawn under them, if any.</summary>
    private static (SceneObject? Root, Color? Dim) Open(GameHost game, string screen)
    {
        switch (screen)
        {
            case "main menu":
                game.Open(Scenes.mainMenu_Scene);
                game.RunSeconds(MenuSession.INTRO_SECONDS);
                return (null, null);
            case "quit dialog":
                game.Open(Scenes.mainMenu_Scene);
                game.RunSeconds(MenuSession.INTRO_SECONDS);
                game.Host.Input.TapKey(Key.Escape);
                game.RunSeconds(0.5);
                var dialog = game.FindObject("QuitDialog");
                Assert.True(dialog.ActiveInHierarchy);
                return (dialog, dialog.GetComponent<Image>()!.Color);
            case "rate prompt":
                game.Open(Scenes.mainMenu_Scene);
                game.RunSeconds(MenuSession.INTRO_SECONDS);
                PrefsManager.isRatingTime = 4;
                game.Open(Scenes.mainMenu_Scene);
                game.Host.RunUntil(() => game.World.Scenes.FindLoaded(Scenes.rateUs_Scene) is not null, 120);
                game.RunSeconds(1.5);
                var prompt = game.FindObject("RateCanvas");
                return (prompt, game.FindObject("FadeScreen").GetComponent<Image>()!.Color);
            case "first board":
            case "full board":
                game.Open(Scenes.game_Scene);
                game.RunSeconds(1.0);
                var controller = game.Find<GameController>();
                while (screen == "full board" && BoardKeys.CirclesInPlay(controller) < 12)
                {
                    controller.timeRemaining = 20f;
                    game.Click(controller.circles_Buttons[controller.correctAnswer]);
                }
                game.RunSeconds(1.0);
                return (null, null);
            case "after-game":
                game.Open(Scenes.afterGame_Scene);
                game.RunSeconds(1.5);
                return (null, null);
            case "after-game chart":
                var taps = new TapRecord[] { new(3, true, 420), new(3, false, 250), new(3, true, 1900), new(6, true, 640) };
                game.World.Services.Get<FinishedGame>().Record(3, true, new GameRecord(1, DateTimeOffset.UnixEpoch, 3, 20, taps), fastestYet: true);
                game.Open(Scenes.afterGame_Scene);
                game.RunSeconds(1.5);
                return (null, null);
            case "statistics":
                game.Open(Scenes.statistics_Scene);
                game.RunSeconds(1);
                return (null, null);
            case "reset dialog":
                game.Open(Scenes.statistics_Scene);
                game.RunSeconds(1);
                game.Click(game.Find<StatisticsController>().reset_Button!);
                game.RunSeconds(0.5);
                var reset = game.FindObject("ResetDialog");
                Assert.True(reset.ActiveInHierarchy);
                return (reset, reset.GetComponent<Image>()!.Color);
            case "best players":
                game.Open(Scenes.bestChamps_Scene);
                game.RunSeconds(1.5);
                return (null, null);
            case "about":
                game.Open(Scenes.aboutUs_Scene);
                game.RunSeconds(1.5);
                return (null, null);
            default:
                throw new ArgumentException(screen);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_widget_lies_inside_the_window_and_clear_of_the_others(string screen, int width, int height, bool smallText)
    {
        var game = new GameHost(width: width, height: height);
        game.Host.Renderer.CharWidth = CHAR_WIDTH;
        var (root, dim) = Open(game, screen);
        game.RunFrames(1);
        var window = new Rect(0, 0, width, height);

        var buttons = Buttons(game, root);
        Assert.NotEmpty(buttons);
        var texts = Texts(game.Host.Renderer.Commands, dim, window);
        Assert.NotEmpty(texts);
        var problems = new List<string>();
        foreach (var (name, rect) in buttons)
            if (!ScreenRects.Inside(rect, window)) problems.Add($"button {name} {rect} leaves the window");
        foreach (var t in texts)
        {
            if (!ScreenRects.Inside(t.Bounds, window)) problems.Add($"text '{t.Text}' {t.Bounds} leaves the window");
            if (smallText && t.FontSize < LEAST_TEXT_PIXELS) problems.Add($"text '{t.Text}' is drawn {t.FontSize:F1} px tall");
        }
        foreach (var (name, rect) in Pictures(game, root))
            if (!ScreenRects.Inside(rect, window)) problems.Add($"picture {name} {rect} leaves the window");
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                if (ScreenRects.Overlap(buttons[i].Rect, buttons[j].Rect)) problems.Add($"buttons {buttons[i].Name} and {buttons[j].Name} overlap");
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                if (ScreenRects.Overlap(texts[i].Bounds, texts[j].Bounds, slack: 1f)) problems.Add($"texts '{texts[i].Text}' and '{texts[j].Text}' overlap");
        foreach (var t in texts)
            foreach (var (name, rect) in buttons)
                if (ScreenRects.Overlap(t.Bounds, rect) && !ScreenRects.Inside(t.Bounds, rect, slack: 1f))
                    problems.Add($"text '{t.Text}' {t.Bounds} runs over the edge of button {name} {rect}");
        Assert.True(problems.Count == 0, $"{screen} at {width} × {height}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The pictures seen (images not transparent and not shrunk to nothing), but for those made to
    /// run past the window's edges: layers stretched over their whole parent (backgrounds, dim
    /// layers, the frame flash), the corner decoration and the cover, which waits wholly out of sight.
    /// </summary>
    private static List<(string Name, Rect Rect)> Pictures(GameHost game, SceneObject? root)
    {
        var all = root is not null
            ? root.GetComponentsInChildren<Image>(includeInactive: false)
            : game.World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<Image>());
        var found = new List<(string, Rect)>();
        foreach (var image in all)
        {
            if (!image.IsActiveAndEnabled || image.Color.a <= 0.05f || image.SceneObject.Transform is not RectTransform rt) continue;
            if (rt.AnchorMin == System.Numerics.Vector2.Zero && rt.AnchorMax == System.Numerics.Vector2.One) continue;
            if (Under(image.SceneObject, o => o.Name == "Decor" || o.GetComponent<Splashy>() is not null)) continue;
            var r = ScreenRects.Bounds(rt);
            if (r.Width < 1f || r.Height < 1f) continue;
            found.Add((image.SceneObject.Name, new Rect(r.XMin, game.Host.Screen.Height - r.YMax, r.Width, r.Height)));
        }
        return found;
    }

    private static bool Under(SceneObject obj, Func<SceneObject, bool> test)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (test(o)) return true;
        return false;
    }

    /// <summary>The buttons a player could use, as drawn (y down, like the draw list), under the root if one is given.</summary>
    private static List<(string Name, Rect Rect)> Buttons(GameHost game, SceneObject? root)
    {
        game.Host.Ui.ForceUpdateCanvases();
        var all = root is not null
            ? root.GetComponentsInChildren<Button>(includeInactive: false)
            : game.World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<Button>());
        var found = new List<(string, Rect)>();
        foreach (var button in all)
        {
            if (!button.IsInteractable || button.SceneObject.Transform is not RectTransform rt) continue;
            var r = ScreenRects.Bounds(rt);
            if (r.Width < 1f || r.Height < 1f) continue;
            found.Add((button.SceneObject.Name, new Rect(r.XMin, game.Host.Screen.Height - r.YMax, r.Width, r.Height)));
        }
        return found;
    }

    /// <summary>
    /// The texts drawn this frame and seen: not empty, not transparent, not shrunk to nothing, above
    /// the dim layer when there is one, and at least partly in the window (the cover's own title,
    /// parked wholly above the window, is out of sight).
    /// </summary>
    private static List<DrawCommand> Texts(IReadOnlyList<DrawCommand> commands, Color? dim, Rect window)
    {
        var from = 0;
        if (dim is { } d)
        {
            for (var i = commands.Count - 1; i >= 0; i--)
                if (commands[i].Kind is DrawKind.Quad && commands[i].Color == d) { from = i + 1; break; }
            Assert.True(from > 0, "the dim layer is not drawn");
        }
        var seen = new List<DrawCommand>();
        for (var i = from; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.a <= 0.05f || c.FontSize < 1f) continue;
            if (!ScreenRects.Overlap(c.Bounds, window) || HiddenLater(commands, i)) continue;
            seen.Add(c);
        }
        return seen;
    }

    /// <summary>An opaque picture drawn later covers the text's centre (a state badge laid over another, say).</summary>
    private static bool HiddenLater(IReadOnlyList<DrawCommand> commands, int text)
    {
        var centre = commands[text].Center;
        for (var i = text + 1; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind is DrawKind.Quad or DrawKind.Fan && c.Color.a >= 0.99f
                && centre.X >= c.Bounds.XMin && centre.X <= c.Bounds.XMax && centre.Y >= c.Bounds.YMin && centre.Y <= c.Bounds.YMax)
                return true;
        }
        return false;
    }
}
