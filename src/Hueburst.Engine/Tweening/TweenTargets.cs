using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

// What a widget exposes so the tween facility can animate it. Widgets (images, groups, UI
// rectangles) implement these; the tweens link themselves to the widget's scene object.

public interface ITweenTarget
{
    SceneObject SceneObject { get; }
}

/// <summary>A widget with a tint colour (images, raw images, texts).</summary>
public interface IColorTweenTarget : ITweenTarget
{
    Color Color { get; set; }
}

/// <summary>A widget group's common alpha.</summary>
public interface IAlphaTweenTarget : ITweenTarget
{
    float Alpha { get; set; }
}

/// <summary>An image's fill amount, 0..1.</summary>
public interface IFillTweenTarget : ITweenTarget
{
    float FillAmount { get; set; }
}

/// <summary>A UI rectangle's anchored position.</summary>
public interface IAnchoredPositionTweenTarget : ITweenTarget
{
    Vector2 AnchoredPosition { get; set; }
}
