namespace Hueburst.Gameplay;

/// <summary>
/// Where in the catalogue file the loader is, so a refusal names the file, colour set, list
/// and entry: "colour-catalogue.json: set 3, Lvl2, entry 4: wrongColor5 is missing".
/// </summary>
internal readonly record struct CataloguePlace(string File, int? SetIndex = null, string? ListName = null, int? EntryIndex = null)
{
    public CataloguePlace Set(int index) => this with { SetIndex = index };

    public CataloguePlace List(string name) => this with { ListName = name };

    public CataloguePlace Entry(int index) => this with { EntryIndex = index };

    /// <summary>One line: a raw value quoted in the problem keeps its text but not its line breaks.</summary>
    public InvalidDataException Error(string problem, Exception? inner = null) => new($"{this}: {problem.ReplaceLineEndings(" ")}", inner);

    public override string ToString()
    {
        var parts = new List<string>(3);
        if (SetIndex is { } set) parts.Add($"set {set}");
        if (ListName is { } list) parts.Add(list);
        if (EntryIndex is { } entry) parts.Add($"entry {entry}");
        return parts.Count == 0 ? File : $"{File}: {string.Join(", ", parts)}";
    }
}
