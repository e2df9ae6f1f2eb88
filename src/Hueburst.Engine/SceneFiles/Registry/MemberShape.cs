namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>
/// A public field or property: its name and type, a getter, a setter (null when read-only) and its
/// attributes. Setting returns the object holding the new value: the same object for a class, a
/// changed copy for a struct or a record's init-only member.
/// </summary>
public sealed class MemberShape
{
    private readonly Func<object, object?, object>? set;

    public MemberShape(string name, Type type, Func<object, object?> get, Func<object, object?, object>? set, Attribute[]? attributes)
    {
        Name = name;
        Type = type;
        Get = get;
        this.set = set;
        Attributes = attributes ?? [];
    }

    public string Name { get; }
    public Type Type { get; }
    public Func<object, object?> Get { get; }
    public bool CanSet => set is not null;
    public IReadOnlyList<Attribute> Attributes { get; }

    public object Set(object target, object? value) =>
        (set ?? throw new InvalidOperationException($"'{Name}' is read-only."))(target, value);

    /// <summary>The first attribute of type <typeparamref name="T"/>; null when there is none. Asked for every value a file sets, so it allocates nothing.</summary>
    public T? Attribute<T>() where T : Attribute
    {
        for (var i = 0; i < Attributes.Count; i++)
            if (Attributes[i] is T found) return found;
        return null;
    }
}
