using System.Numerics;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Input;

/// <summary>One of the four ways a focus or a cursor can step.</summary>
public enum StepDirection { None, Up, Down, Left, Right }

/// <summary>
/// The gamepad as focus and cursors read it, worked out once a frame at the poll:
///   pads      - every pad the input source reports counts, plugged in at any time: a button
///               down on any pad is down, and the stick leaning farthest is the stick.
///   direction - the D-pad when one of its arrows is held (the arrow pressed last wins), else the
///               left stick once it leans past <see cref="DEAD_ZONE"/> of its travel, taken along
///               its larger axis (a diagonal lean goes the steeper way).
///   steps     - <see cref="Step"/> is a direction on the frame it begins, again after
///               <see cref="REPEAT_DELAY"/> seconds held, then every <see cref="REPEAT_INTERVAL"/>
///               seconds while held; a new direction steps at once and starts the delay again;
///               letting go (the stick back inside the dead zone) stops it. At most one step a frame.
///   buttons   - read as pressed this frame through <see cref="InputState.GetButtonDown"/>: South
///               presses, East is the screen's back action, Start the screen's start.
///   used      - <see cref="Used"/> is true on a frame where a button went down or a step began,
///               which makes the gamepad the device last used (<see cref="InputState.LastDevice"/>);
///               a stick merely resting off centre is not use.
/// </summary>
public sealed class GamepadSteps
{
    public const float DEAD_ZONE = 0.5f;
    public const float REPEAT_DELAY = 0.4f;
    public const float REPEAT_INTERVAL = 0.12f;

    private StepDirection held;
    private float heldFor;
    private float nextRepeat;

    /// <summary>The step this frame, or <see cref="StepDirection.None"/>.</summary>
    public StepDirection Step { get; private set; }

    /// <summary>The direction held now (whether or not it steps this frame).</summary>
    public StepDirection Held => held;

    /// <summary>The gamepad was used this frame.</summary>
    public bool Used { get; private set; }

    internal void Update(IInputSource source, float deltaTime)
    {
        var direction = DirectionOf(source);
        Step = StepDirection.None;
        if (direction != held)
        {
            held = direction;
            heldFor = 0f;
            nextRepeat = REPEAT_DELAY;
            Step = direction;
        }
        else if (held != StepDirection.None)
        {
            heldFor += deltaTime;
            if (heldFor >= nextRepeat - 1e-5f)
            {
                Step = held;
                nextRepeat += REPEAT_INTERVAL;
            }
        }
        Used = (Step != StepDirection.None && heldFor == 0f) || AnyButtonPressed(source);
    }

    /// <summary>The direction the D-pad or, failing that, the stick gives now.</summary>
    public StepDirection DirectionOf(IInputSource source)
    {
        var pad = PadDirection(source);
        return pad != StepDirection.None ? pad : StickDirection(source.GamepadStick);
    }

    /// <summary>The stick's direction: past the dead zone, along its larger axis (x right, y down).</summary>
    public static StepDirection StickDirection(Vector2 stick)
    {
        if (stick.Length() < DEAD_ZONE) return StepDirection.None;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) return stick.X > 0 ? StepDirection.Right : StepDirection.Left;
        return stick.Y > 0 ? StepDirection.Down : StepDirection.Up;
    }

    /// <summary>A unit vector for the direction, y up (the way canvas world units run).</summary>
    public static Vector2 WorldVector(StepDirection direction) => direction switch
    {
        StepDirection.Up => Vector2.UnitY,
        StepDirection.Down => -Vector2.UnitY,
        StepDirection.Left => -Vector2.UnitX,
        StepDirection.Right => Vector2.UnitX,
        _ => Vector2.Zero,
    };

    private StepDirection PadDirection(IInputSource source)
    {
        // An arrow just pressed takes over from one still held; else the one held keeps going.
        foreach (var (button, direction) in ARROWS)
            if (source.WasGamepadButtonPressed(button)) return direction;
        if (held != StepDirection.None && IsDown(source, held)) return held;
        foreach (var (button, direction) in ARROWS)
            if (source.IsGamepadButtonDown(button)) return direction;
        return StepDirection.None;
    }

    private static bool IsDown(IInputSource source, StepDirection direction)
    {
        foreach (var (button, d) in ARROWS)
            if (d == direction && source.IsGamepadButtonDown(button)) return true;
        return false;
    }

    private static bool AnyButtonPressed(IInputSource source)
    {
        for (var b = 1; b < GamepadButtonCount.VALUE; b++)
            if (source.WasGamepadButtonPressed((GamepadButton)b)) return true;
        return false;
    }

    private static readonly (GamepadButton Button, StepDirection Direction)[] ARROWS =
    {
        (GamepadButton.DPadUp, StepDirection.Up),
        (GamepadButton.DPadDown, StepDirection.Down),
        (GamepadButton.DPadLeft, StepDirection.Left),
        (GamepadButton.DPadRight, StepDirection.Right),
    };
}
