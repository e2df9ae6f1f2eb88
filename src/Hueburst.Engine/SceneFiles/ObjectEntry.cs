using Hueburst.Engine.Core;

namespace Hueburst.Engine.SceneFiles;

/// <summary>One object to create, as read from a scene (templates already expanded), and what checking it found.</summary>
internal sealed class ObjectEntry
{
    public ObjectEntry(string fullId, bool hasAuthoredId, string name, string file)
    {
        FullId = fullId;
        HasAuthoredId = hasAuthoredId;
        Name = name;
        File = file;
    }

    /// <summary>Scene-wide id: as written, "instance/local" inside templates, or "#n" when none was given.</summary>
    public string FullId { get; }
    public bool HasAuthoredId { get; set; }
    public string Name { get; set; }
    public string File { get; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;

    /// <summary>The object this one was written inside ("children", or the instance it belongs to).</summary>
    public ObjectEntry? Enclosing { get; init; }

    /// <summary>The "parent" id of a top-level object.</summary>
    public AuthoredValue? ParentRef { get; set; }

    public Dictionary<string, AuthoredValue>? TransformKeys { get; set; }
    public Dictionary<string, AuthoredValue>? RectKeys { get; set; }
    public List<ComponentEntry> Components { get; } = new();

    // Filled in by checking.
    public ObjectEntry? Parent { get; set; }
    public Transform? Transform { get; set; }

    public string Label => HasAuthoredId ? $"object '{FullId}'" : $"object '{Name}'";

    public SceneWhere Where => new(File, Label);
}
