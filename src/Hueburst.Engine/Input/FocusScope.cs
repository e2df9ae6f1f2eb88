using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Input;

/// <summary>
/// Marks a part of a screen whose buttons the keyboard moves over (see <see cref="FocusNavigator"/>):
/// the buttons under <see cref="Root"/> (this object when unset), less those under a scope of
/// their own nested inside it. <see cref="First"/> is the button focus starts on, the screen's
/// main action. <see cref="StartButton"/>, if set, is what the gamepad's Start presses while the
/// scope acts. A scope that is <see cref="GamepadOnly"/> (the board's cursor over its circles) acts
/// only while the gamepad is the device last used: its ring shows then and hides when the mouse or
/// a key is used, and the input that brings it back only shows the ring where it was. A scene
/// without a scope has no focus ring and no focus keys.
/// </summary>
public sealed class FocusScope : Behaviour
{
    private FocusNavigator? navigator;

    public SceneObject? Root { get; set; }
    public Button? First { get; set; }
    public Button? StartButton { get; set; }
    public bool GamepadOnly { get; set; }

    /// <summary>The button the ring is on in this scope; kept while another scope acts over it, dropped when the scope is switched off (so a dialog opened again starts on its first button).</summary>
    public Button? Focused { get; internal set; }

    internal SceneObject RootObject => Root ?? SceneObject;

    protected internal override void OnEnable()
    {
        Focused = null;
        navigator = World.GetSystem<UiSystem>()?.Focus;
        navigator?.Register(this);
    }

    protected internal override void OnDisable() => navigator?.Unregister(this);
}
