/*
 * Ties one scene to its history entry and drives how that scene appears. Awake takes the entry
 * from the top of the history, Start prepares the first visible state and normally starts the
 * transition-in, and the pop event does the same for a scene that was still loaded under an
 * overlay. The entry must therefore be in the history before its scene wakes, which PushScene
 * ensures by appending before it loads.
 */
using System.Collections;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Coroutines;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// The per-scene navigator: plays a transition-out on the screen being left, then pushes or pops
/// the scene history; the navigator of the arriving scene plays the matching transition-in.
/// The leaving side hands type, duration and the captured screen to the arriving side through
/// the shared static state below.
/// </summary>
public partial class NavigationController : Behaviour
{
    public enum TransitionType
    {
        None = 0,
        Crossfade = 1,
        ThroughSharedBackground = 2,
        WindowFromScale = 3,
    }

    public static TransitionType defaultTransitionType = TransitionType.None;
    public static float defaultTransitionDuration = 0.3f;
    private static TransitionType _transitionType = TransitionType.None;
    /// <summary>
    /// Unlike the type, it keeps its value after a transition-in.
    /// </summary>
    private static float _transitionDuration;
    private static Texture2D? _screenshotTexture;

    // Per-scene set-up (the scene file sets these).
    public bool autoTransitionIn = true;
    public int delayAutoTransitionIn = 1;
    /// <summary>
    /// Must be set in a scene that is entered by a cross-fade; the leaving scene does not use its
    /// own.
    /// </summary>
    public RawImage? crossfadeImage;
    /// <summary>
    /// Needed on both sides of a shared background transition: the leaving scene fades its image
    /// in, the arriving one fades its image out.
    /// </summary>
    public Image? sharedBackgroundImage;
    public WidgetGroup? windowBackgroundGroup;
    public RectTransform? windowRootTransform;

    /// <summary>
    /// Read once in Awake and kept, so it still names this scene's own entry after others are
    /// pushed on top.
    /// </summary>
    public SceneInfo? CurrentScene { get; private set; }
    public SceneInfo? PreviousScene { get; private set; }

    /// <summary>Type of the last transition-out, read by the next transition-in.</summary>
    public static TransitionType PendingTransitionType => _transitionType;

    public static float PendingTransitionDuration => _transitionDuration;

    /// <summary>The shared capture texture, made at the first cross-fade.</summary>
    public static Texture2D? ScreenshotTexture => _screenshotTexture;

    /// <summary>Clears the shared transition state; tests use it between independent runs.</summary>
    internal static void ResetSharedState()
    {
        _transitionType = TransitionType.None;
        _transitionDuration = 0f;
        _screenshotTexture = null;
        defaultTransitionType = TransitionType.None;
        defaultTransitionDuration = 0.3f;
    }

    protected override void Awake() => OnNavigatorAwake();

    protected override void Start() => OnNavigatorStart();

    protected override void OnEnable() => OnNavigatorEnable();

    protected override void OnDisable() => OnNavigatorDisable();

    protected virtual void OnNavigatorAwake()
    {
        // An empty history means this scene was not reached by a push, so it enters itself as the
        // level 0 entry; otherwise CurrentScene would be null and no pop could match it.
        if (NavigationManager.LastScene is null)
            NavigationManager.InsertIntoHistory(0, SceneObject.Scene.Name);
        CurrentScene = NavigationManager.LastScene;
        PreviousScene = NavigationManager.PreviousScene;
        // An overlay is loaded on top of lower scenes that stay loaded, so its own main cameras
        // and input dispatchers are switched off and those of the lower scenes stay in use.
        if (CurrentScene is { level: >= 1 }) SwitchOffOverlayCamerasAndInput();
    }

    protected virtual void OnNavigatorStart()
    {
        PrepareForTransitionIn();
        if (autoTransitionIn) TransitionInNow(delayAutoTransitionIn);
    }

    /// <summary>
    /// The event is static and outlives the scene, so the subscription lasts only while this
    /// navigator is enabled.
    /// </summary>
    protected virtual void OnNavigatorEnable() => NavigationManager.OnPopScene += OnPopScene;

    protected virtual void OnNavigatorDisable() => NavigationManager.OnPopScene -= OnPopScene;

    private void SwitchOffOverlayCamerasAndInput()
    {
        var scene = SceneObject.Scene;
        foreach (var camera in scene.FindAllWithTag("MainCamera")) camera.SetActive(false);
        foreach (var dispatcher in scene.FindComponents<Hueburst.Engine.Input.InputDispatcher>()) dispatcher.SceneObject.SetActive(false);
    }

    private void OnPopScene(SceneInfo fromScene, SceneInfo toScene)
    {
        // Compared by reference, not by name, because the same scene can be in the history more
        // than once. A scene that the pop has to load again is handled by its new navigator's
        // Start instead.
        if (!ReferenceEquals(toScene, CurrentScene)) return;
        PrepareForTransitionIn();
        TransitionInNow(1);
    }

    private void TransitionInNow(int delayInFrames) => StartCoroutine(TransitionIn(delayInFrames));

    public void StartTransitionIn(int delayInFrames = 1) => TransitionInNow(delayInFrames);

    /// <summary>
    /// Sets the starting state at once, ahead of the delayed animation, so the arriving screen is
    /// not seen uncovered or at full size first. With type None it changes nothing.
    /// </summary>
    private void PrepareForTransitionIn()
    {
        switch (_transitionType)
        {
            case TransitionType.WindowFromScale:
                if (windowBackgroundGroup is not null) windowBackgroundGroup.Alpha = 0f;
                if (windowRootTransform is not null) windowRootTransform.LocalScale = new Vector3(0.001f);
                break;
            case TransitionType.ThroughSharedBackground:
                var background = sharedBackgroundImage!;
                background.SceneObject.SetActive(true);
                background.Enabled = true;
                // Only alpha is replaced, so the image keeps its colour and matches the opaque
                // cover the leaving side ended on.
                background.Color = background.Color with { a = 1f };
                break;
            case TransitionType.Crossfade:
                var crossfade = crossfadeImage!;
                crossfade.SceneObject.SetActive(true);
                crossfade.Enabled = true;
                crossfade.Color = Color.White;
                // The captured old screen covers the new one at full opacity, and fading it out
                // reveals what lies beneath.
                crossfade.Texture = _screenshotTexture;
                break;
        }
    }
}
