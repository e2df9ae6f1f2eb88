using System.Reflection;
using Hueburst.Engine.Core;
using Hueburst.Gameplay;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>Reads a loaded catalogue generically: each entry as its colours, right colour first.</summary>
public static class EntryColours
{
    public static readonly string[] LIST_NAMES = ["Lvl1", "Lvl2", "Lvl3", "Lvl4"];

    /// <summary>The entries of one board-size list of a colour set.</summary>
    public static IReadOnlyList<object> List(ColorsLevel set, string listName) => listName switch
    {
        "Lvl1" => set.Lvl1,
        "Lvl2" => set.Lvl2,
        "Lvl3" => set.Lvl3,
        "Lvl4" => set.Lvl4,
        _ => throw new ArgumentOutOfRangeException(nameof(listName), listName, null),
    };

    /// <summary>The entry's colour fields in declaration order: rightColor, wrongColor1, ...</summary>
    public static Color[] Colours(object entry) =>
        entry.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (Color)f.GetValue(entry)!)
            .ToArray();
}
