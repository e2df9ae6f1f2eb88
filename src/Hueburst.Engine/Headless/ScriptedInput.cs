using System.Numerics;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Headless;

/// <summary>
/// Input that tests script. Direct setters change the state at once; queued steps
/// (<see cref="ClickAt"/>, <see cref="DragFromTo"/>, <see cref="TapKey"/>, <see cref="Wheel"/>,
/// <see cref="TapButton"/>, <see cref="Stick"/>) are applied one per frame at the poll, so a click
/// holds the button for a whole frame. The gamepad is one pad; a stick set stays until set again.
/// </summary>
public sealed class ScriptedInput : IInputSource, Loop.IStopInput
{
    private readonly Queue<Step> steps = new();
    private readonly bool[] held = new bool[KeyCount.VALUE];
    private readonly bool[] heldBefore = new bool[KeyCount.VALUE];
    private readonly bool[] buttons = new bool[GamepadButtonCount.VALUE];
    private readonly bool[] buttonsBefore = new bool[GamepadButtonCount.VALUE];
    private Vector2 pendingWheel;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public Vector2 WheelDelta { get; private set; }
    public Vector2 GamepadStick { get; private set; }

    /// <summary>Queued steps not yet applied.</summary>
    public int PendingSteps => steps.Count;

    public void Poll()
    {
        Array.Copy(held, heldBefore, held.Length);
        Array.Copy(buttons, buttonsBefore, buttons.Length);
        WheelDelta = pendingWheel;
        pendingWheel = Vector2.Zero;
        if (!steps.TryDequeue(out var step)) return;
        if (step.Position is { } p) PointerPosition = p;
        if (step.Down is { } d) PointerDown = d;
        if (step.Wheel != Vector2.Zero) WheelDelta = step.Wheel;
        if (step.KeyDown != Key.None) held[(int)step.KeyDown] = true;
        if (step.KeyUp != Key.None) held[(int)step.KeyUp] = false;
        if (step.ButtonDown != GamepadButton.None) buttons[(int)step.ButtonDown] = true;
        if (step.ButtonUp != GamepadButton.None) buttons[(int)step.ButtonUp] = false;
        if (step.Stick is { } stick) GamepadStick = stick;
    }

    public bool IsKeyDown(Key key) => held[(int)key];

    public bool AnyKeyPressed
    {
        get
        {
            for (var k = 0; k < held.Length; k++)
                if (held[k] && !heldBefore[k]) return true;
            for (var b = 0; b < buttons.Length; b++)
                if (buttons[b] && !buttonsBefore[b]) return true;
            return false;
        }
    }

    public bool AnyKeyDown => Array.IndexOf(held, true) >= 0 || Array.IndexOf(buttons, true) >= 0;

    public bool WasKeyPressed(Key key) => held[(int)key] && !heldBefore[(int)key];

    public bool IsGamepadButtonDown(GamepadButton button) => buttons[(int)button];

    public bool WasGamepadButtonPressed(GamepadButton button) => buttons[(int)button] && !buttonsBefore[(int)button];

    // Queued single steps, one frame each.
    public void MoveTo(Vector2 position) => steps.Enqueue(new Step(position, null));
    public void Press() => steps.Enqueue(new Step(null, true));
    public void Release() => steps.Enqueue(new Step(null, false));

    /// <summary>Sets the pointer at once (no queued frame).</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerDown = down;
    }

    /// <summary>Frame 1: move there and press; frame 2: release there.</summary>
    public void ClickAt(Vector2 position)
    {
        steps.Enqueue(new Step(position, true));
        steps.Enqueue(new Step(position, false));
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="moves"/> even steps (one a frame) to <paramref name="to"/>, release there.</summary>
    public void DragFromTo(Vector2 from, Vector2 to, int moves = 4)
    {
        steps.Enqueue(new Step(from, true));
        for (var i = 1; i <= moves; i++) steps.Enqueue(new Step(Vector2.Lerp(from, to, i / (float)moves), null));
        steps.Enqueue(new Step(to, false));
    }

    /// <summary>Wheel notches for one frame (y positive = up).</summary>
    public void Wheel(Vector2 notches) => steps.Enqueue(new Step(null, null) { Wheel = notches });

    /// <summary>Wheel notches at the next poll, without using a queued frame.</summary>
    public void WheelNow(Vector2 notches) => pendingWheel += notches;

    /// <summary>Key down for one frame, up the next.</summary>
    public void TapKey(Key key)
    {
        steps.Enqueue(new Step(null, null) { KeyDown = key });
        steps.Enqueue(new Step(null, null) { KeyUp = key });
    }

    public void HoldKey(Key key) => steps.Enqueue(new Step(null, null) { KeyDown = key });
    public void ReleaseKey(Key key) => steps.Enqueue(new Step(null, null) { KeyUp = key });

    /// <summary>Gamepad button down for one frame, up the next.</summary>
    public void TapButton(GamepadButton button)
    {
        steps.Enqueue(new Step(null, null) { ButtonDown = button });
        steps.Enqueue(new Step(null, null) { ButtonUp = button });
    }

    public void HoldButton(GamepadButton button) => steps.Enqueue(new Step(null, null) { ButtonDown = button });
    public void ReleaseButton(GamepadButton button) => steps.Enqueue(new Step(null, null) { ButtonUp = button });

    /// <summary>Leans the left stick (x right, y down) from the next queued frame on, until set again.</summary>
    public void Stick(Vector2 lean) => steps.Enqueue(new Step(null, null) { Stick = lean });

    /// <summary>An idle frame (nothing changes).</summary>
    public void Idle() => steps.Enqueue(new Step(null, null));

    private readonly record struct Step(Vector2? Position, bool? Down)
    {
        public Vector2 Wheel { get; init; }
        public Key KeyDown { get; init; }
        public Key KeyUp { get; init; }
        public GamepadButton ButtonDown { get; init; }
        public GamepadButton ButtonUp { get; init; }
        public Vector2? Stick { get; init; }
    }
}
