using System.Numerics;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

/// <summary>A world for tween tests, stepped at 60 frames per second, with the outside world stubbed.</summary>
internal sealed class TweenTestWorld
{
    public const float STEP = 1f / 60f;

    public TweenTestWorld(bool rethrow = true, CodeSceneSource? scenes = null)
    {
        World = new World(new WorldOptions
        {
            Log = Log,
            Random = new FixedRandom(),
            Screen = new FixedScreen(),
            Assets = new AssetStore(Path.GetTempPath()),
            SceneSource = scenes ?? new CodeSceneSource(),
            RethrowCallbackExceptions = rethrow,
        });
    }

    public World World { get; }
    public ExceptionLog Log { get; } = new();
    public TweenManager Tweens => World.Tweens;
    public int Frame => World.Time.FrameCount;

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) World.RunFrame(STEP);
    }

    /// <summary>Runs frames until the world has run <paramref name="frame"/> frames in all.</summary>
    public void RunToFrame(int frame) => RunFrames(frame - Frame);

    public Transform NewTransform(string name = "obj", Vector3? scale = null)
    {
        var t = World.CreateObject(name).Transform;
        t.LocalScale = scale ?? Vector3.One;
        return t;
    }

    public TestWidget NewWidget(string name = "widget") => World.CreateObject(name).AddComponent<TestWidget>();

    internal sealed class ExceptionLog : ILog
    {
        public List<string> Lines { get; } = new();
        public List<Exception> Exceptions { get; } = new();
        public void Info(string message) => Lines.Add(message);
        public void Exception(Exception exception, string? context = null) => Exceptions.Add(exception);
    }

    private sealed class FixedRandom : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Value() => 0f;
    }

    private sealed class FixedScreen : IScreenMetrics
    {
        public int Width => 1080;
        public int Height => 1920;
        public float Dpi => 160f;
        public int SleepTimeout { get; set; }
    }
}

/// <summary>A widget with every tweenable property, counting the writes it receives.</summary>
internal sealed class TestWidget : Behaviour, IColorTweenTarget, IAlphaTweenTarget, IFillTweenTarget, IAnchoredPositionTweenTarget
{
    private Color color = Color.White;
    private float alpha = 1f;
    private float fillAmount;
    private Vector2 anchoredPosition;

    public int Writes { get; private set; }

    public Color Color { get => color; set { color = value; Writes++; } }
    public float Alpha { get => alpha; set { alpha = value; Writes++; } }
    public float FillAmount { get => fillAmount; set { fillAmount = value; Writes++; } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Writes++; } }
}

/// <summary>A behaviour that runs one routine, for waiting on tweens from a coroutine.</summary>
internal sealed class RoutineRunner : Behaviour
{
    public Func<System.Collections.IEnumerator>? Routine;

    protected internal override void Start()
    {
        if (Routine is not null) StartCoroutine(Routine());
    }
}
