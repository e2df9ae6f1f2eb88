/*
 * Checks the list of names for the simulated players: the shipped file must load and hold eighteen
 * different names, and a faulty list must stop at load with a message that names the fault. The
 * good case goes through LoadFile with a path, while the bad ones hand JSON text to Load with the
 * label its message must start with. The two helpers build most of those texts by spoiling one
 * thing in a good list.
 */
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

public class RivalNamesTests
{
    private static string Names(params string[] names) =>
        "{\"names\": [" + string.Join(",", names.Select(n => "\"" + n + "\"")) + "]}";

    /// <summary>
    /// Cutting this to [..17] drops Rival18, so a single entry added behind it lands at names[17],
    /// the index the messages quote.
    /// </summary>
    private static string[] Eighteen() => Enumerable.Range(1, 18).Select(i => "Rival" + i).ToArray();

    [Fact]
    public void The_shipped_file_names_each_of_the_eighteen_simulated_players_once()
    {
        var names = RivalNames.LoadFile(Path.Combine(RepoPaths.Assets, "data", "rival-names.json")).names;
        Assert.Equal(18, names.Length);
        Assert.Equal(18, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.DoesNotContain("You", names, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The row with rival1 differs from Rival1 in case alone and still counts as a repeat. The last
    /// row replaces the closing brace with a second names member.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "[1, 2]", "needs an object with a \"names\" list" },
        { "{\"names\": 3}", "needs an object with a \"names\" list" },
        { "{\"names\": [", "not valid JSON" },
        { Names(Eighteen()[..17]), "17 names, one for each of the 18 simulated players needed" },
        { Names([.. Eighteen(), "Extra"]), "19 names" },
        { Names([.. Eighteen()[..17], "  "]), "names[17] is blank" },
        { Names([.. Eighteen()[..17], "rival1"]), "names[17] \"rival1\" is there twice" },
        { Names([.. Eighteen()[..17], "Bartholomew Quince"]), "longer than 12 characters" },
        { "{\"names\": [" + string.Join(",", Enumerable.Repeat("7", 18)) + "]}", "names[0] is not text" },
        { Names([.. Eighteen()[..17], "Bell\\u0007"]), "names[17] holds the character U+0007" },
        { Names([.. Eighteen()[..17], "Esc\\u001b[2J"]), "names[17] holds the character U+001B" },
        { Names([.. Eighteen()[..17], "evil\\u202Eliam"]), "names[17] holds the character U+202E" },
        { Names([.. Eighteen()[..17], "iso\\u2066late"]), "names[17] holds the character U+2066" },
        { Names([.. Eighteen()[..17], "zero\\u200Bwidth"]), "names[17] holds the character U+200B" },
        { Names([.. Eighteen()[..17], "two\\u2028lines"]), "names[17] holds the character U+2028" },
        { Names(Eighteen())[..^1] + ", \"names\": []}", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_fails_at_load_naming_the_file_and_the_fault(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => RivalNames.Load(json, "rival-names.json"));
        Assert.StartsWith("rival-names.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }
}
