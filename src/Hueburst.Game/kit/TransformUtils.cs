using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace MarlinHelpers;

/// <summary>
/// One-component setters: each reads one vector of the object, replaces one component and writes
/// the vector back, the others unchanged. <see cref="SetPivot"/> moves the pivot and not the rectangle.
/// </summary>
public static class TransformUtils
{
    public static void SetPositionX(this Transform t, float x) { var v = t.Position; v.X = x; t.Position = v; }
    public static void SetPositionY(this Transform t, float y) { var v = t.Position; v.Y = y; t.Position = v; }
    public static void SetPositionZ(this Transform t, float z) { var v = t.Position; v.Z = z; t.Position = v; }

    public static void SetLocalPositionX(this Transform t, float x) { var v = t.LocalPosition; v.X = x; t.LocalPosition = v; }
    public static void SetLocalPositionY(this Transform t, float y) { var v = t.LocalPosition; v.Y = y; t.LocalPosition = v; }
    public static void SetLocalPositionZ(this Transform t, float z) { var v = t.LocalPosition; v.Z = z; t.LocalPosition = v; }

    public static void SetEulerAnglesX(this Transform t, float x) { var v = t.EulerAngles; v.X = x; t.EulerAngles = v; }
    public static void SetEulerAnglesY(this Transform t, float y) { var v = t.EulerAngles; v.Y = y; t.EulerAngles = v; }
    public static void SetEulerAnglesZ(this Transform t, float z) { var v = t.EulerAngles; v.Z = z; t.EulerAngles = v; }

    public static void SetLocalScaleX(this Transform t, float x) { var v = t.LocalScale; v.X = x; t.LocalScale = v; }
    public static void SetLocalScaleY(this Transform t, float y) { var v = t.LocalScale; v.Y = y; t.LocalScale = v; }
    public static void SetLocalScaleZ(this Transform t, float z) { var v = t.LocalScale; v.Z = z; t.LocalScale = v; }

    /// <summary>Sets the size delta's x: the width itself with coinciding anchors, the difference to the anchor box with stretched ones.</summary>
    public static void SetWidth(this RectTransform rt, float width) { var v = rt.SizeDelta; v.X = width; rt.SizeDelta = v; }

    /// <summary>Sets the size delta's y: the height itself with coinciding anchors, the difference to the anchor box with stretched ones.</summary>
    public static void SetHeight(this RectTransform rt, float height) { var v = rt.SizeDelta; v.Y = height; rt.SizeDelta = v; }

    /// <summary>
    /// Changes the pivot and keeps the rectangle where it is: the pivot point is moved by
    /// (old − new pivot) × size. The pivot point is taken in the parent's space before the change,
    /// so the rectangle stays put with stretched anchors too (the anchored position alone would
    /// shift it by the anchor box's share of the pivot change).
    /// </summary>
    public static void SetPivot(this RectTransform rt, Vector2 pivot)
    {
        var size = rt.Rect.Size;
        var d = rt.Pivot - pivot;
        var offset = new Vector2(d.X * size.X, d.Y * size.Y);
        var anchorBox = rt.AnchorMax - rt.AnchorMin;
        var parentSize = rt.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
        // Anchored position is measured from the anchor box point at the pivot's fractions, which moves with the pivot.
        var referenceShift = parentSize * anchorBox * (pivot - rt.Pivot);
        rt.Pivot = pivot;
        rt.AnchoredPosition = rt.AnchoredPosition - offset - referenceShift;
    }
}
