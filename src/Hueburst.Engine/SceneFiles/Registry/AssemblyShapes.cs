/*
 * Groups one assembly's shape lists by kind, so that SceneShapes.Add can index each kind by type
 * and SceneShapes.Of can hand the whole set back; a kind passed as null becomes an empty list,
 * which spares readers a null check.
 */
namespace Hueburst.Engine.SceneFiles.Registry;

/// <summary>What one assembly's generated registry holds: for each kind, its types, and the shapes built on first use.</summary>
public sealed class AssemblyShapes
{
    /// <summary>
    /// What SceneShapes.Of returns for an assembly that has registered nothing.
    /// </summary>
    public static readonly AssemblyShapes Empty = new(null, null, null, null, null);

    public AssemblyShapes(ShapeList<TypeShape>? components, ShapeList<TypeShape>? dataAssets, ShapeList<TypeShape>? plainData,
        ShapeList<EventShape>? events, ShapeList<SequenceShape>? sequences)
    {
        Components = components ?? ShapeList<TypeShape>.Empty;
        DataAssets = dataAssets ?? ShapeList<TypeShape>.Empty;
        PlainData = plainData ?? ShapeList<TypeShape>.Empty;
        Events = events ?? ShapeList<EventShape>.Empty;
        Sequences = sequences ?? ShapeList<SequenceShape>.Empty;
    }

    public ShapeList<TypeShape> Components { get; }
    public ShapeList<TypeShape> DataAssets { get; }
    public ShapeList<TypeShape> PlainData { get; }
    public ShapeList<EventShape> Events { get; }
    public ShapeList<SequenceShape> Sequences { get; }
}
