using System.Globalization;

namespace Hueburst.Gameplay;

/// <summary>
/// The clock's text: "Timer : " then whole seconds within the minute and thousandths, each
/// through the "00" format (rounded, padded to two digits, never cut).
/// </summary>
public static class ClockText
{
    public const string PREFIX = "Timer : ";
    public const string ZERO = "Timer : 0:00";

    public static string Format(float timeToDisplay)
    {
        float seconds = MathF.Floor(timeToDisplay % 60f);
        float thousandths = timeToDisplay % 1f * 1000f;
        return PREFIX + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)seconds, thousandths);
    }
}
