using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// The component types a scene file may name: every non-abstract component with a public
/// parameterless constructor in the registered assemblies, by short name ("Image") or, where
/// two share a short name, by full name ("Hueburst.Engine.UI.Image").
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Type> Types => byFullName.Values.Distinct().ToArray();

    public ComponentTypeRegistry Register(Assembly assembly)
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

    public ComponentTypeRegistry Register(Type type)
    {
        if (!IsUsable(type))
            throw new ArgumentException($"{type.FullName} is not a non-abstract component with a public parameterless constructor.", nameof(type));
        Add(type);
        return this;
    }

    public static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null;

    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (byFullName.TryGetValue(name, out type)) return true;
        if (byShortName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                return true;
            }
            problem = $"component type '{name}' is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName).Order(StringComparer.Ordinal))}); write the full name";
            return false;
        }
        var near = byShortName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = near is null ? $"unknown component type '{name}'" : $"unknown component type '{name}' (did you mean '{near}'?)";
        return false;
    }

    public Type Resolve(string name) => TryResolve(name, out var type, out var problem) ? type : throw new KeyNotFoundException(problem);

    private void Add(Type t)
    {
        var full = t.FullName!;
        if (byFullName.ContainsKey(full)) return;
        byFullName[full] = t;
        if (full.Contains('+')) byFullName[full.Replace('+', '.')] = t;
        if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>();
        list.Add(t);
    }
}
