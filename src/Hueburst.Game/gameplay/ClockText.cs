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
        var seconds = (int)MathF.Floor(timeToDisplay % 60f);
        var thousandths = timeToDisplay % 1f * 1000f;
        // One interpolation into the final string: no boxing, no intermediate strings per frame.
        return string.Create(CultureInfo.InvariantCulture, $"{PREFIX}{seconds:00}:{thousandths:00}");
    }
}
