using System.Diagnostics.CodeAnalysis;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// The types a file may name, as the owner gathers them from the scene registry: found by full
/// name, or by short name while only one gathered type bears it. The owner words its own
/// refusals from what a failed lookup returns.
/// </summary>
internal sealed class TypesByName
{
    private readonly bool nestedByDot;
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    /// <param name="nestedByDot">A nested type is also found by its full name written with '.' for '+'.</param>
    public TypesByName(bool nestedByDot)
    {
        this.nestedByDot = nestedByDot;
    }

    public IReadOnlyCollection<Type> All => byFullName.Values.Distinct().ToArray();

    public IEnumerable<string> ShortNames => byShortName.Keys;

    public void Add(Type t)
    {
        var full = t.FullName!;
        if (!byFullName.TryAdd(full, t)) return;
        if (nestedByDot && full.Contains('+')) byFullName[full.Replace('+', '.')] = t;
        if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>();
        list.Add(t);
    }

    /// <summary>True with the type when the name picks one; else <paramref name="sharing"/> holds the
    /// types that share the short name, or is null when no type bears it.</summary>
    public bool TryFind(string name, [NotNullWhen(true)] out Type? type, out IReadOnlyList<Type>? sharing)
    {
        sharing = null;
        if (byFullName.TryGetValue(name, out type)) return true;
        if (!byShortName.TryGetValue(name, out var candidates)) return false;
        if (candidates.Count == 1)
        {
            type = candidates[0];
            return true;
        }
        sharing = candidates;
        return false;
    }

    /// <summary>"A.X, B.X": the full names of types sharing a short name, in order.</summary>
    public static string FullNames(IReadOnlyList<Type> sharing) =>
        string.Join(", ", sharing.Select(c => c.FullName).Order(StringComparer.Ordinal));
}
