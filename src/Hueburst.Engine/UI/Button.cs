using Hueburst.Engine.Core;
using Hueburst.Engine.Input;

namespace Hueburst.Engine.UI;

/// <summary>
/// A pressable widget. A press and a release over it, without moving farther than the
/// dispatcher's drag threshold, is a click. <see cref="OnPointerDown"/> and
/// <see cref="OnPointerUp"/> are raised for every press and its release (scene bindings get
/// their fixed argument, code listeners the event data). Its <see cref="TargetGraphic"/> (the
/// graphic on its own object unless set) is tinted by <see cref="Colors"/> for hover and press.
/// A button that is not interactable (itself or through a widget group) raises nothing, and a
/// press it did not take (it was not interactable yet) never becomes its click, however it is
/// by the release: a tap that began before the button was there to be pressed does not press it.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private bool hovered;
    private bool pressed;

    // The release just sent ended a press this button took; only such a release may click.
    private bool releasedFromPress;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public UiEvent OnClick { get; private set; } = new();
    public UiEvent<PointerEventData> OnPointerDown { get; private set; } = new();
    public UiEvent<PointerEventData> OnPointerUp { get; private set; } = new();

    public bool IsHovered => hovered;
    public bool IsPressed => pressed;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && WidgetGroup.AllowsInteraction(SceneObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    /// <summary>Raises the click as a pointer click would (for keyboard shortcuts).</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        pressed = true;
        ApplyTint();
        OnPointerDown.Invoke(data);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        releasedFromPress = pressed;
        if (!pressed) return;
        pressed = false;
        ApplyTint();
        if (IsInteractable) OnPointerUp.Invoke(data);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        var fromPress = releasedFromPress;
        releasedFromPress = false;
        if (fromPress && IsInteractable) OnClick.Invoke();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData data) { hovered = true; ApplyTint(); }

    void IPointerExitHandler.OnPointerExit(PointerEventData data) { hovered = false; ApplyTint(); }

    private void ApplyTint()
    {
        if (TargetGraphic is null) return;
        var c = Colors;
        TargetGraphic.Tint = !IsInteractable ? c.Disabled : pressed ? c.Pressed : hovered ? c.Highlighted : c.Normal;
    }
}
