/*
 * Turns the catalogue's JSON text into the Levels object that board dealing indexes into. Load
 * parses the text, checks the root, then goes down through ReadSet, ReadList and ReadEntry to
 * ParseColour, checking the field names of each object before reading its values. A CataloguePlace
 * is passed along and narrowed at each step, so a failed check can throw an error that names the
 * set, list and entry. The lists in CatalogueLists supply the field names, minimum counts and
 * entry builders, which lets one generic reader serve the four board sizes.
 */
using System.Text.Json;
using Hueburst.Engine.Core;
using Hueburst.Services;

namespace Hueburst.Gameplay;

/// <summary>
/// Reads the colour catalogue asset. The whole file is checked before anything is returned,
/// so a damaged catalogue fails at load with one message naming the place, rather than in
/// the middle of a deal. Shape:
/// {"sets":[{"name":..,"character":..,"Lvl1":[{"rightColor":"#RRGGBBAA","wrongColor1":..}],..}]}
/// </summary>
public static class CatalogueLoader
{
    /// <summary>
    /// Board dealing steps through set indexes 0 to 9 before wrapping, so ten sets must exist.
    /// </summary>
    public const int MIN_SETS = 10;

    private static readonly string[] _rootFields = ["generatedBy", "sets"];
    private static readonly string[] _setTextFields = ["name", "character"];
    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay below
    /// _setTextFields, which it spreads.
    /// </summary>
    private static readonly string[] _setFields = [.. _setTextFields, .. CatalogueLists.Names];

    public static Levels LoadFile(string path) => Load(DataFileText.Read(path), Path.GetFileName(path));

    public static Levels Load(string json, string fileName)
    {
        var place = new CataloguePlace(fileName);
        // The parsed elements can be read only until the document is disposed; the sets are
        // therefore built completely before this method returns.
        using var document = Parse(json, place);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw place.Error("the catalogue must be a JSON object");
        CheckFieldNames(root, _rootFields, place);
        OptionalText(root, "generatedBy", place);

        var sets = Required(root, "sets", JsonValueKind.Array, place);
        var count = sets.GetArrayLength();
        if (count < MIN_SETS) throw place.Error($"{count} colour sets, at least {MIN_SETS} needed");

        var colourSets = new List<ColorsLevel>(count);
        // The count is taken before the new set is added, so it equals the index of the set being
        // read: 0 for the first, 1 for the second.
        foreach (var set in sets.EnumerateArray()) colourSets.Add(ReadSet(set, place.Set(colourSets.Count)));
        return new Levels { levels = new AllLevels { levels = colourSets } };
    }

    private static JsonDocument Parse(string json, CataloguePlace place)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // The parser's message ends with its own zero-based line and byte position. That tail
            // is cut off because the error below states the same place counted from one.
            var reason = e.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw place.Error($"not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {reason}", e);
        }
        catch (ArgumentException e)
        {
            // Text that is not even well-formed Unicode (a lone surrogate) cannot be JSON.
            throw place.Error("not valid JSON: the text holds a broken character", e);
        }
    }

    private static ColorsLevel ReadSet(JsonElement set, CataloguePlace place)
    {
        if (set.ValueKind != JsonValueKind.Object) throw place.Error("a colour set must be a JSON object");
        CheckFieldNames(set, _setFields, place);
        // These texts are checked but not kept; ColorsLevel has no field for them.
        foreach (var field in _setTextFields) OptionalText(set, field, place);
        return new ColorsLevel
        {
            Lvl1 = ReadList(set, CatalogueLists.Lvl1, place),
            Lvl2 = ReadList(set, CatalogueLists.Lvl2, place),
            Lvl3 = ReadList(set, CatalogueLists.Lvl3, place),
            Lvl4 = ReadList(set, CatalogueLists.Lvl4, place),
        };
    }

    /// <summary>
    /// The minimum comes from the shape: five entries for boards of 3, 6 and 9 circles, ten for 12.
    /// The entries array is known to exist and to be an array once Required returns, so the count
    /// and the loop cannot meet another kind.
    /// </summary>
    private static List<T> ReadList<T>(JsonElement set, CatalogueList<T> shape, CataloguePlace setPlace)
    {
        var entries = Required(set, shape.Name, JsonValueKind.Array, setPlace);
        var place = setPlace.List(shape.Name);
        var count = entries.GetArrayLength();
        if (count < shape.MinEntries) throw place.Error($"{count} entries, at least {shape.MinEntries} needed");

        var list = new List<T>(count);
        foreach (var entry in entries.EnumerateArray()) list.Add(ReadEntry(entry, shape, place.Entry(list.Count)));
        return list;
    }

    private static T ReadEntry<T>(JsonElement entry, CatalogueList<T> shape, CataloguePlace place)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw place.Error("an entry must be a JSON object");
        CheckFieldNames(entry, shape.ColourFields, place);

        // Filled in the order of ColourFields, so index 0 is the right colour and index j is wrong
        // colour j. The shape's Build function relies on that order.
        var colours = new Color[shape.ColourFields.Count];
        for (var i = 0; i < colours.Length; i++)
        {
            var field = shape.ColourFields[i];
            if (!entry.TryGetProperty(field, out var value)) throw place.Error($"{field} is missing");
            colours[i] = ParseColour(value, field, place);
        }
        // The tap is judged by circle index, so a wrong circle showing the right colour would look right but count as wrong.
        for (var i = 1; i < colours.Length; i++)
            if (colours[i] == colours[0]) throw place.Error($"{shape.ColourFields[i]} repeats rightColor {colours[0].ToHex()}");
        return shape.Build(colours);
    }

    /// <summary>
    /// A value that is not a string becomes null and fails the strict test, so it gets the same
    /// message as a malformed string. "#FF0000" is refused for its length of 7, while "#FF0000FF"
    /// goes on to the hex parser.
    /// </summary>
    private static Color ParseColour(JsonElement value, string field, CataloguePlace place)
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Strict form only: the alpha is part of the authored value, and no padding is accepted.
        var strict = text is { Length: 9 } && text[0] == '#' && text.Skip(1).All(char.IsAsciiHexDigit);
        if (!strict || !Color.TryParseHex(text, out var colour))
            throw place.Error($"{field}: {value.GetRawText()} is not a colour of the form #RRGGBBAA");
        return colour;
    }

    /// <summary>
    /// A repeated name must be caught here because TryGetProperty would quietly return the last of
    /// the duplicates. Names are compared case-sensitively, so "lvl1" is an unknown field, not
    /// Lvl1.
    /// </summary>
    private static void CheckFieldNames(JsonElement obj, IReadOnlyCollection<string> allowed, CataloguePlace place)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (!allowed.Contains(property.Name)) throw place.Error($"unknown field '{property.Name}'");
            if (!seen.Add(property.Name)) throw place.Error($"{property.Name} appears twice");
        }
    }

    private static JsonElement Required(JsonElement obj, string field, JsonValueKind kind, CataloguePlace place)
    {
        if (!obj.TryGetProperty(field, out var value)) throw place.Error($"{field} is missing");
        if (value.ValueKind != kind) throw place.Error($"{field} must be a JSON {KindName(kind)}");
        return value;
    }

    /// <summary>
    /// An absent field passes, but one written as JSON null is present with another kind and is
    /// refused.
    /// </summary>
    private static void OptionalText(JsonElement obj, string field, CataloguePlace place)
    {
        if (obj.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.String)
            throw place.Error($"{field} must be a JSON string");
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.Object => "object",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
