using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Hueburst.Services;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// The game opened on its main menu on the headless host, with what the screen tests look at:
/// the scenes loaded in single mode (one per navigation), the pops played, and a network that
/// answers the connectivity probe (offline unless told otherwise).
/// </summary>
internal sealed class MenuSession
{
    /// <summary>A little more than the first showing's intro, so every button is drawn and bound.</summary>
    public const double INTRO_SECONDS = 2.6;

    /// <summary>A little more than the cover and the wait before a screen moves on.</summary>
    public const double LEAVE_SECONDS = 0.45;

    public const string CLICK_CLIP = "pop";

    private readonly List<string> singleLoads = new();

    public MenuSession(int width = 540, int height = 960)
    {
        Game = new GameHost(width: width, height: height);
        Game.World.Services.Set<INetwork>(Network);
        Game.World.Scenes.SceneLoaded += (scene, mode) =>
        {
            if (mode == LoadSceneMode.Single) singleLoads.Add(scene.Name);
        };
    }

    public GameHost Game { get; }

    public RecordingNetwork Network { get; } = new() { IsReachable = false };

    /// <summary>Bare names of the scenes loaded in single mode, in order.</summary>
    public IReadOnlyList<string> SingleLoads => singleLoads;

    public int Clicks => Game.Host.Audio.Played.Count(p => p.ClipName == CLICK_CLIP);

    public string ActiveScene => Game.World.Scenes.ActiveSceneName;

    public GameSettings Settings => Game.World.Services.Get<GameSettings>();

    public MainmenuController Menu => Game.Find<MainmenuController>();

    /// <summary>Answers the probe with a page that holds the marker.</summary>
    public void GoOnline()
    {
        var marker = Settings.Probe.Marker;
        Network.IsReachable = true;
        Network.Responder = _ => new HttpProbeResult(200, "<html><title>" + marker + "</title></html>");
    }

    /// <summary>Opens the menu (the first showing of the run) and lets its intro finish.</summary>
    public MainmenuController OpenMenu()
    {
        Game.Open(Scenes.mainMenu_Scene);
        Game.RunSeconds(INTRO_SECONDS);
        return Menu;
    }

    /// <summary>
    /// Opens the menu and, from it, the screen or dialog with this name, the way a player reaches
    /// it, and waits until it is shown and takes input: "main menu", "best players", "about",
    /// "after-game", "rate prompt", "quit dialog", "statistics" or "reset dialog".
    /// </summary>
    public void OpenScreen(string screen)
    {
        var menu = OpenMenu();
        switch (screen)
        {
            case "main menu": break;
            case "best players": Enter(menu.bestChamp_Button!, "03_BestChamps"); break;
            case "about": Enter(menu.aboutUs_Button!, "02_AboutUs"); break;
            case "after-game":
                Game.Open(Scenes.afterGame_Scene);
                Game.RunSeconds(1.5);
                break;
            case "rate prompt":
                PrefsManager.isRatingTime = 4;
                ShowMenuAgain();
                Game.Host.RunUntil(() => IsLoaded(Scenes.rateUs_Scene), 60);
                Game.RunSeconds(1.0);
                break;
            case "quit dialog":
                Tap(Key.Escape);
                Game.RunSeconds(0.3);
                break;
            case "statistics": Enter(StatisticsButton, "06_Statistics"); break;
            case "reset dialog":
                Enter(StatisticsButton, "06_Statistics");
                Game.Click(Game.Find<StatisticsController>().reset_Button!);
                Game.RunSeconds(0.3);
                break;
            default: throw new ArgumentException($"No way to open '{screen}' is known.", nameof(screen));
        }
    }

    private Button StatisticsButton => Game.FindObject("Statistics").GetComponent<Button>()!;

    /// <summary>Loads the menu again as a later showing would, and runs its start frame.</summary>
    public MainmenuController ShowMenuAgain()
    {
        Game.Open(Scenes.mainMenu_Scene);
        return Menu;
    }

    /// <summary>Runs until the scene with this bare name is the active one (its controllers have started).</summary>
    public void WaitFor(string sceneName) =>
        Game.Host.RunUntil(() => ActiveScene == sceneName, 240);

    /// <summary>Presses and lets go of a key, and runs the two frames that see it go down and up.</summary>
    public void Tap(Key key)
    {
        Game.Host.Input.TapKey(key);
        Game.RunFrames(2);
    }

    /// <summary>Taps a menu button where it is drawn and waits for the screen it leads to, then for its cover to open.</summary>
    public void Enter(Button button, string sceneName)
    {
        Game.Click(button);
        WaitFor(sceneName);
        Game.RunSeconds(0.5);
    }

    public bool IsLoaded(string scenePath) => Game.World.Scenes.FindLoaded(scenePath) is not null;

    public static float Scale(SceneObject obj) => obj.Transform.LocalScale.X;

    public static Vector2 Anchored(Component component) => ((RectTransform)component.Transform).AnchoredPosition;
}
