namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>
/// A type a file builds: how to make an empty one, its members in order (fields, then
/// properties), its bindable methods (components only) and its own attributes. A component's
/// shape also says whether its type overrides Update and LateUpdate, so the lifecycle walks only
/// the components that have a per-frame body without asking reflection.
/// </summary>
public sealed class TypeShape
{
    public TypeShape(Type type, Func<object> create, MemberShape[]? members, MethodShape[]? methods, Attribute[]? attributes,
        bool overridesUpdate = false, bool overridesLateUpdate = false)
    {
        Type = type;
        Create = create;
        Members = members ?? [];
        Methods = methods ?? [];
        Attributes = attributes ?? [];
        OverridesUpdate = overridesUpdate;
        OverridesLateUpdate = overridesLateUpdate;
    }

    public Type Type { get; }
    public Func<object> Create { get; }
    public IReadOnlyList<MemberShape> Members { get; }
    public IReadOnlyList<MethodShape> Methods { get; }
    public IReadOnlyList<Attribute> Attributes { get; }

    /// <summary>Components only: the type, or a base between it and Component, overrides Update.</summary>
    public bool OverridesUpdate { get; }

    /// <summary>Components only: the type, or a base between it and Component, overrides LateUpdate.</summary>
    public bool OverridesLateUpdate { get; }

    /// <summary>The first attribute of type <typeparamref name="T"/>; null when there is none. Asked for every value a file sets, so it allocates nothing.</summary>
    public T? Attribute<T>() where T : Attribute
    {
        for (var i = 0; i < Attributes.Count; i++)
            if (Attributes[i] is T found) return found;
        return null;
    }
}
