/*
 * Tests CatalogueLoader from both sides: a valid catalogue must land in the right fields, and a
 * damaged one must be refused with a message that names the place. Fixture builds a valid JSON
 * tree in which each colour encodes its own position, so a misplaced value betrays where it came
 * from. The refusal tests take that tree, break one spot with Change or by editing the text, and
 * compare the InvalidDataException message. FILE is only a label handed to Load for its messages;
 * no such file is read.
 */
using System.Text.Json.Nodes;
using Hueburst.Engine.Core;
using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

public class CatalogueLoaderTests
{
    private const string FILE = "test-catalogue.json";
    /// <summary>
    /// One row per list in a set: its name, the fewest entries the loader accepts, and the circles,
    /// which is also the number of colours in an entry. The row's index goes into the fixture's
    /// colours, so reordering rows changes them.
    /// </summary>
    private static readonly (string Name, int Entries, int Circles)[] _lists =
        [("Lvl1", 5, 3), ("Lvl2", 5, 6), ("Lvl3", 5, 9), ("Lvl4", 10, 12)];

    [Fact]
    public void EveryColourLandsInItsSetListEntryAndField()
    {
        var levels = CatalogueLoader.Load(Fixture().ToJsonString(), FILE);

        Assert.Equal(10, levels.levels.levels.Count);
        for (var s = 0; s < 10; s++)
        for (var l = 0; l < _lists.Length; l++)
        {
            // The list is fetched by name and its colours come back in field order, right colour
            // first, so position f must hold the colour encoded for field f.
            var entries = EntryColours.List(levels.levels.levels[s], _lists[l].Name);
            Assert.Equal(_lists[l].Entries, entries.Count);
            for (var e = 0; e < entries.Count; e++)
                Assert.Equal(
                    Enumerable.Range(0, _lists[l].Circles).Select(f => Hex(s, l, e, f)),
                    EntryColours.Colours(entries[e]).Select(c => c.ToHex()));
        }
    }

    [Fact]
    public void ExtraSetsAndEntriesAreKept()
    {
        // Two sets and two entries above the minimum make 11 the last index of both the sets and
        // Lvl4. The last colour checked is set 11, list 3, entry 11, field 11, which is #0B3B0BFF.
        var root = Fixture(sets: 12, extraEntries: 2);
        var levels = CatalogueLoader.Load(root.ToJsonString(), FILE);

        Assert.Equal(12, levels.levels.levels.Count);
        Assert.Equal(12, levels.levels.levels[11].Lvl4.Count);
        Assert.Equal(Hex(11, 3, 11, 11), levels.levels.levels[11].Lvl4[11].wrongColor11.ToHex());
    }

    // Each case breaks one place of a valid catalogue: a path into the JSON and the new value
    // (null removes the field or element). The refusal must name exactly that place.
    [Theory]
    [InlineData("sets[9]", null, "9 colour sets, at least 10 needed")]
    [InlineData("sets", "{}", "sets must be a JSON array")]
    [InlineData("version", "1", "unknown field 'version'")]
    [InlineData("sets[0].name", "5", "set 0: name must be a JSON string")]
    [InlineData("sets[4].Lvl5", "[]", "set 4: unknown field 'Lvl5'")]
    [InlineData("sets[6].Lvl3", null, "set 6: Lvl3 is missing")]
    [InlineData("sets[6].Lvl1", "{}", "set 6: Lvl1 must be a JSON array")]
    [InlineData("sets[2].Lvl4[9]", null, "set 2, Lvl4: 9 entries, at least 10 needed")]
    [InlineData("sets[8].Lvl1[0]", "\"#FFFFFFFF\"", "set 8, Lvl1, entry 0: an entry must be a JSON object")]
    [InlineData("sets[3].Lvl2[4].wrongColor5", null, "set 3, Lvl2, entry 4: wrongColor5 is missing")]
    [InlineData("sets[0].Lvl1[2].wrongColor3", "\"#000000FF\"", "set 0, Lvl1, entry 2: unknown field 'wrongColor3'")]
    [InlineData("sets[1].Lvl3[0].rightColor", "\"#12345\"", "set 1, Lvl3, entry 0: rightColor: \"#12345\" is not a colour of the form #RRGGBBAA")]
    [InlineData("sets[1].Lvl3[1].wrongColor8", "\"#GG0000FF\"", "set 1, Lvl3, entry 1: wrongColor8: \"#GG0000FF\" is not a colour of the form #RRGGBBAA")]
    [InlineData("sets[1].Lvl3[2].wrongColor1", "\"#FF0000\"", "set 1, Lvl3, entry 2: wrongColor1: \"#FF0000\" is not a colour of the form #RRGGBBAA")]
    [InlineData("sets[1].Lvl3[3].wrongColor2", "\"#FF0000F \"", "set 1, Lvl3, entry 3: wrongColor2: \"#FF0000F \" is not a colour of the form #RRGGBBAA")]
    [InlineData("sets[9].Lvl4[9].wrongColor11", "null", "set 9, Lvl4, entry 9: wrongColor11: null is not a colour of the form #RRGGBBAA")]
    [InlineData("sets[7].Lvl2[1].wrongColor3", "\"#071100ff\"", "set 7, Lvl2, entry 1: wrongColor3 repeats rightColor #071100FF")]
    public void DamagedCatalogueIsRefusedNamingThePlace(string path, string? value, string problem)
    {
        // A fresh tree per row keeps one row's damage out of the next. In the last row, #071100ff
        // equals that entry's right colour #071100FF except for letter case, so the loader has to
        // compare colours and not their spelling.
        var root = Fixture();
        Change(root, path, value);

        var error = Assert.Throws<InvalidDataException>(() => CatalogueLoader.Load(root.ToJsonString(), FILE));

        // The whole message is compared, so a changed word in the loader's text fails here as well
        // as a wrong place.
        Assert.Equal($"{FILE}: {problem}", error.Message);
    }

