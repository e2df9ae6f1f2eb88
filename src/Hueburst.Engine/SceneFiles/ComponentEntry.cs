namespace Hueburst.Engine.SceneFiles;

/// <summary>One component to add, as read (template overrides merged in), and its checked field values.</summary>
internal sealed class ComponentEntry
{
    public ComponentEntry(ObjectEntry owner, string typeName, string? fullId, string file)
    {
        Owner = owner;
        TypeName = typeName;
        FullId = fullId;
        File = file;
    }

    public ObjectEntry Owner { get; }
    public string TypeName { get; }
    public string? FullId { get; }
    public string File { get; }
    public bool? Enabled { get; set; }
    public OrderedDictionary<string, AuthoredValue> Fields { get; } = new(StringComparer.Ordinal);

    // Filled in by checking.
    public Type? Type { get; set; }
    public List<FieldAssignment> Assignments { get; } = new();

    public string Label => $"component '{TypeName}'";

    public SceneWhere Where => new SceneWhere(File, Owner.Label).AtComponent(Label);
}

/// <summary>A checked field value: a constant or a <see cref="PendingValue"/> to finish once objects exist.</summary>
internal sealed record FieldAssignment(MemberSlot Slot, object? Value, SceneWhere Where);
