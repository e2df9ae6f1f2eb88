using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>Tween builders for widgets. Each tween is linked to the widget's object and never writes to a destroyed widget.</summary>
public static class WidgetTweenExtensions
{
    public static Tween TweenColor(this IColorTweenTarget target, Color color, float duration)
        => Make(target, TweenKind.Color, duration, new Vector4(color.r, color.g, color.b, color.a));

    /// <summary>The alpha channel of the widget's colour; the other channels are left as they are.</summary>
    public static Tween TweenFade(this IColorTweenTarget target, float alpha, float duration)
        => Make(target, TweenKind.ColorAlpha, duration, new Vector4(alpha, 0f, 0f, 0f));

    /// <summary>The common alpha of a widget group.</summary>
    public static Tween TweenFade(this IAlphaTweenTarget target, float alpha, float duration)
        => Make(target, TweenKind.Alpha, duration, new Vector4(alpha, 0f, 0f, 0f));

    public static Tween TweenFillAmount(this IFillTweenTarget target, float amount, float duration)
        => Make(target, TweenKind.FillAmount, duration, new Vector4(amount, 0f, 0f, 0f));

    public static Tween TweenAnchorPos(this IAnchoredPositionTweenTarget target, Vector2 position, float duration)
        => Make(target, TweenKind.AnchoredPosition, duration, new Vector4(position.X, position.Y, 0f, 0f));

    /// <summary>The horizontal anchored position only; the vertical one is left as it is. No snapping.</summary>
    public static Tween TweenAnchorPosX(this IAnchoredPositionTweenTarget target, float x, float duration)
        => Make(target, TweenKind.AnchoredPositionX, duration, new Vector4(x, 0f, 0f, 0f));

    /// <summary>The vertical anchored position only; the horizontal one is left as it is. No snapping.</summary>
    public static Tween TweenAnchorPosY(this IAnchoredPositionTweenTarget target, float y, float duration)
        => Make(target, TweenKind.AnchoredPositionY, duration, new Vector4(y, 0f, 0f, 0f));

    private static Tween Make(ITweenTarget target, TweenKind kind, float duration, Vector4 endValue)
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = target.SceneObject;
        var r = obj.World.Tweens.NewTween(kind, duration, obj);
        if (target is Component component) r.guardComponent = component;
        r.target = target;
        r.endValue = endValue;
        return new Tween(r);
    }
}
