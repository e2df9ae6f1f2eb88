namespace Hueburst.Engine.Backend;

/// <summary>The keys the game reads. Backends map their own key codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F11,
    LeftAlt, RightAlt,
    LeftShift, RightShift,
}

public static class KeyCount
{
    /// <summary>One more than the highest key value, for per-key state arrays.</summary>
    public const int VALUE = (int)Key.RightShift + 1;
}
