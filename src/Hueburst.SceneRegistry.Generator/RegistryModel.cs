using System.Collections.Generic;

namespace Hueburst.SceneRegistry.Generator;

// What the registry of one assembly says, in C# source fragments (type names fully qualified),
// so the templates can be tested without a compilation.

/// <summary>Everything one assembly contributes to the scene registry.</summary>
internal sealed class RegistryModel
{
    public List<ShapeModel> Components { get; } = new();
    public List<ShapeModel> DataAssets { get; } = new();
    public List<ShapeModel> PlainData { get; } = new();
    public List<EventModel> Events { get; } = new();
    public List<SequenceModel> Sequences { get; } = new();
}

/// <summary>A type a scene or asset file builds: how to make one, its fields, its bindable methods, its attributes,
/// and for a component which per-frame calls it has a body for.</summary>
internal sealed class ShapeModel
{
    public ShapeModel(string type, bool isStruct)
    {
        Type = type;
        IsStruct = isStruct;
    }

    public string Type { get; }
    public bool IsStruct { get; }
    public List<MemberModel> Members { get; } = new();
    public List<MethodModel> Methods { get; } = new();
    public List<string> Attributes { get; } = new();

    /// <summary>A component whose type, or a base between it and Component, overrides Update.</summary>
    public bool OverridesUpdate { get; set; }

    /// <summary>A component whose type, or a base between it and Component, overrides LateUpdate.</summary>
    public bool OverridesLateUpdate { get; set; }
}

/// <summary>How a member is written: not at all, by assignment, or by a copy made with it (structs, and records' init-only members).</summary>
internal enum SetKind
{
    ReadOnly,
    Assign,
    With,
}

/// <summary>A public field or property and how it is written.</summary>
internal sealed class MemberModel
{
    public MemberModel(string name, string type, SetKind set)
    {
        Name = name;
        Type = type;
        Set = set;
    }

    public string Name { get; }
    public string Type { get; }
    public SetKind Set { get; }
    public List<string> Attributes { get; } = new();
}

/// <summary>A public void method with no parameter (<see cref="Parameter"/> null) or one.</summary>
internal sealed class MethodModel
{
    public MethodModel(string name, string? parameter)
    {
        Name = name;
        Parameter = parameter;
    }

    public string Name { get; }
    public string? Parameter { get; }
}

/// <summary>An event type a scene binds calls to: its value type (null for none), the method that adds a
/// call to it, and whether an empty one can be made.</summary>
internal sealed class EventModel
{
    public EventModel(string type, string? valueType, string addMethod, bool canCreate)
    {
        Type = type;
        ValueType = valueType;
        AddMethod = addMethod;
        CanCreate = canCreate;
    }

    public string AddMethod { get; }

    public string Type { get; }
    public string? ValueType { get; }
    public bool CanCreate { get; }
}

/// <summary>An array (<see cref="IsArray"/>) or list of <see cref="Element"/>.</summary>
internal sealed class SequenceModel
{
    public SequenceModel(string type, string element, bool isArray)
    {
        Type = type;
        Element = element;
        IsArray = isArray;
    }

    public string Type { get; }
    public string Element { get; }
    public bool IsArray { get; }
}
