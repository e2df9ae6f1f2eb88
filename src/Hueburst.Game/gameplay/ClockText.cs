namespace Hueburst.Gameplay;

/// <summary>
/// The clock's text: "Timer : ", the whole seconds (at least two digits, never wrapped at a
/// minute), ":" and three digits of thousandths, both taken from the time rounded to the nearest
/// millisecond. A time below zero shows as zero. Callers compare <see cref="Milliseconds"/> with
/// what they showed last and build the string only when it differs.
/// </summary>
public static class ClockText
{
    public const string PREFIX = "Timer : ";
    public const string ZERO = "Timer : 0:00";

    /// <summary>The time as the clock shows it: whole milliseconds, rounded, never below zero.</summary>
    public static long Milliseconds(float timeToDisplay)
    {
        var ms = Math.Round((double)timeToDisplay * 1000.0, MidpointRounding.AwayFromZero);
        return ms <= 0 || double.IsNaN(ms) ? 0 : (long)ms;
    }

    public static string Format(float timeToDisplay) => FormatMilliseconds(Milliseconds(timeToDisplay));

    /// <summary>The text for a shown time in milliseconds; the string is the only allocation.</summary>
    public static string FormatMilliseconds(long milliseconds)
    {
        var ms = Math.Max(0, milliseconds);
        var seconds = ms / 1000;
        var secondDigits = Math.Max(2, DigitCount(seconds));
        return string.Create(PREFIX.Length + secondDigits + 4, ms, static (span, value) =>
        {
            PREFIX.AsSpan().CopyTo(span);
            var whole = value / 1000;
            var thousandths = value % 1000;
            var end = span.Length;
            for (var i = 0; i < 3; i++)
            {
                span[end - 1 - i] = (char)('0' + thousandths % 10);
                thousandths /= 10;
            }
            span[end - 4] = ':';
            for (var i = end - 5; i >= PREFIX.Length; i--)
            {
                span[i] = (char)('0' + whole % 10);
                whole /= 10;
            }
        });
    }

    private static int DigitCount(long value)
    {
        var digits = 1;
        while (value >= 10)
        {
            value /= 10;
            digits++;
        }
        return digits;
    }
}
