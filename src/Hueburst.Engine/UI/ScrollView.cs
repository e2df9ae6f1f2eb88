using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the mouse wheel, kept within
/// bounds (content smaller than the viewport sits at its top-left). The viewport clips its
/// children (a <see cref="RectMask"/> is added to it). <see cref="NormalizedPosition"/> is 0..1
/// per axis: x 0 = left edge shown, y 1 = top edge shown.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Layout units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging => dragging;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    protected internal override void Awake()
    {
        var view = ViewRect.SceneObject;
        if (view.GetComponent<RectMask>() is null) view.AddComponent<RectMask>();
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = ViewRect.Rect;
            var content = ContentBounds();
            return new Vector2(
                Normalized(view.XMin - content.XMin, content.Width - view.Width),
                Normalized(view.YMin - content.YMin, content.Height - view.Height));
        }
        set
        {
            if (Content is null) return;
            var view = ViewRect.Rect;
            var content = ContentBounds();
            var wantMin = new Vector2(
                view.XMin - Math.Clamp(value.X, 0f, 1f) * MathF.Max(0, content.Width - view.Width),
                view.YMin - Math.Clamp(value.Y, 0f, 1f) * MathF.Max(0, content.Height - view.Height));
            MoveContentBy(wantMin - content.Min);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    /// <summary>The content's bounds in the viewport's local units.</summary>
    public Rect ContentBounds()
    {
        if (Content is null) return default;
        var m = Content.LocalToWorldMatrix * Inverse(ViewRect.LocalToWorldMatrix);
        var r = Content.Rect;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData data)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        dragging = true;
        // From where the press began, so the content follows the pointer exactly, threshold included.
        dragStartPointer = PointerInView(data.PressWorldPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!dragging || Content is null) return;
        var delta = PointerInView(data.WorldPosition) - dragStartPointer;
        var target = dragStartContent + ViewDeltaToContentParent(Axes(delta));
        SetContentPosition(target);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data) => dragging = false;

    void IScrollHandler.OnScroll(PointerEventData data)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        // Wheel up shows what is above: the content moves down (y is up in layout units).
        var wheel = data.ScrollDelta;
        var delta = -wheel * ScrollSensitivity;
        if (Horizontal && !Vertical && wheel.X == 0) delta = new Vector2(wheel.Y * ScrollSensitivity, 0);
        MoveContentBy(Axes(delta));
    }

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    /// <summary>Moves the content by a viewport-local delta, then clamps.</summary>
    private void MoveContentBy(Vector2 viewDelta)
    {
        if (Content is null) return;
        SetContentPosition(Content.AnchoredPosition + ViewDeltaToContentParent(viewDelta));
    }

    private void SetContentPosition(Vector2 anchored)
    {
        var content = Content!;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = anchored;
        var view = ViewRect.Rect;
        var bounds = ContentBounds();
        var fix = new Vector2(ClampOffset(bounds.XMin, bounds.XMax, view.XMin, view.XMax, alignMax: false),
            ClampOffset(bounds.YMin, bounds.YMax, view.YMin, view.YMax, alignMax: true));
        if (fix != Vector2.Zero) content.AnchoredPosition += ViewDeltaToContentParent(fix);
        if (content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Offset that brings [min,max] back within the view; smaller content aligns to the view's max (top) or min (left).</summary>
    private static float ClampOffset(float min, float max, float viewMin, float viewMax, bool alignMax)
    {
        if (max - min <= viewMax - viewMin) return alignMax ? viewMax - max : viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    private Vector2 PointerInView(Vector2 world)
    {
        var p = Vector3.Transform(new Vector3(world, 0), Inverse(ViewRect.LocalToWorldMatrix));
        return new Vector2(p.X, p.Y);
    }

    private Vector2 ViewDeltaToContentParent(Vector2 viewDelta)
    {
        var world = Vector3.TransformNormal(new Vector3(viewDelta, 0), ViewRect.LocalToWorldMatrix);
        var parent = Content!.SceneObject.Parent?.Transform;
        if (parent is null) return new Vector2(world.X, world.Y);
        var local = Vector3.TransformNormal(world, Inverse(parent.LocalToWorldMatrix));
        return new Vector2(local.X, local.Y);
    }

    private static float Normalized(float offset, float room) => room <= 0.0001f ? 0f : Math.Clamp(offset / room, 0f, 1f);

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}
