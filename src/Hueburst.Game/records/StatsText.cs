/*
 * Formats statistics for display with the invariant culture, so the system's locale never changes
 * the text; null reads as a dash.
 */
using System.Globalization;

namespace Hueburst.Records;

/// <summary>How the statistics read on screen: durations, milliseconds, averages and shares.</summary>
public static class StatsText
{
    public const string NONE = "–";

    /// <summary>"45 s", "12 min 05 s", "3 h 07 min".</summary>
    public static string Duration(double seconds)
    {
        // Negative input counts as 0; fractions are cut, so 59.9 gives "59 s".
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        if (whole < 60) return I($"{whole} s");
        if (whole < 3600) return I($"{whole / 60} min {whole % 60:00} s");
        return I($"{whole / 3600} h {whole / 60 % 60:00} min");
    }

    public static string Milliseconds(int? ms) => ms is { } value ? I($"{value} ms") : NONE;

    public static string Average(double? value) => value is { } v ? I($"{v:0.0}") : NONE;

    /// <summary>
    /// 0.125 gives "13 %"; default rounding would take 12.5 to 12.
    /// </summary>
    public static string Share(double? value) => value is { } v ? I($"{Math.Round(v * 100, MidpointRounding.AwayFromZero):0} %") : NONE;

    public static string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A string parameter would arrive already formatted in the current culture.
    /// </summary>
    private static string I(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
