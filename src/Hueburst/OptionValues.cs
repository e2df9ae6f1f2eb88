using System.CommandLine.Parsing;
using System.Globalization;

namespace Hueburst.Program;

/// <summary>
/// Reads the values of the command line's options. Each reader accepts only what its option
/// can use and otherwise records one error that names the option and says what it accepts, in
/// words a player reads (never the parser's own type names). Numbers are read in the invariant
/// culture; infinities, NaN and values beyond the stated range are refused.
/// </summary>
public static class OptionValues
{
    /// <summary>A whole number within [min, max].</summary>
    public static Func<ArgumentResult, int> Whole(string option, int min, int max, string what) => result =>
    {
        var token = Token(result);
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        result.AddError(Refusal(option, $"{what} from {Number(min)} to {Number(max)}", token));
        return default;
    };

    /// <summary>A whole number within [min, max], for options that are absent unless given.</summary>
    public static Func<ArgumentResult, int?> OptionalWhole(string option, int min, int max, string what)
    {
        var read = Whole(option, min, max, what);
        return result => read(result);
    }

    /// <summary>A finite number within its bounds; <paramref name="minExclusive"/> makes the lower bound itself refused.</summary>
    public static Func<ArgumentResult, double> Decimal(string option, double min, double max, bool minExclusive, string what) => result =>
    {
        var token = Token(result);
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value) && (minExclusive ? value > min : value >= min) && value <= max)
            return value;
        var range = minExclusive ? $"more than {Number(min)} and at most {Number(max)}" : $"from {Number(min)} to {Number(max)}";
        result.AddError(Refusal(option, $"{what} {range}", token));
        return default;
    };

    /// <summary>
    /// A length of run in game time, from one frame (1/60 s) to <paramref name="max"/>: a shorter
    /// one would run no frame at all.
    /// </summary>
    public static Func<ArgumentResult, double?> OptionalRunTime(string option, double max) => result =>
    {
        var token = Token(result);
        const double ONE_FRAME = 1.0 / HeadlessRun.FRAMES_PER_SECOND;
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value) && value >= ONE_FRAME * (1 - 1e-9) && value <= max)
            return value;
        result.AddError(Refusal(option, $"a number of seconds from one frame (1/{HeadlessRun.FRAMES_PER_SECOND} s) to {Number(max)}", token));
        return default;
    };

    /// <summary>A switch: given alone it is on; "true" or "false" may also be written after it.</summary>
    public static Func<ArgumentResult, bool> Switch(string option) => result =>
    {
        if (result.Tokens.Count == 0) return true;
        var token = result.Tokens[0].Value;
        if (bool.TryParse(token, out var value)) return value;
        result.AddError(Refusal(option, "no value (or true or false)", token));
        return default;
    };

    /// <summary>
    /// A file or folder name that is not empty or blank and was written as valid text. The system
    /// hands the program its arguments decoded from UTF-8, every byte that is not text turned into
    /// U+FFFD; such a name would silently be another file or folder than the one meant, so it is refused.
    /// </summary>
    public static Func<ArgumentResult, string?> Name(string option, string what) => result =>
    {
        var token = Token(result);
        if (string.IsNullOrWhiteSpace(token))
            result.AddError($"{option} accepts {what}; an empty name is not one.");
        else if (token.Contains(REPLACEMENT_CHARACTER))
            result.AddError($"{option} accepts only names written as valid UTF-8 text, and '{Printable(token)}' has bytes that are not (each shown as {REPLACEMENT_CHARACTER}).");
        else
            return token;
        return null;
    };

    private const char REPLACEMENT_CHARACTER = '\uFFFD';

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Refusal(string option, string accepts, string token) => $"{option} accepts {accepts}, not '{Printable(token)}'.";

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Longest stretch of a refused value shown in its line.</summary>
    private const int SHOWN_LENGTH = 80;

    /// <summary>The value as it can appear in one line: control characters written as escapes, a long one cut short.</summary>
    private static string Printable(string text)
    {
        var shown = text.Length > SHOWN_LENGTH ? text[..SHOWN_LENGTH] : text;
        var printable = string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
        return text.Length > SHOWN_LENGTH ? $"{printable}… ({text.Length} characters)" : printable;
    }
}
