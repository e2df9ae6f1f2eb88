using System.Numerics;
using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Input;

/// <summary>
/// The frame's input as game code reads it: keys held and pressed this frame, the pointer and its
/// press/release edges. Captured once per frame at the poll phase.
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

    public bool GetKey(Key key) => source.IsKeyDown(key);

    public bool GetKeyDown(Key key) => source.WasKeyPressed(key);

    internal void Poll()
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
    }
}
