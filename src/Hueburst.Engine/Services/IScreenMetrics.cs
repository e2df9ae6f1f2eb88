namespace Hueburst.Engine.Services;

/// <summary>Screen size, density and sleep setting; the backend keeps it current.</summary>
public interface IScreenMetrics
{
    int Width { get; }
    int Height { get; }
    /// <summary>Dots per inch, in the same pixels as <see cref="Width"/> and <see cref="Height"/>; 0 when unknown.</summary>
    float Dpi { get; }

    /// <summary>Seconds before the screen may sleep; <see cref="SleepTimeout.NEVER_SLEEP"/> keeps it awake.</summary>
    int SleepTimeout { get; set; }
}

public static class SleepTimeout
{
    public const int NEVER_SLEEP = -1;
    public const int SYSTEM_SETTING = -2;
}
