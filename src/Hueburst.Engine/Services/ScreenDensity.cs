namespace Hueburst.Engine.Services;

/// <summary>
/// A monitor's density from what it reports of itself: its width in device pixels and in
/// millimetres, and the desktop's content scale (device pixels per window unit). The result is in
/// window units per inch, the pixels the screen figures use. 0 means unknown: no physical size
/// reported, or one no real screen has (monitors that report their aspect ratio in place of their
/// size give thousands of dots per inch).
/// </summary>
public static class ScreenDensity
{
    public const float MILLIMETRES_PER_INCH = 25.4f;

    /// <summary>Above this no screen is made; a larger figure comes from a bogus physical size.</summary>
    public const float MAX_PLAUSIBLE_DPI = 1200f;

    public static float FromMonitor(int widthInPixels, int widthInMillimetres, float contentScale)
    {
        if (widthInPixels <= 0 || widthInMillimetres <= 0) return 0f;
        var scale = contentScale > 0 && float.IsFinite(contentScale) ? contentScale : 1f;
        var dpi = widthInPixels / scale / (widthInMillimetres / MILLIMETRES_PER_INCH);
        return float.IsFinite(dpi) && dpi <= MAX_PLAUSIBLE_DPI ? dpi : 0f;
    }
}