    [Fact]
    public void RepeatedFieldIsRefused()
    {
        // A JsonObject cannot hold the same key twice, so the duplicate is made in the text. The
        // first "wrongColor1" belongs to set 0, Lvl1, entry 0; renaming it gives that entry a
        // second rightColor.
        var text = Fixture().ToJsonString();
        var first = text.IndexOf("\"wrongColor1\"", StringComparison.Ordinal);
        text = string.Concat(text.AsSpan(0, first), "\"rightColor\"", text.AsSpan(first + "\"wrongColor1\"".Length));

        var error = Assert.Throws<InvalidDataException>(() => CatalogueLoader.Load(text, FILE));

        Assert.Equal($"{FILE}: set 0, Lvl1, entry 0: rightColor appears twice", error.Message);
    }

    [Theory]
    [InlineData("", "not valid JSON at line 1")]
    [InlineData("{\"sets\": [", "not valid JSON at line 1")]
    [InlineData("{\n  \"sets\": [],\n}", "not valid JSON at line 3")]
    [InlineData("{\n  // a comment\n  \"sets\": []\n}", "not valid JSON at line 2")]
    [InlineData("[]", "the catalogue must be a JSON object")]
    public void TextThatIsNoCatalogueObjectIsRefused(string text, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => CatalogueLoader.Load(text, FILE));

        // Only the start is compared, which leaves room for further detail after the line number.
        // The rows show that trailing commas and comments are refused too, with lines counted from
        // 1.
        Assert.StartsWith($"{FILE}: {problem}", error.Message);
    }

    [Fact]
    public void MissingFileIsRefusedNamingIt()
    {
        // The folder does not exist either, and the message is expected to begin with the bare
        // file name, not the full path.
        var path = Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}", "colour-catalogue.json");

        var error = Assert.Throws<InvalidDataException>(() => CatalogueLoader.LoadFile(path));

        Assert.StartsWith("colour-catalogue.json: cannot be read", error.Message);
    }

    /// <summary>
    /// A valid catalogue of the smallest size the board generator reads (plus optional extras).
    /// Every colour is distinct and encodes its place: #SS LE FF FF = set, list, entry, field.
    /// </summary>
    private static JsonObject Fixture(int sets = 10, int extraEntries = 0)
    {
        var setArray = new JsonArray();
        for (var s = 0; s < sets; s++)
        {
            var set = new JsonObject { ["name"] = $"Set {s}", ["character"] = "test" };
            for (var l = 0; l < _lists.Length; l++)
            {
                var entries = new JsonArray();
                for (var e = 0; e < _lists[l].Entries + extraEntries; e++)
                {
                    // Field 0 is the right colour and fields 1 to Circles - 1 are the wrong ones,
                    // so a list for 3 circles gets wrongColor1 and wrongColor2.
                    var entry = new JsonObject { ["rightColor"] = Hex(s, l, e, 0) };
                    for (var f = 1; f < _lists[l].Circles; f++) entry[$"wrongColor{f}"] = Hex(s, l, e, f);
                    entries.Add(entry);
                }
                set[_lists[l].Name] = entries;
            }
            setArray.Add(set);
        }
        return new JsonObject { ["generatedBy"] = "test", ["sets"] = setArray };
    }

    /// <summary>
    /// Set 3, list 1, entry 4, field 5 gives #031405FF, as 1 * 16 + 4 is 0x14. An entry number must
    /// stay below 16, or it would spill into the list's digit and two places could share a colour.
    /// </summary>
    private static string Hex(int set, int list, int entry, int field) =>
        new Color(set / 255f, (list * 16 + entry) / 255f, field / 255f, 1f).ToHex();

    /// <summary>Replaces (or, for a null value, removes) the node at a path like "sets[3].Lvl2[4].wrongColor5".</summary>
    private static void Change(JsonNode root, string path, string? value)
    {
        // A dot is put before each bracket so that one split yields names and indices alike:
        // "sets[3].Lvl2[4].wrongColor5" becomes sets, [3], Lvl2, [4], wrongColor5.
        var steps = path.Replace("[", ".[").Split('.');
        var parent = root;
        // Stops one step short, because a node is replaced or removed through its parent.
        foreach (var step in steps[..^1]) parent = step.StartsWith('[') ? parent[Index(step)]! : parent[step]!;

        var last = steps[^1];
        // The value is JSON text. The string "null" therefore parses to a JSON null that is stored
        // in the field, while a C# null takes the branches that remove it.
        var replacement = value is null ? null : JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            if (value is null) parent.AsArray().RemoveAt(Index(last));
            else parent[Index(last)] = replacement;
        }
        else if (value is null) parent.AsObject().Remove(last);
        else parent[last] = replacement;
    }

    /// <summary>
    /// Cuts off the two brackets, so "[11]" gives 11.
    /// </summary>
    private static int Index(string step) => int.Parse(step.AsSpan(1, step.Length - 2));
}
