using System.Numerics;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>Setters for single parts of placements.</summary>
public static class TransformUtils
{
    /// <summary>
    /// Changes the pivot without moving the rectangle on screen: the pivot point moves by
    /// (old pivot - new pivot) x size. Our anchored position is measured from the anchor box point
    /// at the pivot's fractions, which itself moves with the pivot when the anchors are stretched,
    /// so the anchored position changes by the pivot change times the size delta.
    /// </summary>
    public static void SetPivot(RectTransform rt, Vector2 pivot)
    {
        var d = rt.Pivot - pivot;
        var sizeDelta = rt.SizeDelta;
        rt.Pivot = pivot;
        rt.AnchoredPosition -= d * sizeDelta;
    }
}
