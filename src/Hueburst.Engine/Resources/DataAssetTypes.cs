using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hueburst.Engine.Resources;

/// <summary>
/// The data asset types an asset file may name: every non-abstract <see cref="DataAsset"/> with a
/// public parameterless constructor in the registered assemblies, by short or full name. A file can
/// choose only among these.
/// </summary>
public sealed class DataAssetTypes
{
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public DataAssetTypes Register(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types;
        }
        foreach (var t in types)
            if (t is not null && IsUsable(t)) Add(t);
        return this;
    }

    public static bool IsUsable(Type t) =>
        typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null;

    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (byFullName.TryGetValue(name, out type)) return true;
        if (byShortName.TryGetValue(name, out var candidates) && candidates.Count == 1)
        {
            type = candidates[0];
            return true;
        }
        problem = candidates is null
            ? $"unknown data asset type '{name}'"
            : $"data asset type '{name}' is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName).Order(StringComparer.Ordinal))}); write the full name";
        return false;
    }

    private void Add(Type t)
    {
        var full = t.FullName!;
        if (!byFullName.TryAdd(full, t)) return;
        if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>();
        list.Add(t);
    }
}
