using Hueburst.Engine.Core;

namespace Hueburst.Engine.SceneFiles;

/// <summary>A checked value that holds scene references, finished once the objects and components exist.</summary>
internal sealed class PendingValue
{
    private readonly Func<BuiltScene, object?> build;

    public PendingValue(Func<BuiltScene, object?> build) => this.build = build;

    public object? Build(BuiltScene scene) => build(scene);
}

/// <summary>The objects and components made so far for the entries of a plan.</summary>
internal sealed class BuiltScene
{
    public Dictionary<ObjectEntry, SceneObject> Objects { get; } = new();
    public Dictionary<ComponentEntry, Component> Components { get; } = new();

    /// <summary>The final value: a constant as it is, a pending value built now.</summary>
    public object? Finish(object? value) => value is PendingValue p ? p.Build(this) : value;
}
