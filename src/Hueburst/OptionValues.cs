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

    /// <summary>A finite number within its bounds, for options that are absent unless given.</summary>
    public static Func<ArgumentResult, double?> OptionalDecimal(string option, double min, double max, bool minExclusive, string what)
    {
        var read = Decimal(option, min, max, minExclusive, what);
        return result => read(result);
    }

    /// <summary>A switch: given alone it is on; "true" or "false" may also be written after it.</summary>
    public static Func<ArgumentResult, bool> Switch(string option) => result =>
    {
        if (result.Tokens.Count == 0) return true;
        var token = result.Tokens[0].Value;
        if (bool.TryParse(token, out var value)) return value;
        result.AddError(Refusal(option, "no value (or true or false)", token));
        return default;
    };

    /// <summary>A file or folder name that is not empty or blank.</summary>
    public static Func<ArgumentResult, string?> Name(string option, string what) => result =>
    {
        var token = Token(result);
        if (!string.IsNullOrWhiteSpace(token)) return token;
        result.AddError($"{option} accepts {what}; an empty name is not one.");
        return null;
    };

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Refusal(string option, string accepts, string token) => $"{option} accepts {accepts}, not '{Printable(token)}'.";

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The value as it can appear in one line: control characters written as escapes.</summary>
    private static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
