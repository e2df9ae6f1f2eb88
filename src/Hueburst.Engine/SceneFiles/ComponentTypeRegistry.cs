using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// The component types a scene file may name: every non-abstract component with a public
/// parameterless constructor in the registered assemblies (as the build's scene registry lists
/// them), by short name ("Image") or, where two share a short name, by full name
/// ("Hueburst.Engine.UI.Image").
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly TypesByName types = new(nestedByDot: true);
    private readonly List<Type> registered = new();
    private readonly HashSet<Type> known = new();

    public IReadOnlyCollection<Type> Types => types.All;

    /// <summary>The shapes of the registered components, in registration order; walking them builds every one.</summary>
    public IEnumerable<TypeShape> Shapes => registered.Select(t => SceneShapes.Component(t)!);

    public ComponentTypeRegistry Register(Assembly assembly)
    {
        foreach (var type in SceneShapes.Of(assembly).Components.Types) Add(type);
        return this;
    }

    public ComponentTypeRegistry Register(Type type)
    {
        if (!SceneShapes.IsComponent(type))
            throw new ArgumentException($"{type.FullName} is not a non-abstract component with a public parameterless constructor.", nameof(type));
        Add(type);
        return this;
    }

    /// <summary>Whether the build's registry can make the type for a scene file.</summary>
    public static bool IsUsable(Type t) => SceneShapes.IsComponent(t);

    /// <summary>The shape of a registered component type.</summary>
    public TypeShape Shape(Type type) => known.Contains(type) ? SceneShapes.Component(type)! : throw new KeyNotFoundException($"{type.FullName} is not registered.");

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

    private void Add(Type type)
    {
        if (!known.Add(type)) return;
        registered.Add(type);
        types.Add(type);
    }
}
