using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// A panel shown over a screen and hidden again (a dialog, a pop-up, a sheet). It switches its
/// own object on and off, optionally fading <see cref="animatedGroup"/> and scaling
/// <see cref="animatedRect"/> on the way, and closes from any of its <see cref="closeButtons"/>.
///
/// Contract:
///  - <see cref="Show"/> and <see cref="Hide"/> build a sequence and hand it back; it plays by
///    itself from the next tween update, so a caller may ignore it or wait for it. A redundant
///    call (showing while active, hiding while inactive) hands back an empty sequence and does
///    nothing else.
///  - Show: will-show hook, then the preparing step (group alpha 0 and/or scale m, then the object
///    is activated: inside the sequence, not when Show returns), a 0.001 s pause, the fade and the
///    scale together over <see cref="showHideAnimationDuration"/>, then the did-show hook.
///  - Hide: will-hide hook, the fade and the scale together (no pause), deactivation, then the
///    did-hide hook. With <see cref="ShowHideAnimation.None"/> the deactivation follows the hook.
///  - The whole sequence eases linearly; each tween in it keeps the tween library's own ease.
///  - A close button's click raises <see cref="OnCloseClicked"/> first, then hides. The buttons
///    are wired when the component is created; a derived creation step must call the base.
///  - Between a hide and the next show the group's alpha and the scale stay where the hide left
///    them; the next show sets them again before animating.
/// </summary>
public class ModalView : Behaviour
{
    public enum ShowHideAnimation
    {
        None = 0,
        Fade = 1,
        Scale = 2,
        FadeAndScale = 3,
    }

    /// <summary>Length of the opening pause that lets the activated panel lay out before it animates.</summary>
    private const float SHOW_PAUSE = 0.001f;

    public ShowHideAnimation showHideAnimation = ShowHideAnimation.None;
    public float showHideAnimationDuration = 0.2f;
    public float showHideAnimationMinScale = 0.5f;
    public RectTransform? animatedRect;
    public WidgetGroup? animatedGroup;
    public Button[] closeButtons = Array.Empty<Button>();

    /// <summary>Raised when a close button is clicked, before the view starts hiding.</summary>
    public event Action? OnCloseClicked;

    /// <summary>The view's own object is active (whatever its parents are).</summary>
    public bool IsShowed => SceneObject.ActiveSelf;

    private bool Fades => showHideAnimation is ShowHideAnimation.Fade or ShowHideAnimation.FadeAndScale;

    private bool Scales => showHideAnimation is ShowHideAnimation.Scale or ShowHideAnimation.FadeAndScale;

    public Sequence Show()
    {
        var sequence = World.Tweens.Sequence(SceneObject);
        if (IsShowed) return sequence;
        sequence.AppendCallback(HandleWillShow);
        sequence.AppendCallback(PrepareAndActivate);
        sequence.AppendInterval(SHOW_PAUSE);
        if (Fades) sequence.Append(animatedGroup!.TweenFade(1f, showHideAnimationDuration));
        if (Scales) sequence.Join(animatedRect!.TweenLocalScale(Vector3.One, showHideAnimationDuration));
        sequence.SetEase(Ease.Linear);
        sequence.AppendCallback(HandleDidShow);
        return sequence;
    }

    public Sequence Hide()
    {
        var sequence = World.Tweens.Sequence(SceneObject);
        if (!IsShowed) return sequence;
        sequence.AppendCallback(HandleWillHide);
        if (Fades) sequence.Append(animatedGroup!.TweenFade(0f, showHideAnimationDuration));
        if (Scales) sequence.Join(animatedRect!.TweenLocalScale(new Vector3(showHideAnimationMinScale), showHideAnimationDuration));
        sequence.SetEase(Ease.Linear);
        sequence.AppendCallback(Deactivate);
        sequence.AppendCallback(HandleDidHide);
        return sequence;
    }

    protected virtual void HandleWillShow() { }

    protected virtual void HandleDidShow() { }

    protected virtual void HandleWillHide() { }

    protected virtual void HandleDidHide() { }

    /// <summary>Wires every close button, in array order. Derived views that override it call the base.</summary>
    protected override void Awake()
    {
        foreach (var button in closeButtons) button.OnClick.AddListener(CloseClicked);
    }

    private void CloseClicked()
    {
        OnCloseClicked?.Invoke();
        Hide();
    }

    private void PrepareAndActivate()
    {
        if (Fades) animatedGroup!.Alpha = 0f;
        if (Scales) animatedRect!.LocalScale = new Vector3(showHideAnimationMinScale);
        SceneObject.SetActive(true);
    }

    private void Deactivate() => SceneObject.SetActive(false);
}
