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
    private readonly Dictionary<Type, TypeShape> shapes = new();

    public IReadOnlyCollection<Type> Types => types.All;

    /// <summary>The shapes of the registered components, in registration order.</summary>
    public IEnumerable<TypeShape> Shapes => shapes.Values;

    public ComponentTypeRegistry Register(Assembly assembly)
    {
        foreach (var shape in SceneShapes.Of(assembly).Components) Add(shape);
        return this;
    }

    public ComponentTypeRegistry Register(Type type)
    {
        Add(SceneShapes.Component(type)
            ?? throw new ArgumentException($"{type.FullName} is not a non-abstract component with a public parameterless constructor.", nameof(type)));
        return this;
    }

    /// <summary>Whether the build's registry can make the type for a scene file.</summary>
    public static bool IsUsable(Type t) => SceneShapes.Component(t) is not null;

    /// <summary>The shape of a registered component type.</summary>
    public TypeShape Shape(Type type) => shapes.TryGetValue(type, out var s) ? s : throw new KeyNotFoundException($"{type.FullName} is not registered.");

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

    private void Add(TypeShape shape)
    {
        if (shapes.TryAdd(shape.Type, shape)) types.Add(shape.Type);
    }
}
