namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>
/// A type a file builds: how to make an empty one, its members in order (fields, then
/// properties), its bindable methods (components only) and its own attributes.
/// </summary>
public sealed class TypeShape
{
    public TypeShape(Type type, Func<object> create, MemberShape[]? members, MethodShape[]? methods, Attribute[]? attributes)
    {
        Type = type;
        Create = create;
        Members = members ?? [];
        Methods = methods ?? [];
        Attributes = attributes ?? [];
    }

    public Type Type { get; }
    public Func<object> Create { get; }
    public IReadOnlyList<MemberShape> Members { get; }
    public IReadOnlyList<MethodShape> Methods { get; }
    public IReadOnlyList<Attribute> Attributes { get; }

    /// <summary>The first attribute of type <typeparamref name="T"/>; null when there is none. Asked for every value a file sets, so it allocates nothing.</summary>
    public T? Attribute<T>() where T : Attribute
    {
        for (var i = 0; i < Attributes.Count; i++)
            if (Attributes[i] is T found) return found;
        return null;
    }
}
