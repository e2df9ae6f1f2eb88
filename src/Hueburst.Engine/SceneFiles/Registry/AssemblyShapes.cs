namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>What one assembly's generated registry holds.</summary>
public sealed class AssemblyShapes
{
    public static readonly AssemblyShapes Empty = new(null, null, null, null, null);

    public AssemblyShapes(TypeShape[]? components, TypeShape[]? dataAssets, TypeShape[]? plainData, EventShape[]? events, SequenceShape[]? sequences)
    {
        Components = components ?? [];
        DataAssets = dataAssets ?? [];
        PlainData = plainData ?? [];
        Events = events ?? [];
        Sequences = sequences ?? [];
    }

    public IReadOnlyList<TypeShape> Components { get; }
    public IReadOnlyList<TypeShape> DataAssets { get; }
    public IReadOnlyList<TypeShape> PlainData { get; }
    public IReadOnlyList<EventShape> Events { get; }
    public IReadOnlyList<SequenceShape> Sequences { get; }
}
