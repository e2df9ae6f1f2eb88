using System.Numerics;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Engine.UI;

/// <summary>
/// The landscape placement of one UI rectangle (<see cref="Target"/>); its authored rect is its
/// portrait placement. Each value left unset (NaN, the default) keeps the authored one in both
/// arrangements. Only the anchors, pivot, anchored position and size are arranged: scale and
/// rotation stay free for tweens. Usually one of many on a screen's "Landscape" object, so a
/// screen's whole landscape arrangement reads in one place.
/// </summary>
[SceneFieldsRequired]
public sealed class LandscapeRect : ArrangedBehaviour
{
    private static readonly Vector2 _unset = new(float.NaN, float.NaN);

    private Vector2 portraitAnchorMin, portraitAnchorMax, portraitPivot, portraitPosition, portraitSize;

    /// <summary>The rectangle arranged.</summary>
    public RectTransform? Target { get; set; }

    public Vector2 AnchorMin { get; set; } = _unset;
    public Vector2 AnchorMax { get; set; } = _unset;
    public Vector2 Pivot { get; set; } = _unset;
    public Vector2 AnchoredPosition { get; set; } = _unset;
    public Vector2 SizeDelta { get; set; } = _unset;

    protected override void Capture()
    {
        var rect = RequireTarget();
        portraitAnchorMin = rect.AnchorMin;
        portraitAnchorMax = rect.AnchorMax;
        portraitPivot = rect.Pivot;
        portraitPosition = rect.AnchoredPosition;
        portraitSize = rect.SizeDelta;
    }

    protected override void Arrange(Arrangement arrangement)
    {
        var rect = RequireTarget();
        var landscape = arrangement == Arrangement.Landscape;
        var anchorMin = Pick(landscape, AnchorMin, portraitAnchorMin);
        var anchorMax = Pick(landscape, AnchorMax, portraitAnchorMax);
        if (rect.AnchorMin != anchorMin || rect.AnchorMax != anchorMax) rect.SetAnchors(anchorMin, anchorMax);
        var pivot = Pick(landscape, Pivot, portraitPivot);
        if (rect.Pivot != pivot) rect.Pivot = pivot;
        var size = Pick(landscape, SizeDelta, portraitSize);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var position = Pick(landscape, AnchoredPosition, portraitPosition);
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }

    private static Vector2 Pick(bool landscape, Vector2 value, Vector2 portrait) =>
        landscape && !float.IsNaN(value.X) ? value : portrait;

    private RectTransform RequireTarget() =>
        Target ?? throw new InvalidOperationException($"LandscapeRect on '{SceneObject.Name}' has no Target.");
}
