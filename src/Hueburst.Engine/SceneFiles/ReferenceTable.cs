using Hueburst.Engine.Core;

namespace Hueburst.Engine.SceneFiles;

/// <summary>Every id of a scene (objects and components share one set), and type-checked references to them.</summary>
internal sealed class ReferenceTable
{
    private readonly Dictionary<string, object> nodes = new(StringComparer.Ordinal);

    public ReferenceTable(Expansion expansion)
    {
        foreach (var o in expansion.Objects)
        {
            if (!nodes.TryAdd(o.FullId, o)) throw o.Where.Fail($"duplicate id '{o.FullId}'");
            foreach (var c in o.Components)
                if (c.FullId is not null && !nodes.TryAdd(c.FullId, c)) throw c.Where.Fail($"duplicate id '{c.FullId}'");
        }
    }

    /// <summary>The object or component that <paramref name="reference"/>, written in <paramref name="scope"/>, names.</summary>
    public object Find(string reference, RefScope scope, SceneWhere where) =>
        nodes.TryGetValue(scope.Resolve(reference), out var node) ? node : throw where.Fail(scope.Unknown(reference));

    /// <summary>
    /// A reference for a value of <paramref name="type"/>: an object where an object is needed, a
    /// component of a fitting type, or an object whose only component of that type is meant.
    /// </summary>
    public PendingValue Reference(string reference, RefScope scope, Type type, SceneWhere where)
    {
        var node = Find(reference, scope, where);
        if (type == typeof(SceneObject))
        {
            return node switch
            {
                ObjectEntry o => new PendingValue(s => s.Objects[o]),
                ComponentEntry c => throw where.Fail($"'{reference}' is a component ({c.Type!.Name}), but an object is needed"),
                _ => throw new InvalidOperationException(),
            };
        }
        if (!typeof(Component).IsAssignableFrom(type))
            throw where.Fail($"a reference cannot be stored in a value of type {ValueConverter.TypeName(type)}");
        if (node is ComponentEntry component)
        {
            return type.IsAssignableFrom(component.Type)
                ? new PendingValue(s => s.Components[component])
                : throw where.Fail($"'{reference}' is a {component.Type!.Name}, but a {type.Name} is needed");
        }
        var obj = (ObjectEntry)node;
        var matches = obj.Components.Where(c => type.IsAssignableFrom(c.Type)).ToArray();
        var transformMatches = type.IsInstanceOfType(obj.Transform);
        var count = matches.Length + (transformMatches ? 1 : 0);
        if (count == 0) throw where.Fail($"object '{reference}' has no component of type {type.Name}");
        if (count > 1) throw where.Fail($"object '{reference}' has {count} components of type {type.Name}; refer to one by its component id");
        if (transformMatches) return new PendingValue(s => s.Objects[obj].Transform);
        var only = matches[0];
        return new PendingValue(s => s.Components[only]);
    }
}
