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
    private readonly TypesByName types = new(IsUsable, nestedByDot: true);

    public IReadOnlyCollection<Type> Types => types.All;

    public ComponentTypeRegistry Register(Assembly assembly)
    {
        types.AddUsable(assembly);
        return this;
    }

    public ComponentTypeRegistry Register(Type type)
    {
        if (!IsUsable(type))
            throw new ArgumentException($"{type.FullName} is not a non-abstract component with a public parameterless constructor.", nameof(type));
        types.Add(type);
        return this;
    }

    public static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null;

    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (types.TryFind(name, out type, out var sharing)) return true;
        if (sharing is not null)
        {
            problem = $"component type '{name}' is ambiguous ({TypesByName.FullNames(sharing)}); write the full name";
            return false;
        }
        var near = types.ShortNames.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = near is null ? $"unknown component type '{name}'" : $"unknown component type '{name}' (did you mean '{near}'?)";
        return false;
    }

    public Type Resolve(string name) => TryResolve(name, out var type, out var problem) ? type : throw new KeyNotFoundException(problem);
}
