using System.Numerics;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Input;

/// <summary>The kind of device a player last used.</summary>
public enum InputDevice { None, Pointer, Keyboard, Gamepad }

/// <summary>
/// The frame's input as game code reads it: keys held and pressed this frame, the pointer and its
/// press/release edges, the gamepad's buttons and steps (<see cref="GamepadSteps"/>). Captured
/// once per frame at the poll phase. <see cref="LastDevice"/> is the device of the latest use: a
/// pointer that moved, pressed or scrolled, a key that went down, a gamepad button that went down
/// or a gamepad step that began; within one frame the pointer and keys win over the gamepad.
/// </summary>
public sealed class InputState
{
    private readonly IInputSource source;

    public InputState(IInputSource source) => this.source = source;

    public IInputSource Source => source;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public Vector2 WheelDelta { get; private set; }

    /// <summary>The gamepad's steps and use this frame.</summary>
    public GamepadSteps Gamepad { get; } = new();

    /// <summary>The device the player used last (see the class summary).</summary>
    public InputDevice LastDevice { get; private set; }

    public bool GetKey(Key key) => source.IsKeyDown(key);

    public bool GetKeyDown(Key key) => source.WasKeyPressed(key);

    public bool GetButton(GamepadButton button) => source.IsGamepadButtonDown(button);

    public bool GetButtonDown(GamepadButton button) => source.WasGamepadButtonPressed(button);

    /// <summary>The screen's back action was asked for this frame: Esc, or the gamepad's east button.</summary>
    public bool BackPressed => source.WasKeyPressed(Key.Escape) || source.WasGamepadButtonPressed(GamepadButton.East);

    internal void Poll(float deltaTime)
    {
        var wasDown = PointerDown;
        var previous = PointerPosition;
        source.Poll();
        PointerPosition = source.PointerPosition;
        PointerDown = source.PointerDown;
        WheelDelta = source.WheelDelta;
        PointerPressedThisFrame = PointerDown && !wasDown;
        PointerReleasedThisFrame = !PointerDown && wasDown;
        PointerDelta = PointerPosition - previous;
        Gamepad.Update(source, deltaTime);
        if (PointerPressedThisFrame || PointerDelta != Vector2.Zero || WheelDelta != Vector2.Zero) LastDevice = InputDevice.Pointer;
        else if (AnyKeyPressed()) LastDevice = InputDevice.Keyboard;
        else if (Gamepad.Used) LastDevice = InputDevice.Gamepad;
    }

    private bool AnyKeyPressed()
    {
        for (var k = 1; k < KeyCount.VALUE; k++)
            if (source.WasKeyPressed((Key)k)) return true;
        return false;
    }
}
