using System.Numerics;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Audio;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;

namespace Hueburst.Engine.Headless;

/// <summary>
/// Runs a world with no window: a fixed step per frame (1/60 s unless set), deterministic
/// random numbers, a recording log, a recording renderer, scripted input and silent audio
/// that records what played. Tests and the --headless mode drive it frame by frame.
/// Unless told not to, it owns the world's stop as a windowed host does: each frame is a turn
/// of <see cref="Stop"/>, with the window in use unless a test says otherwise
/// (<see cref="WindowInUse"/>); a stopped turn redraws the still world under the overlay.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Step = options.StepSeconds;
        Log = options.Log ?? new RecordingLog();
        Screen = new ScreenMetrics(options.Width, options.Height, options.Dpi);
        Assets = options.Assets ?? new AssetStore(options.AssetsRoot ?? Path.GetTempPath());
        World = new World(new WorldOptions
        {
            Log = Log,
            Random = new SharedRandom(options.Seed),
            Screen = Screen,
            Assets = Assets,
            SceneSource = options.SceneSource ?? new CodeSceneSource(),
            BuildList = options.BuildList ?? new BuildList(Array.Empty<string>()),
            Services = options.Services,
            RethrowCallbackExceptions = options.RethrowCallbackExceptions,
            TimeSource = options.TimeSource ?? new FrameClockTime(),
        });
        Renderer = new RecordingRenderer(options.Width, options.Height);
        Input = new ScriptedInput();
        Audio = new SilentAudioBackend(() => World.Time.TimeSinceStart);
        Ui = new UiSystem(World, Renderer, Input);
        World.AddSystem(Ui);
        AudioSetup.Install(World, Audio);
        AssetLoaders.Register(Assets, Renderer);
        if (options.StopsWorld) Stop = new FocusStop(World).Register();
    }

    /// <summary>The world's stop; null when the options turned it off.</summary>
    public FocusStop? Stop { get; }

    /// <summary>Whether the stand-in window counts as shown and focused; false stops the world at the next turn.</summary>
    public bool WindowInUse { get; set; } = true;

    private readonly PausedOverlay overlay = new(font: null);

    public RecordingRenderer Renderer { get; }
    public ScriptedInput Input { get; }
    public SilentAudioBackend Audio { get; }
    public UiSystem Ui { get; }

    /// <summary>Screen pixel (origin top-left) at the centre of a widget as last laid out.</summary>
    public Vector2 ScreenCentreOf(RectTransform rect)
    {
        Ui.ForceUpdateCanvases();
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, Screen.Height - centre.Y);
    }

    /// <summary>Clicks where the widget is drawn, through the input dispatcher: pressed in one frame, released (and clicked) in the next.</summary>
    public void Click(RectTransform rect)
    {
        Input.ClickAt(ScreenCentreOf(rect));
        RunFrames(2);
    }

    public void Click(SceneObject obj) => Click((RectTransform)obj.Transform);

    public World World { get; }
    public ILog Log { get; }
    public RecordingLog? RecordingLog => Log as RecordingLog;
    public ScreenMetrics Screen { get; }
    public AssetStore Assets { get; }
    public float Step { get; }

    /// <summary>A window resize: the screen figures and the renderer both take the new size.</summary>
    public void Resize(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Renderer.Resize(width, height);
    }

    /// <summary>One turn: a world frame, or while the world is stopped the still world redrawn under the overlay.</summary>
    public void RunFrame()
    {
        if (Stop is null || Stop.Turn(WindowInUse, Input))
        {
            World.RunFrame(Step);
            return;
        }
        World.Redraw(Stop.ShowsOverlay ? () => overlay.Draw(Renderer) : null);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs as many whole frames as cover <paramref name="seconds"/> of frame time.</summary>
    public void RunSeconds(double seconds) => RunFrames(FramesFor(seconds));

    public int FramesFor(double seconds) => (int)Math.Ceiling(seconds / Step - 1e-6);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }
}

/// <summary>How a headless world is set up; every value has a test-friendly default.</summary>
public sealed class HeadlessOptions
{
    public float StepSeconds { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 12345;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The screen's dots per inch; 0 stands for a platform that does not report it. Tests may also set <see cref="HeadlessHost.Screen"/>'s.</summary>
    public float Dpi { get; init; } = 96f;
    public ILog? Log { get; init; }
    public string? AssetsRoot { get; init; }
    public AssetStore? Assets { get; init; }
    public ISceneSource? SceneSource { get; init; }
    public BuildList? BuildList { get; init; }
    public ServiceRegistry? Services { get; init; }
    public bool RethrowCallbackExceptions { get; init; } = true;
    /// <summary>The host owns a stop that game code can ask for; off for unattended runs, which nobody could go on from.</summary>
    public bool StopsWorld { get; init; } = true;

    /// <summary>The world's wall clock and timestamps; unset, one that moves with the frames from <see cref="FrameClockTime.DefaultStart"/>.</summary>
    public TimeProvider? TimeSource { get; init; }
}
