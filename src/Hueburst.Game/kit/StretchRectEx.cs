using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace MarlinKit;

/// <summary>
/// Stretches its UI rectangle over its parent on the managed axes, keeping fixed margins, but
/// clamps the size on each managed axis to [min, max]: a clamped rectangle shrinks or grows around
/// its pivot, so the pivot point stays where the unclamped one would have been. The minimum is
/// tested first, so with min &gt; max a too-small space gives min and a too-large one gives max.
///
/// Applied when the component starts and whenever a setting is written through its properties
/// (even with the same value). With <see cref="runOnceOnDevice"/> on (the default) nothing is
/// watched afterwards: the owner calls <see cref="UpdateLayout"/> when the parent's size changes.
/// With it off, every frame in which the rectangle's changed flag is set clears the flag and
/// applies the layout again. Anchors and offsets are written only when they differ, so a settled
/// layout writes nothing. Needs a UI rectangle on its object and on its parent.
/// </summary>
public sealed class StretchRectEx : Behaviour
{
    public bool controlWidth;
    public float left;
    public float right;
    public float minWidth;
    public float maxWidth;
    public bool controlHeight;
    public float top;
    public float bottom;
    public float minHeight;
    public float maxHeight;
    public bool runOnceOnDevice = true;
    public RectTransform? ownRect;
    public RectTransform? parentRect;

    public bool OverrideStretchWidth { get => controlWidth; set { controlWidth = value; UpdateLayout(); } }
    public float Left { get => left; set { left = value; UpdateLayout(); } }
    public float Right { get => right; set { right = value; UpdateLayout(); } }
    public float MinWidth { get => minWidth; set { minWidth = value; UpdateLayout(); } }
    public float MaxWidth { get => maxWidth; set { maxWidth = value; UpdateLayout(); } }
    public bool OverrideStretchHeight { get => controlHeight; set { controlHeight = value; UpdateLayout(); } }
    public float Top { get => top; set { top = value; UpdateLayout(); } }
    public float Bottom { get => bottom; set { bottom = value; UpdateLayout(); } }
    public float MinHeight { get => minHeight; set { minHeight = value; UpdateLayout(); } }
    public float MaxHeight { get => maxHeight; set { maxHeight = value; UpdateLayout(); } }

    protected override void Start()
    {
        FindRects();
        UpdateLayout();
    }

    protected override void Update()
    {
        // There is no scene editor here, so "on a device" always holds.
        if (runOnceOnDevice || ownRect is null) return;
        if (!ownRect.HasChanged) return;
        ownRect.HasChanged = false;
        UpdateLayout();
    }

    /// <summary>Applies the stretch mode, then the offsets.</summary>
    public void UpdateLayout()
    {
        // A property written before the component started (from code) finds the rectangles itself.
        if (ownRect is null || parentRect is null) FindRects();
        UpdateStretchMode();
        UpdateOffset();
    }

    private void FindRects()
    {
        ownRect = Transform as RectTransform
            ?? throw new InvalidOperationException($"StretchRectEx on '{SceneObject.Name}' needs a UI rectangle on its object.");
        parentRect = SceneObject.Parent?.Transform as RectTransform
            ?? throw new InvalidOperationException($"StretchRectEx on '{SceneObject.Name}' needs a parent with a UI rectangle.");
    }

    private void UpdateStretchMode()
    {
        var rect = ownRect!;
        var min = rect.AnchorMin;
        var newMin = new Vector2(controlWidth ? 0f : min.X, controlHeight ? 0f : min.Y);
        if (newMin != min) rect.AnchorMin = newMin;
        var max = rect.AnchorMax;
        var newMax = new Vector2(controlWidth ? 1f : max.X, controlHeight ? 1f : max.Y);
        if (newMax != max) rect.AnchorMax = newMax;
    }

    private void UpdateOffset()
    {
        // The corner offsets are kept as size delta and anchored position; a managed axis sets both
        // from its offsets, an unmanaged one keeps its stored values bit for bit. Comparing the
        // stored values (not offsets read back through float sums) lets a settled layout write nothing.
        var rect = ownRect!;
        var sizeDelta = rect.SizeDelta;
        var position = rect.AnchoredPosition;
        var parentSize = parentRect!.Rect.Size;
        var pivot = rect.Pivot;
        if (controlWidth)
        {
            var (lower, upper) = StretchOffsets.Fit(parentSize.X, left, right, minWidth, maxWidth, pivot.X);
            sizeDelta.X = upper - lower;
            position.X = lower + sizeDelta.X * pivot.X;
        }
        if (controlHeight)
        {
            var (lower, upper) = StretchOffsets.Fit(parentSize.Y, bottom, top, minHeight, maxHeight, pivot.Y);
            sizeDelta.Y = upper - lower;
            position.Y = lower + sizeDelta.Y * pivot.Y;
        }
        if (sizeDelta != rect.SizeDelta) rect.SizeDelta = sizeDelta;
        if (position != rect.AnchoredPosition) rect.AnchoredPosition = position;
    }
}
