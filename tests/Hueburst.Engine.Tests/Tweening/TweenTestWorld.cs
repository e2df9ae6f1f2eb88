using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

/// <summary>A headless world for tween tests, stepped at 60 frames per second.</summary>
internal sealed class TweenTestWorld
{
    public const float STEP = 1f / 60f;

    public TweenTestWorld(bool rethrow = true, CodeSceneSource? scenes = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { StepSeconds = STEP, SceneSource = scenes, RethrowCallbackExceptions = rethrow });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingLog Log => Host.RecordingLog!;
    public TweenManager Tweens => World.Tweens;
    public int Frame => World.Time.FrameCount;

    /// <summary>The exceptions logged so far, oldest first.</summary>
    public IEnumerable<Exception> LoggedExceptions => Log.Entries.Select(e => e.Exception).OfType<Exception>();

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <summary>Runs frames until the world has run <paramref name="frame"/> frames in all.</summary>
    public void RunToFrame(int frame) => RunFrames(frame - Frame);

    public Transform NewTransform(string name = "obj", Vector3? scale = null)
    {
        var t = World.CreateObject(name).Transform;
        t.LocalScale = scale ?? Vector3.One;
        return t;
    }

    public TestWidget NewWidget(string name = "widget") => World.CreateObject(name).AddComponent<TestWidget>();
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
