using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

// What a property tween animates: one typed target field per kind, values kept as Vector4
// (x for single values, xy for anchored positions, xyz for transforms, rgba for colours).
internal sealed partial class TweenRecord
{
    internal TweenKind kind;
    internal Transform? transform;
    internal IColorTweenTarget? colorTarget;
    internal IAlphaTweenTarget? alphaTarget;
    internal IFillTweenTarget? fillTarget;
    internal IAnchoredPositionTweenTarget? anchoredTarget;
    internal Func<float>? getter;
    internal Action<float>? setter;

    internal Vector4 startValue;
    internal Vector4 endValue;
    internal Vector4 change;

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.LocalScale: startValue = From(transform!.LocalScale); break;
            case TweenKind.LocalRotation: startValue = From(transform!.LocalEulerAngles); break;
            case TweenKind.Rotation: startValue = From(transform!.EulerAngles); break;
            case TweenKind.LocalPosition: startValue = From(transform!.LocalPosition); break;
            case TweenKind.PositionY: startValue = new Vector4(transform!.Position.Y, 0f, 0f, 0f); break;
            case TweenKind.Color:
                var c = colorTarget!.Color;
                startValue = new Vector4(c.r, c.g, c.b, c.a);
                break;
            case TweenKind.ColorAlpha: startValue = new Vector4(colorTarget!.Color.a, 0f, 0f, 0f); break;
            case TweenKind.Alpha: startValue = new Vector4(alphaTarget!.Alpha, 0f, 0f, 0f); break;
            case TweenKind.FillAmount: startValue = new Vector4(fillTarget!.FillAmount, 0f, 0f, 0f); break;
            case TweenKind.AnchoredPosition:
                var a = anchoredTarget!.AnchoredPosition;
                startValue = new Vector4(a.X, a.Y, 0f, 0f);
                break;
            case TweenKind.AnchoredPositionX: startValue = new Vector4(anchoredTarget!.AnchoredPosition.X, 0f, 0f, 0f); break;
            case TweenKind.AnchoredPositionY: startValue = new Vector4(anchoredTarget!.AnchoredPosition.Y, 0f, 0f, 0f); break;
            case TweenKind.Float:
                if (!manager.TryGet(this, out var value)) return;
                startValue = new Vector4(value, 0f, 0f, 0f);
                break;
        }
        change = endValue - startValue;
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation)
            change = new Vector4(ShortestTurn(change.X), ShortestTurn(change.Y), ShortestTurn(change.Z), 0f);
    }

    /// <summary>Writes the value at eased progress <paramref name="u"/>; exactly the end value at 1.</summary>
    private void Write(float u)
    {
        var v = u == 1f ? endValue : startValue + change * u;
        switch (kind)
        {
            case TweenKind.LocalScale: transform!.LocalScale = To3(v); break;
            case TweenKind.LocalRotation: transform!.LocalEulerAngles = To3(v); break;
            case TweenKind.Rotation: transform!.EulerAngles = To3(v); break;
            case TweenKind.LocalPosition: transform!.LocalPosition = To3(v); break;
            case TweenKind.PositionY:
                var p = transform!.Position;
                transform.Position = new Vector3(p.X, v.X, p.Z);
                break;
            case TweenKind.Color: colorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.ColorAlpha: colorTarget!.Color = colorTarget.Color.WithAlpha(v.X); break;
            case TweenKind.Alpha: alphaTarget!.Alpha = v.X; break;
            case TweenKind.FillAmount: fillTarget!.FillAmount = v.X; break;
            case TweenKind.AnchoredPosition: anchoredTarget!.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.AnchoredPositionX:
                anchoredTarget!.AnchoredPosition = new Vector2(v.X, anchoredTarget.AnchoredPosition.Y);
                break;
            case TweenKind.AnchoredPositionY:
                anchoredTarget!.AnchoredPosition = new Vector2(anchoredTarget.AnchoredPosition.X, v.X);
                break;
            case TweenKind.Float: manager.TrySet(this, v.X); break;
        }
    }

    /// <summary>The object whose state this tween writes, when it has one.</summary>
    internal SceneObject? TargetObject =>
        transform?.SceneObject ?? colorTarget?.SceneObject ?? alphaTarget?.SceneObject ??
        fillTarget?.SceneObject ?? anchoredTarget?.SceneObject;

    private void ClearTargets()
    {
        transform = null;
        colorTarget = null;
        alphaTarget = null;
        fillTarget = null;
        anchoredTarget = null;
        getter = null;
        setter = null;
    }

    /// <summary>The turn in (-180, 180] degrees that reaches the same angle as <paramref name="delta"/>.</summary>
    internal static float ShortestTurn(float delta)
    {
        var d = delta % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static Vector4 From(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    private static Vector3 To3(Vector4 v) => new(v.X, v.Y, v.Z);
}
