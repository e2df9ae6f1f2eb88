namespace Hueburst.Engine.Services;

/// <summary>The current screen figures, kept up to date by the backend or the headless host.</summary>
public sealed class ScreenMetrics : IScreenMetrics
{
    private int width;
    private int height;
    private float dpi;

    public ScreenMetrics(int width = 540, int height = 960, float dpi = 96f)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width
    {
        get => width;
        set => width = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Width cannot be negative.");
    }

    public int Height
    {
        get => height;
        set => height = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Height cannot be negative.");
    }

    /// <summary>Dots per inch of the screen; 0 when the platform does not know it.</summary>
    public float Dpi
    {
        get => dpi;
        set => dpi = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Dpi must be 0 (unknown) or a positive number.");
    }

    public int SleepTimeout { get; set; } = Services.SleepTimeout.SYSTEM_SETTING;
}
