using System.Numerics;
using System.Runtime.CompilerServices;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

// What a property tween animates. The target (a transform, a widget, or the setter of a float
// tween) sits in one field whose type the kind fixes, so it is reinterpreted without a type
// check. Values are kept as Vector4: x for single values, xy for anchored positions, xyz for
// transforms, rgba for colours.
internal sealed partial class TweenRecord
{
    /// <summary>Kept for the start, read only once per play.</summary>
    internal Func<float>? getter;

    internal Vector4 startValue;
    internal Vector4 endValue;
    internal Vector4 change;

    private void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.LocalScale: startValue = From(AsTransform.LocalScale); break;
            case TweenKind.LocalRotation: startValue = From(AsTransform.LocalEulerAngles); break;
            case TweenKind.Rotation: startValue = From(AsTransform.EulerAngles); break;
            case TweenKind.LocalPosition: startValue = From(AsTransform.LocalPosition); break;
            case TweenKind.PositionY: startValue = new Vector4(AsTransform.Position.Y, 0f, 0f, 0f); break;
            case TweenKind.Color:
                var c = AsColor.Color;
                startValue = new Vector4(c.r, c.g, c.b, c.a);
                break;
            case TweenKind.ColorAlpha: startValue = new Vector4(AsColor.Color.a, 0f, 0f, 0f); break;
            case TweenKind.Alpha: startValue = new Vector4(AsAlpha.Alpha, 0f, 0f, 0f); break;
            case TweenKind.FillAmount: startValue = new Vector4(AsFill.FillAmount, 0f, 0f, 0f); break;
            case TweenKind.AnchoredPosition:
                var a = AsAnchored.AnchoredPosition;
                startValue = new Vector4(a.X, a.Y, 0f, 0f);
                break;
            case TweenKind.AnchoredPositionX: startValue = new Vector4(AsAnchored.AnchoredPosition.X, 0f, 0f, 0f); break;
            case TweenKind.AnchoredPositionY: startValue = new Vector4(AsAnchored.AnchoredPosition.Y, 0f, 0f, 0f); break;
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(float u)
    {
        var v = u == 1f ? endValue : startValue + change * u;
        if (kind == TweenKind.LocalScale)
        {
            // The commonest kind by far (pulses, grow-ins), tested before the jump table.
            AsTransform.LocalScale = To3(v);
            return;
        }
        switch (kind)
        {
            case TweenKind.LocalScale: AsTransform.LocalScale = To3(v); break;
            case TweenKind.LocalRotation: AsTransform.LocalEulerAngles = To3(v); break;
            case TweenKind.Rotation: AsTransform.EulerAngles = To3(v); break;
            case TweenKind.LocalPosition: AsTransform.LocalPosition = To3(v); break;
            case TweenKind.PositionY:
                var p = AsTransform.Position;
                AsTransform.Position = new Vector3(p.X, v.X, p.Z);
                break;
            case TweenKind.Color: AsColor.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.ColorAlpha: AsColor.Color = AsColor.Color.WithAlpha(v.X); break;
            case TweenKind.Alpha: AsAlpha.Alpha = v.X; break;
            case TweenKind.FillAmount: AsFill.FillAmount = v.X; break;
            case TweenKind.AnchoredPosition: AsAnchored.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.AnchoredPositionX:
                AsAnchored.AnchoredPosition = new Vector2(v.X, AsAnchored.AnchoredPosition.Y);
                break;
            case TweenKind.AnchoredPositionY:
                AsAnchored.AnchoredPosition = new Vector2(AsAnchored.AnchoredPosition.X, v.X);
                break;
            case TweenKind.Float: manager.TrySet(this, v.X); break;
        }
    }

    /// <summary>The object whose state this tween writes, when it has one.</summary>
    internal SceneObject? TargetObject => target switch
    {
        Transform t => t.SceneObject,
        ITweenTarget widget => widget.SceneObject,
        _ => null,
    };

    private Transform AsTransform => Unsafe.As<Transform>(target!);
    private IColorTweenTarget AsColor => Unsafe.As<IColorTweenTarget>(target!);
    private IAlphaTweenTarget AsAlpha => Unsafe.As<IAlphaTweenTarget>(target!);
    private IFillTweenTarget AsFill => Unsafe.As<IFillTweenTarget>(target!);
    private IAnchoredPositionTweenTarget AsAnchored => Unsafe.As<IAnchoredPositionTweenTarget>(target!);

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
