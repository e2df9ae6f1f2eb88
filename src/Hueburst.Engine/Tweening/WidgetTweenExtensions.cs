using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>Tween builders for widgets. Each tween is linked to the widget's object and never writes to a destroyed widget.</summary>
public static class WidgetTweenExtensions
{
    public static Tween TweenColor(this IColorTweenTarget target, Color color, float duration)
    {
        var r = Build(target, TweenKind.Color, duration);
        r.target = target;
        r.endValue = new Vector4(color.r, color.g, color.b, color.a);
        return new Tween(r);
    }

    /// <summary>The alpha channel of the widget's colour; the other channels are left as they are.</summary>
    public static Tween TweenFade(this IColorTweenTarget target, float alpha, float duration)
    {
        var r = Build(target, TweenKind.ColorAlpha, duration);
        r.target = target;
        r.endValue = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>The common alpha of a widget group.</summary>
    public static Tween TweenFade(this IAlphaTweenTarget target, float alpha, float duration)
    {
        var r = Build(target, TweenKind.Alpha, duration);
        r.target = target;
        r.endValue = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(r);
    }

    public static Tween TweenFillAmount(this IFillTweenTarget target, float amount, float duration)
    {
        var r = Build(target, TweenKind.FillAmount, duration);
        r.target = target;
        r.endValue = new Vector4(amount, 0f, 0f, 0f);
        return new Tween(r);
    }

    public static Tween TweenAnchorPos(this IAnchoredPositionTweenTarget target, Vector2 position, float duration)
    {
        var r = Build(target, TweenKind.AnchoredPosition, duration);
        r.target = target;
        r.endValue = new Vector4(position.X, position.Y, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>The horizontal anchored position only; the vertical one is left as it is. No snapping.</summary>
    public static Tween TweenAnchorPosX(this IAnchoredPositionTweenTarget target, float x, float duration)
    {
        var r = Build(target, TweenKind.AnchoredPositionX, duration);
        r.target = target;
        r.endValue = new Vector4(x, 0f, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>The vertical anchored position only; the horizontal one is left as it is. No snapping.</summary>
    public static Tween TweenAnchorPosY(this IAnchoredPositionTweenTarget target, float y, float duration)
    {
        var r = Build(target, TweenKind.AnchoredPositionY, duration);
        r.target = target;
        r.endValue = new Vector4(y, 0f, 0f, 0f);
        return new Tween(r);
    }

    private static TweenRecord Build(ITweenTarget target, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = target.SceneObject;
        var r = obj.World.Tweens.NewTween(kind, duration, obj);
        if (target is Component component) r.guardComponent = component;
        return r;
    }
}
