using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>
/// A switch's tip (what it does, and its key): shown once the pointer has rested on the switch,
/// or the keyboard's focus ring has been on it, for <see cref="delaySeconds"/>; hidden as soon as
/// neither is. The tip takes no taps, so it never keeps itself up.
/// </summary>
public sealed class SwitchTip : Behaviour
{
    public Button? button;

    /// <summary>The tip's object, inactive while it is hidden (authored inactive).</summary>
    public SceneObject? tip;

    public float delaySeconds = 0.35f;

    private float resting;

    protected override void LateUpdate()
    {
        var focus = World.GetSystem<UiSystem>()?.Focus;
        var pointedAt = button!.IsInteractable && (button.IsHovered || (focus is { RingShown: true } && focus.Focused == button));
        if (!pointedAt)
        {
            resting = 0f;
            if (tip!.ActiveSelf) tip.SetActive(false);
            return;
        }
        resting += World.Time.DeltaTime;
        if (resting >= delaySeconds && !tip!.ActiveSelf) tip.SetActive(true);
    }
}
