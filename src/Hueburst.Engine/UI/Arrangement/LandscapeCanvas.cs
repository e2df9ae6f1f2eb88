using System.Numerics;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.UI;

/// <summary>
/// The landscape reference resolution of a canvas's scaler (<see cref="Target"/>): the layout
/// box a landscape arrangement is authored in (1920 × 1080 unless set), fitted to the window
/// by the scaler's own mode.
/// </summary>
[SceneFieldsRequired]
public sealed class LandscapeCanvas : ArrangedBehaviour
{
    private Vector2 portraitReference;

    public CanvasScaler? Target { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    protected override void Capture() => portraitReference = RequireTarget().ReferenceResolution;

    protected override void Arrange(Arrangement arrangement)
    {
        var scaler = RequireTarget();
        var reference = arrangement == Arrangement.Landscape ? ReferenceResolution : portraitReference;
        if (scaler.ReferenceResolution != reference) scaler.ReferenceResolution = reference;
    }

    private CanvasScaler RequireTarget() =>
        Target ?? throw new InvalidOperationException($"LandscapeCanvas on '{SceneObject.Name}' has no Target.");
}
