namespace Hueburst.Engine.Backend;

/// <summary>
/// The gamepad buttons the game reads, named by place rather than by letter (a pad's south button
/// is A on one make and a cross on another). Backends map their own button codes onto these.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    South, East, West, North,
    Start, Select,
    LeftShoulder, RightShoulder,
}

public static class GamepadButtonCount
{
    /// <summary>One more than the highest button value, for per-button state arrays.</summary>
    public const int VALUE = (int)GamepadButton.RightShoulder + 1;
}
