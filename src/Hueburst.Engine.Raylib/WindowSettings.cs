namespace Hueburst.Engine.Raylib;

/// <summary>How the window opens: logical size (portrait 540 × 960 unless told otherwise), fullscreen, title, icon.</summary>
public sealed record WindowSettings
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Hueburst";

    /// <summary>The window's icon as a PNG file's bytes; none when null.</summary>
    public byte[]? IconPng { get; init; }
}
