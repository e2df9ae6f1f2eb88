using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.UI;

/// <summary>
/// The root of a screen-space overlay UI. Its rectangle covers the screen in layout units (screen
/// pixels divided by the scale of its <see cref="CanvasScaler"/>, 1 without one). Canvases draw over
/// the cameras' world, ordered by <see cref="SortOrder"/>, then by the scene loaded later, then by
/// hierarchy order. Needs a <see cref="RectTransform"/> on its object. A canvas inside another canvas
/// is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private UiSystem? system;

    public int SortOrder { get; set; }

    /// <summary>Layout units to pixels, as last resolved.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas on '{SceneObject.Name}' needs a RectTransform.");

    /// <summary>True when no ancestor carries a canvas (only root canvases are drawn on their own).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>Brings this canvas's layout up to date now (screen size, scale, size callbacks).</summary>
    public void ForceUpdate() => World.GetSystem<UiSystem>()?.Layout(this);

    // What the last layout pass saw, so a frame where none of it moved skips the pass.
    private long laidOutAtLayoutStamp;
    private long laidOutAtRectStamp;
    private int laidOutWidth = -1, laidOutHeight = -1;

    /// <summary>False when the screen, this canvas's rectangle and every size, anchor and hierarchy under it are as at the last layout.</summary>
    internal bool NeedsLayout(int screenWidth, int screenHeight) =>
        screenWidth != laidOutWidth || screenHeight != laidOutHeight
        || SceneObject.LayoutChangedAt != laidOutAtLayoutStamp || RectTransform.ChangedAt != laidOutAtRectStamp;

    internal void LaidOut(int screenWidth, int screenHeight)
    {
        laidOutWidth = screenWidth;
        laidOutHeight = screenHeight;
        laidOutAtLayoutStamp = SceneObject.LayoutChangedAt;
        laidOutAtRectStamp = RectTransform.ChangedAt;
    }

    protected internal override void OnEnable()
    {
        World.LayoutChanged(SceneObject);
        system = World.GetSystem<UiSystem>();
        system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        World.LayoutChanged(SceneObject);
        system?.Unregister(this);
    }

    /// <summary>Sets the root rectangle to cover a screen of the given size at the given scale.</summary>
    internal void FitScreen(int screenWidth, int screenHeight, float scale)
    {
        ScaleFactor = scale;
        var rt = RectTransform;
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        var position = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        var scaleVector = new Vector3(scale, scale, 1f);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero) rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
        if (rt.LocalScale != scaleVector) rt.LocalScale = scaleVector;
        if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
    }
}
