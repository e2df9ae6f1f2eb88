using System.Numerics;

namespace Hueburst.Engine.Backend;

/// <summary>
/// Pointer, keyboard and gamepad state of the current frame. <see cref="Poll"/> is called once at the top
/// of each frame; every other member reports the state captured by the last poll.
/// </summary>
public interface IInputSource
{
    void Poll();

    /// <summary>Pointer (mouse or first touch) in screen pixels, origin top-left, y down.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Left mouse button or a touch is held.</summary>
    bool PointerDown { get; }

    /// <summary>Wheel movement this frame in notches; y positive scrolls up (content moves down), x positive scrolls right.</summary>
    Vector2 WheelDelta { get; }

    bool IsKeyDown(Key key);

    /// <summary>The key went down during this frame (no auto-repeat).</summary>
    bool WasKeyPressed(Key key);

    /// <summary>The button is held on some connected gamepad (every pad counts, plugged in at any time).</summary>
    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>The button went down on some gamepad during this frame.</summary>
    bool WasGamepadButtonPressed(GamepadButton button);

    /// <summary>The left stick farthest from its centre among the connected pads: each axis -1 to 1, x right, y down; zero with no pad.</summary>
    Vector2 GamepadStick { get; }
}
