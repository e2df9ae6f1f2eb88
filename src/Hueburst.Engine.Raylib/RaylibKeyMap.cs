/*
 * Translates engine keys to native key codes in one switch, which RaylibInputSource runs once per
 * key index to fill its lookup table.
 */
using Hueburst.Engine.Backend;
using Raylib_cs;

namespace Hueburst.Engine.Raylib;

/// <summary>The engine's keys as the native library's key codes.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Digits and letters map by offset, so both enums must keep those runs unbroken: Key.C is
    /// KeyboardKey.A + 2. Keys without an arm give Null, which the input poll skips.
    /// </summary>
    public static KeyboardKey ToNative(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        Key.F11 => KeyboardKey.F11,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        _ => KeyboardKey.Null,
    };
}
