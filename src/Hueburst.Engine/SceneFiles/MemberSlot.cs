using System.Reflection;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// A public instance field or property that a scene file may name. Names match exactly, or
/// ignoring case when that picks one member, so "color" finds a property "Color". Members of the
/// engine's component base classes (object, transform, enabled flag) are not fields.
/// </summary>
internal sealed class MemberSlot
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private MemberSlot(FieldInfo f)
    {
        field = f;
        Name = f.Name;
        Type = f.FieldType;
        CanSet = !f.IsInitOnly;
    }

    private MemberSlot(PropertyInfo p)
    {
        property = p;
        Name = p.Name;
        Type = p.PropertyType;
        CanSet = p.SetMethod is { IsPublic: true };
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The field or property itself, for its attributes.</summary>
    public MemberInfo Member => (MemberInfo?)this.field ?? property!;
    public bool CanSet { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public static IReadOnlyList<MemberSlot> All(Type type)
    {
        var slots = new List<MemberSlot>();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!IsEngineBase(f.DeclaringType)) slots.Add(new MemberSlot(f));
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (!IsEngineBase(p.DeclaringType) && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true }
                && !slots.Any(s => s.Name == p.Name))
                slots.Add(new MemberSlot(p));
        return slots;
    }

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

    private static bool IsEngineBase(Type? declaring) => declaring == typeof(Component) || declaring == typeof(Behaviour);
}
