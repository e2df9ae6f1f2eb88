using System.Numerics;
using Hueburst.Engine.Backend;
using Raylib_cs;
using GamepadButton = Hueburst.Engine.Backend.GamepadButton;
using RL = Raylib_cs.Raylib;
using NativeButton = Raylib_cs.GamepadButton;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// The library's gamepads as one pad: each poll reads every slot that holds a pad the library
/// recognises (so one plugged in later counts at once, and one pulled out stops counting), merges
/// their buttons (down on any is down; pressed when down now and on none at the last poll), and
/// keeps the left stick that leans farthest. The library names buttons by place, as we do.
/// </summary>
internal sealed class RaylibGamepads
{
    private const int SLOTS = 4;

    private static readonly NativeButton[] NATIVE = BuildTable();
    private readonly bool[] down = new bool[GamepadButtonCount.VALUE];
    private readonly bool[] downBefore = new bool[GamepadButtonCount.VALUE];

    public Vector2 Stick { get; private set; }
    public bool AnyPressed { get; private set; }
    public bool AnyDown { get; private set; }

    public void Poll()
    {
        Array.Copy(down, downBefore, down.Length);
        Array.Clear(down);
        var stick = Vector2.Zero;
        var anyNativeDown = false;
        for (var slot = 0; slot < SLOTS; slot++)
        {
            if (!RL.IsGamepadAvailable(slot)) continue;
            for (var b = 1; b < GamepadButtonCount.VALUE; b++)
                down[b] |= RL.IsGamepadButtonDown(slot, NATIVE[b]);
            for (var n = (int)NativeButton.LeftFaceUp; n <= (int)NativeButton.RightThumb; n++)
                anyNativeDown |= RL.IsGamepadButtonDown(slot, (NativeButton)n);
            var lean = new Vector2(RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
            if (lean.LengthSquared() > stick.LengthSquared()) stick = lean;
        }
        Stick = stick;
        AnyDown = anyNativeDown;
        AnyPressed = false;
        for (var b = 1; b < GamepadButtonCount.VALUE; b++) AnyPressed |= down[b] && !downBefore[b];
    }

    public bool IsDown(GamepadButton button) => (uint)button < GamepadButtonCount.VALUE && down[(int)button];

    public bool WasPressed(GamepadButton button) => (uint)button < GamepadButtonCount.VALUE && down[(int)button] && !downBefore[(int)button];

    private static NativeButton[] BuildTable()
    {
        var table = new NativeButton[GamepadButtonCount.VALUE];
        for (var b = 0; b < table.Length; b++) table[b] = ToNative((GamepadButton)b);
        return table;
    }

    /// <summary>Our button for the library's; Unknown for none.</summary>
    internal static NativeButton ToNative(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => NativeButton.LeftFaceUp,
        GamepadButton.DPadDown => NativeButton.LeftFaceDown,
        GamepadButton.DPadLeft => NativeButton.LeftFaceLeft,
        GamepadButton.DPadRight => NativeButton.LeftFaceRight,
        GamepadButton.South => NativeButton.RightFaceDown,
        GamepadButton.East => NativeButton.RightFaceRight,
        GamepadButton.West => NativeButton.RightFaceLeft,
        GamepadButton.North => NativeButton.RightFaceUp,
        GamepadButton.Start => NativeButton.MiddleRight,
        GamepadButton.Select => NativeButton.MiddleLeft,
        GamepadButton.LeftShoulder => NativeButton.LeftTrigger1,
        GamepadButton.RightShoulder => NativeButton.RightTrigger1,
        _ => NativeButton.Unknown,
    };
}
