using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>
/// One board-size list of a colour set as stored in the catalogue file: its field name, the
/// fewest entries the board generator reads, the colour fields of an entry (right colour
/// first) and how those colours become an entry.
/// </summary>
internal sealed class CatalogueList<T>
{
    public CatalogueList(string name, int minEntries, int circles, Func<Color[], T> build)
    {
        Name = name;
        MinEntries = minEntries;
        ColourFields = ["rightColor", .. Enumerable.Range(1, circles - 1).Select(i => $"wrongColor{i}")];
        Build = build;
    }

    public string Name { get; }

    public int MinEntries { get; }

    public IReadOnlyList<string> ColourFields { get; }

    public Func<Color[], T> Build { get; }
}

/// <summary>The four lists of a colour set, for boards of 3, 6, 9 and 12 circles.</summary>
internal static class CatalogueLists
{
    public static readonly CatalogueList<FirstLevel> Lvl1 = new("Lvl1", 5, 3, c => new FirstLevel
    {
        rightColor = c[0], wrongColor1 = c[1], wrongColor2 = c[2],
    });

    public static readonly CatalogueList<SecondLevel> Lvl2 = new("Lvl2", 5, 6, c => new SecondLevel
    {
        rightColor = c[0], wrongColor1 = c[1], wrongColor2 = c[2], wrongColor3 = c[3], wrongColor4 = c[4],
        wrongColor5 = c[5],
    });

    public static readonly CatalogueList<ThirdLevel> Lvl3 = new("Lvl3", 5, 9, c => new ThirdLevel
    {
        rightColor = c[0], wrongColor1 = c[1], wrongColor2 = c[2], wrongColor3 = c[3], wrongColor4 = c[4],
        wrongColor5 = c[5], wrongColor6 = c[6], wrongColor7 = c[7], wrongColor8 = c[8],
    });

    public static readonly CatalogueList<FourthLevel> Lvl4 = new("Lvl4", 10, 12, c => new FourthLevel
    {
        rightColor = c[0], wrongColor1 = c[1], wrongColor2 = c[2], wrongColor3 = c[3], wrongColor4 = c[4],
        wrongColor5 = c[5], wrongColor6 = c[6], wrongColor7 = c[7], wrongColor8 = c[8], wrongColor9 = c[9],
        wrongColor10 = c[10], wrongColor11 = c[11],
    });

    public static readonly IReadOnlyList<string> Names = [Lvl1.Name, Lvl2.Name, Lvl3.Name, Lvl4.Name];
}
