using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Loop;
using Raylib_cs;
using GamepadButton = Hueburst.Engine.Backend.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Mouse, touch and keyboard as the native library saw them at the last frame's event poll.
/// The library keeps only the button state at each poll, so a mouse press and release within
/// one frame is not seen by it; where the display server's own count of the button can be read
/// (<see cref="X11RawButtons"/>), such a click is given back a few frames later, down for one
/// frame and up the next, where the pointer was at the press (<see cref="MissedClickReplay"/>). Keys also
/// come from the library's queue of presses, so a key tapped within one frame still counts as
/// pressed (and down) in that frame. Gamepads: every pad slot the library offers is read each poll,
/// so a pad plugged in at any time counts from its first frame (<see cref="RaylibGamepads"/>). For
/// the focus stop, a gamepad button counts as a key.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IStopInput
{
    private static readonly KeyboardKey[] _nativeKeys = BuildKeyTable();
    private static readonly KeyboardKey[] _allNativeKeys = Enum.GetValues<KeyboardKey>();
    private readonly bool[] down = new bool[KeyCount.VALUE];
    private readonly bool[] pressed = new bool[KeyCount.VALUE];
    private readonly HashSet<KeyboardKey> tapped = new();
    private readonly RaylibGamepads gamepads = new();
    private readonly MissedClickReplay replay = new();
    private X11RawButtons? rawButtons;
    private bool rawButtonsTried;
    private Vector2 tapPlace;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public Vector2 WheelDelta { get; private set; }
    public Vector2 GamepadStick => gamepads.Stick;

    public void Poll()
    {
        var leftDown = LeftButtonWithMissedClicks();
        if (RL.GetTouchPointCount() > 0)
        {
            PointerPosition = RL.GetTouchPosition(0);
            PointerDown = true;
        }
        else
        {
            PointerPosition = replay.Replaying ? tapPlace : RL.GetMousePosition();
            PointerDown = leftDown;
        }
        WheelDelta = RL.GetMouseWheelMoveV();
        tapped.Clear();
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed()) tapped.Add((KeyboardKey)key);
        for (var k = 1; k < KeyCount.VALUE; k++)
        {
            var native = _nativeKeys[k];
            if (native == KeyboardKey.Null) continue;
            pressed[k] = RL.IsKeyPressed(native) || tapped.Contains(native);
            down[k] = RL.IsKeyDown(native) || pressed[k] || (IsModifier((Key)k) && RL.IsKeyReleased(native));
        }
        gamepads.Poll();
        var alt = IsKeyDown(Key.LeftAlt) || IsKeyDown(Key.RightAlt);
        FullscreenShortcutPressed = WasKeyPressed(Key.F11) || (WasKeyPressed(Key.Enter) && alt);
    }

    public bool AnyKeyPressed => tapped.Count > 0 || gamepads.AnyPressed;

    /// <summary>Some key or gamepad button is held, including those the game has no name for.</summary>
    public bool AnyKeyDown
    {
        get
        {
            if (gamepads.AnyDown) return true;
            foreach (var key in _allNativeKeys)
                if (key != KeyboardKey.Null && RL.IsKeyDown(key)) return true;
            return false;
        }
    }

    /// <summary>F11, or Enter with either Alt held, this frame: the window's fullscreen toggle.</summary>
    public bool FullscreenShortcutPressed { get; private set; }

    public bool IsKeyDown(Key key) => (uint)key < KeyCount.VALUE && down[(int)key];

    public bool WasKeyPressed(Key key) => (uint)key < KeyCount.VALUE && pressed[(int)key];

    public bool IsGamepadButtonDown(GamepadButton button) => gamepads.IsDown(button);

    public bool WasGamepadButtonPressed(GamepadButton button) => gamepads.WasPressed(button);

    /// <summary>The left button as the library saw it, with the clicks it missed given back (read once a poll, after the library's own).</summary>
    private bool LeftButtonWithMissedClicks()
    {
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            rawButtons = X11RawButtons.TryOpen();
        }
        if (rawButtons is null) return down;
        var (presses, drags) = rawButtons.Drain();
        // Where a counted press happened, from the server's own order of motions and presses: the
        // library's pointer may not yet have the move that came just before it, or may already have
        // one made just after. A click given back later is placed there, in the library's units.
        if (presses > 0) tapPlace = InLibraryUnits(rawButtons.PressPlace);
        return replay.Next(down, RL.IsMouseButtonPressed(MouseButton.Left), presses, drags, rawButtons.Down, RL.GetTime());
    }

    /// <summary>A place in the window's pixels as the library reports the pointer (scaled where the window is drawn at a higher density).</summary>
    private static Vector2 InLibraryUnits((int X, int Y) pixels)
    {
        var render = RL.GetRenderWidth();
        var scale = render > 0 ? RL.GetScreenWidth() / (float)render : 1f;
        return new Vector2(pixels.X * scale, pixels.Y * scale);
    }

    /// <summary>Shift and Alt count as held in the frame they are let go in: a quick chord may release them before the poll.</summary>
    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftAlt or Key.RightAlt;

    private static KeyboardKey[] BuildKeyTable()
    {
        var table = new KeyboardKey[KeyCount.VALUE];
        for (var k = 0; k < KeyCount.VALUE; k++) table[k] = RaylibKeyMap.ToNative((Key)k);
        return table;
    }
}
