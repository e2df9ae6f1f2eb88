using System.Globalization;

namespace Hueburst.Engine.Storage;

/// <summary>
/// Checks values read from the file against their rules and mends those that break them: a
/// numeric text within range becomes its number, anything else is dropped so the default applies.
/// Keys without a rule are left alone.
/// </summary>
internal static class PreferenceRepair
{
    /// <summary>The mended values and, per mended key, what was found and what it is read as; no problems means nothing changed.</summary>
    public static (Dictionary<string, PreferenceValue> Values, List<string> Problems) Apply(
        IReadOnlyDictionary<string, PreferenceValue> values, IReadOnlyDictionary<string, PreferenceRule> rules)
    {
        var mended = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var (key, value) in values)
        {
            if (!rules.TryGetValue(key, out var rule)) continue;
            if (rule.IsText)
            {
                if (value.IsText) continue;
                mended.Remove(key);
                problems.Add($"\"{key}\" is the number {value.Number}, read as the default");
            }
            else if (value.Text is { } text)
            {
                if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= rule.Min && n <= rule.Max)
                {
                    mended[key] = PreferenceValue.Of(n);
                    problems.Add($"\"{key}\" is the text \"{Shown(text)}\", read as {n}");
                }
                else
                {
                    mended.Remove(key);
                    problems.Add($"\"{key}\" is the text \"{Shown(text)}\", read as the default");
                }
            }
            else if (value.Number < rule.Min || value.Number > rule.Max)
            {
                mended.Remove(key);
                problems.Add($"\"{key}\" is {value.Number}, outside {rule.Min} to {rule.Max}, read as the default");
            }
        }
        return (mended, problems);
    }

    /// <summary>A stored text as it may appear in one log line: short, control characters escaped.</summary>
    private static string Shown(string text)
    {
        var clipped = text.Length > 40 ? text[..40] + "…" : text;
        return string.Concat(clipped.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
    }
}
