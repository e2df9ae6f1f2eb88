namespace Hueburst.Hostile.Tests.Support;

/// <summary>Cases that open the real window, so need a display; skipped, with the reason, where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public const string NO_DISPLAY_REASON = "No display (DISPLAY is empty); run under xvfb-run or a desktop.";

    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) Skip = NO_DISPLAY_REASON;
    }
}
