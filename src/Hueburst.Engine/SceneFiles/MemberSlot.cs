using Hueburst.Engine.SceneFiles.Registry;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// A public instance field or property that a scene file may name, as the scene registry
/// describes it. Names match exactly, or ignoring case when that picks one member, so "color"
/// finds a property "Color". Members of the engine's component base classes (object, transform,
/// enabled flag) are not fields.
/// </summary>
internal sealed class MemberSlot
{
    // The registry is fixed at build time, so each type's slots are made once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberSlot[]> byType = new();

    private readonly MemberShape shape;

    private MemberSlot(MemberShape shape) => this.shape = shape;

    public string Name => shape.Name;
    public Type Type => shape.Type;
    public bool CanSet => shape.CanSet;

    /// <summary>The member's attribute of type <typeparamref name="T"/>; null when it has none.</summary>
    public T? Attribute<T>() where T : Attribute => shape.Attribute<T>();

    public object? Get(object target) => shape.Get(target);

    /// <summary>Sets the member; returns the object now holding it (a copy for a struct or a record's init-only member).</summary>
    public object Set(object target, object? value) => shape.Set(target, value);

    /// <summary>The members of a component, data asset or plain data type the build's registry describes.</summary>
    public static IReadOnlyList<MemberSlot> All(Type type) =>
        byType.GetOrAdd(type, static t => (SceneShapes.WithMembers(t) ?? throw new InvalidOperationException($"{t.FullName} is not in the scene registry."))
            .Members.Select(m => new MemberSlot(m)).ToArray());

    /// <summary>The member called <paramref name="name"/>; null when there is none; fails when the name only matches ignoring case and more than one does.</summary>
    public static MemberSlot? Find(IReadOnlyList<MemberSlot> slots, string name, SceneWhere where)
    {
        var exact = slots.FirstOrDefault(s => s.Name == name);
        if (exact is not null) return exact;
        var loose = slots.Where(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)).ToArray();
        return loose.Length switch
        {
            0 => null,
            1 => loose[0],
            _ => throw where.Fail($"'{name}' matches several members ({string.Join(", ", loose.Select(s => s.Name))}); write it with the exact case"),
        };
    }
}
