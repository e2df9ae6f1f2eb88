using System.Text.Json;
using Hueburst.Services;

namespace Hueburst.Records;

/// <summary>
/// The names of the simulated players, authored in an asset: element i names simulated player
/// i + 1. The file is checked whole on load: exactly 18 distinct names, none blank, none too
/// long for a row of the table, none holding a control, format or direction character (which
/// would hide or reorder what a row shows), and no key given twice. Shape: {"about": "...", "names": ["...", ...]}.
/// </summary>
public sealed class RivalNames
{
    public const int MAX_LENGTH = 12;

    private RivalNames(string[] names) => this.names = names;

    public readonly string[] names;

    public static RivalNames LoadFile(string path) => Load(DataFileText.Read(path), Path.GetFileName(path));

    public static RivalNames Load(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON ({e.Message})", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("names", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{fileName}: needs an object with a \"names\" list");
            var names = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                var where = $"{fileName}: names[{names.Count}]";
                if (item.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{where} is not text");
                var name = item.GetString()!.Trim();
                if (name.Length == 0) throw new InvalidDataException($"{where} is blank");
                if (name.Length > MAX_LENGTH) throw new InvalidDataException($"{where} \"{name}\" is longer than {MAX_LENGTH} characters");
                if (Unprintable(name) is { } c)
                    throw new InvalidDataException($"{where} holds the character U+{(int)c:X4}, a control, format or direction character that a table row must not show");
                if (names.Contains(name, StringComparer.OrdinalIgnoreCase)) throw new InvalidDataException($"{where} \"{name}\" is there twice");
                names.Add(name);
            }
            if (names.Count != SimulatedScores.COUNT)
                throw new InvalidDataException($"{fileName}: {names.Count} names, one for each of the {SimulatedScores.COUNT} simulated players needed");
            return new RivalNames(names.ToArray());
        }
    }

    /// <summary>The first character that is a control, an invisible format or direction mark, or a line or paragraph break; null when none.</summary>
    private static char? Unprintable(string name)
    {
        foreach (var c in name)
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                    or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                return c;
        return null;
    }
}
