/*
 * Start queues the opening as one tween sequence on this object: fade, panel fill, pop-in, then
 * endless idle motion. Input doesn't wait for it, so an answer can arrive mid-animation.
 * RateClicked and ExitClicked share the isClicked guard and both finish in Close; Update sends a
 * back press down the exit path.
 */
using Hueburst.Engine.SceneFiles;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Services;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Services;

namespace Hueburst.Screens;

/// <summary>
/// The rate prompt, loaded over the main menu: dims the menu, asks, and on the first answer
/// either opens the store page and remembers the rating, or restarts the prompt counter; then
/// it unloads its own scene. Later answers are ignored.
/// </summary>
[SceneFieldsRequired]
public sealed class RateUsController : Behaviour
{
    public const string STORE_LINK_PREFIX = "market://details?id=";

    private const float DIM_ALPHA = 0.8f;
    private const float DIM_SECONDS = 0.1f;
    private const float PANEL_SECONDS = 0.3f;
    private const float POP_SECONDS = 0.3f;
    /// <summary>
    /// Must stay longer than POP_SECONDS: the pops start inside a callback, so the sequence doesn't
    /// wait for them, and an earlier idle pulse would compete with the pop over the close button's
    /// scale. Idle motion starts 0.1 + 0.3 + 0.4 = 0.8 s in.
    /// </summary>
    private const float IDLE_DELAY = 0.4f;
    private const float IDLE_SECONDS = 0.3f;
    private const float CLOSE_PULSE_SCALE = 0.7f;
    private static readonly Vector3 _tilt = new(0f, 0f, -22f);

    public SceneObject? yes;
    public SceneObject? no;
    public SceneObject? ex;
    public SceneObject? text;
    public Image? fadeScreen;
    public Image? titleHolder;
    public bool isClicked;

    protected override void Start()
    {
        isClicked = false;
        var opening = World.Tweens.Sequence(SceneObject);
        opening.Append(fadeScreen!.TweenFade(DIM_ALPHA, DIM_SECONDS));
        opening.Append(titleHolder!.TweenFillAmount(1f, PANEL_SECONDS));
        opening.AppendCallback(() =>
        {
            PopIn(yes!);
            PopIn(no!);
            PopIn(ex!);
            PopIn(text!);
        });
        opening.AppendInterval(IDLE_DELAY);
        opening.AppendCallback(() =>
        {
            // Minus one loops without end; Yoyo swings back and forth between the starting
            // rotation and the tilt.
            yes!.Transform.TweenRotate(_tilt, IDLE_SECONDS).SetLoops(-1, LoopType.Yoyo);
            no!.Transform.TweenRotate(_tilt, IDLE_SECONDS).SetLoops(-1, LoopType.Yoyo);
            ex!.Transform.TweenScale(CLOSE_PULSE_SCALE, IDLE_SECONDS).SetLoops(-1, LoopType.Yoyo);
        });
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.BackPressed == true) ExitClicked();
    }

    /// <summary>
    /// Grows from the scale set in the scene, so an object already at 1 has no growth to show;
    /// OutBack overshoots 1 before settling.
    /// </summary>
    private static void PopIn(SceneObject obj) => obj.Transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack);

    public void RateClicked()
    {
        if (isClicked) return;
        isClicked = true;
        var packageId = World.Services.Get<GameSettings>().Store.PackageId;
        World.Services.Get<IUrlOpener>().Open(STORE_LINK_PREFIX + packageId);
        PrefsManager.IsRated = 1;
        Close();
    }

    public void ExitClicked()
    {
        if (isClicked) return;
        isClicked = true;
        PrefsManager.isRatingTime = 0;
        Close();
    }

    /// <summary>
    /// The build list's path wins; the constant serves only when the lookup gives null.
    /// </summary>
    private void Close() =>
        World.Scenes.UnloadSceneAsync(World.Scenes.BuildList.PathAt(Scenes.RATE_US_BUILD_INDEX) ?? Scenes.rateUs_Scene);
}
