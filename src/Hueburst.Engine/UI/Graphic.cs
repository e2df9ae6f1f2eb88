using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.UI;

/// <summary>
/// A widget that draws in its UI rectangle: a colour, whether it catches the pointer, and a tint
/// that a button applies on top of the colour. Drawn in hierarchy order within its canvas,
/// with the alpha of enclosing widget groups multiplied in.
/// </summary>
public abstract class Graphic : Behaviour, IColorTweenTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the widget is hit by the pointer over its rectangle (whatever its alpha).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button multiplies in for hover, press and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a RectTransform.");

    /// <summary>Draws the widget; <paramref name="color"/> already holds tint and group alpha.</summary>
    internal abstract void Draw(UiDrawContext context, Color color);

    /// <summary>True when everything the widget draws lies inside its rectangle, so a rectangle out of sight draws nothing.</summary>
    internal virtual bool DrawsInsideRect => false;
}
