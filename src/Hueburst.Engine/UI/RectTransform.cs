using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.UI;

/// <summary>
/// A UI rectangle, in canvas layout units with y up. The anchor box (AnchorMin..AnchorMax, as
/// fractions of the parent rectangle) plus <see cref="SizeDelta"/> gives the size; the pivot
/// (fractions of the own rectangle) sits at <see cref="AnchoredPosition"/> from the anchor
/// reference point (the anchor box point at the pivot's fractions). The x and y of the inherited
/// local position ARE the anchored position; z stays free. <see cref="Rect"/> has its origin at
/// the pivot. Everything is computed from the parent on demand, so it is right at any moment;
/// the UI system's layout pass only reports size changes.
/// </summary>
public class RectTransform : Transform, IAnchoredPositionTweenTarget
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 lastReportedSize = new(float.NaN, float.NaN);

    /// <summary>Raised by the layout pass when the rectangle's size changed since the last pass.</summary>
    public event Action<RectTransform>? SizeChanged;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkSizeChanged(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkSizeChanged(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkChanged(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkSizeChanged(); } }

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>Lower-left corner relative to the anchor box's lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            AnchoredPosition = value + sizeDelta * pivot;
            MarkSizeChanged();
        }
    }

    /// <summary>Upper-right corner relative to the anchor box's upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + sizeDelta * pivot;
            MarkSizeChanged();
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        MarkSizeChanged();
    }

    /// <summary>Fills the parent: anchors 0..1 and zero offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        MarkSizeChanged();
    }

    /// <summary>A change that can move this rectangle's size or its children's: their canvas needs a layout pass.</summary>
    private void MarkSizeChanged()
    {
        MarkChanged();
        if (IsAttached) SceneObject.World.LayoutChanged(SceneObject);
    }

    /// <summary>The rectangle in its own local units, origin at the pivot.</summary>
    public Rect Rect => ComputeRect(ParentRect());

    /// <summary>Size in local units (width, height).</summary>
    public Vector2 Size => Rect.Size;

    internal Rect ComputeRect(Rect parentRect)
    {
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot sits in the parent's local space, given the parent's rectangle.</summary>
    internal Vector2 PivotInParent(Rect parentRect)
    {
        var anchorLo = parentRect.PointAt(anchorMin);
        var anchorHi = parentRect.PointAt(anchorMax);
        return anchorLo + (anchorHi - anchorLo) * pivot + AnchoredPosition;
    }

    internal Matrix4x4 LocalToParentWith(Rect parentRect)
    {
        var p = PivotInParent(parentRect);
        return WithTranslation(LocalScaleRotation(), new Vector3(p.X, p.Y, LocalPosition.Z));
    }

    /// <summary>
    /// This rectangle's local-to-world matrix given its parent's rectangle and local-to-world matrix.
    /// Most rectangles neither turn nor scale: for them only the parent's origin moves, so the full
    /// matrix product is skipped.
    /// </summary>
    internal Matrix4x4 LocalToWorldWith(Rect parentRect, in Matrix4x4 parentToWorld)
    {
        var p = PivotInParent(parentRect);
        var position = new Vector3(p.X, p.Y, LocalPosition.Z);
        if (LocalEulerAngles != Vector3.Zero || LocalScale != Vector3.One)
            return WithTranslation(LocalScaleRotation(), position) * parentToWorld;
        var world = parentToWorld;
        world.Translation = Vector3.Transform(position, parentToWorld);
        return world;
    }

    public override Matrix4x4 LocalToParentMatrix => LocalToParentWith(ParentRect());

    protected override Vector3 LocalPivotOffset()
    {
        var parentRect = ParentRect();
        var p = PivotInParent(parentRect) - AnchoredPosition;
        return new Vector3(p.X, p.Y, 0);
    }

    private Rect ParentRect() =>
        IsAttached && SceneObject.Parent?.Transform is RectTransform parent ? parent.Rect : default;

    /// <summary>Fills <paramref name="corners"/> with the world positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Local corners, same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    public Vector3 WorldToLocal(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 LocalToWorld(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>Sets the width in local units (through the size delta, so with stretched anchors it adds to the anchor box).</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var parentRect = ParentRect();
        SizeDelta = size - parentRect.Size * (anchorMax - anchorMin);
    }

    /// <summary>Called by the layout pass: raises the size-changed callbacks when the size moved.</summary>
    internal void ReportSize(Vector2 size)
    {
        if (size == lastReportedSize) return;
        var first = float.IsNaN(lastReportedSize.X);
        lastReportedSize = size;
        if (first) return;
        SizeChanged?.Invoke(this);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRectSizeChanged listener && components[i] is { IsDestroyed: false })
                listener.OnRectSizeChanged(this);
    }
}
