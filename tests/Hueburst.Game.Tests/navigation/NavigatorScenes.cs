using System.Numerics;
using Hueburst.Engine;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.UI;
using MarlinHelpers;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>
/// Small navigation scenes built in code. Each has a main camera (its clear colour fills the
/// screen), an input dispatcher, a one-to-one canvas whose top half is painted one colour, a
/// window (a background group holding the window root), a hidden shared background, a hidden
/// cross-fade picture drawn over everything, and a navigator wired to all four widgets.
/// </summary>
internal sealed class NavigatorScenes
{
    public const string FIRST = "Fixtures/Navigation/First";
    public const string SECOND = "Fixtures/Navigation/Second";
    public const string OVERLAY = "Fixtures/Navigation/Overlay";

    /// <summary>Scenes of the build list, so that the first one loads again by its bare name.</summary>
    public static readonly string[] BuildPaths = { FIRST, SECOND, OVERLAY };

    public static readonly Color ClearColour = new(0f, 1f, 0f, 1f);
    public static readonly Color FirstPaint = new(1f, 0f, 0f, 1f);
    public static readonly Color SecondPaint = new(0f, 0f, 1f, 1f);

    /// <summary>Colour of the shared background as the scenes set it up: hidden, alpha 0.</summary>
    public static readonly Color BackgroundColour = new(0.2f, 0.4f, 0.6f, 0f);

    public NavigatorScenes()
    {
        Add(FIRST, FirstPaint);
        Add(SECOND, SecondPaint);
        Add(OVERLAY, new Color(1f, 1f, 0f, 1f));
    }

    public CodeSceneSource Source { get; } = new();

    /// <summary>Adds (or replaces) a scene; <paramref name="delayAutoTransitionIn"/> goes to its navigator.</summary>
    public void Add(string path, Color paint, int delayAutoTransitionIn = 1) =>
        Source.Add(path, (world, scene) => Build(world, scene, paint, delayAutoTransitionIn));

    private static void Build(World world, Scene scene, Color paint, int delay)
    {
        var camera = world.CreateObject("Main Camera", scene: scene);
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        camera.AddComponent(new Camera { ClearColor = ClearColour });
        world.CreateObject("EventSystem", scene: scene).AddComponent(new InputDispatcher());

        var canvas = world.CreateObject("Canvas", new RectTransform(), scene: scene);
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasScaler { Mode = CanvasScaleMode.ConstantPixelSize, ScaleFactor = 1f });

        var top = world.CreateObject("Paint", Stretched(new Vector2(0f, 0.5f), Vector2.One), canvas);
        top.AddComponent(new Image { Color = paint, RaycastTarget = false });

        var windowBackground = world.CreateObject("WindowBackground", Stretched(Vector2.Zero, Vector2.One), canvas);
        var group = (WidgetGroup)windowBackground.AddComponent(new WidgetGroup());
        var windowRoot = new RectTransform { SizeDelta = new Vector2(200f, 120f) };
        world.CreateObject("Window", windowRoot, windowBackground);

        var background = world.CreateObject("SharedBackground", Stretched(Vector2.Zero, Vector2.One), canvas);
        var backgroundImage = (Image)background.AddComponent(new Image { Color = BackgroundColour, RaycastTarget = false });
        backgroundImage.Enabled = false;
        background.SetActive(false);

        var crossfade = world.CreateObject("Crossfade", Stretched(Vector2.Zero, Vector2.One), canvas);
        var crossfadeImage = (RawImage)crossfade.AddComponent(new RawImage { RaycastTarget = false });
        crossfade.SetActive(false);

        world.CreateObject("Navigator", scene: scene).AddComponent(new NavigationController
        {
            delayAutoTransitionIn = delay,
            crossfadeImage = crossfadeImage,
            sharedBackgroundImage = backgroundImage,
            windowBackgroundGroup = group,
            windowRootTransform = windowRoot,
        });
    }

    private static RectTransform Stretched(Vector2 anchorMin, Vector2 anchorMax) =>
        new() { AnchorMin = anchorMin, AnchorMax = anchorMax, SizeDelta = Vector2.Zero };
}

/// <summary>The parts of one loaded navigation scene that the tests look at.</summary>
internal sealed class NavigatorScene
{
    public NavigatorScene(Scene scene)
    {
        Scene = scene;
        Navigator = scene.FindComponents<NavigationController>().Single();
        Camera = scene.FindWithTag(Hueburst.Engine.Rendering.Camera.MAIN_CAMERA_TAG)!;
        Dispatcher = scene.FindComponents<InputDispatcher>().Single().SceneObject;
        Paint = scene.Find("Paint")!.GetComponent<Image>()!;
    }

    public Scene Scene { get; }
    public NavigationController Navigator { get; }
    public SceneObject Camera { get; }
    public SceneObject Dispatcher { get; }
    public Image Paint { get; }
    public WidgetGroup WindowGroup => Navigator.windowBackgroundGroup!;
    public RectTransform WindowRoot => Navigator.windowRootTransform!;
    public Image Background => Navigator.sharedBackgroundImage!;
    public RawImage Crossfade => Navigator.crossfadeImage!;

    /// <summary>The loaded scene at <paramref name="path"/>; fails when it is not loaded.</summary>
    public static NavigatorScene Of(World world, string path) =>
        new(world.Scenes.FindLoaded(path) ?? throw new InvalidOperationException($"Scene '{path}' is not loaded."));
}
