using System.Numerics;

namespace Hueburst.Engine.SceneFiles;

/// <summary>
/// A UI rectangle as a scene file writes it ("rect"); keys left out keep these defaults, which
/// are those of a new UI rectangle. Turned into a transform by <see cref="SceneFileSource.RectTransformFactory"/>.
/// </summary>
public sealed record RectSettings
{
    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; init; } = Vector2.Zero;
    public Vector2 SizeDelta { get; init; } = new(100f, 100f);

    /// <summary>Euler degrees, as on a plain transform.</summary>
    public Vector3 Rotation { get; init; } = Vector3.Zero;

    public Vector3 Scale { get; init; } = Vector3.One;
}
