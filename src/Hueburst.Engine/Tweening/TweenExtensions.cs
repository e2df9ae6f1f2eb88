using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>Tween builders for transforms, and killing an object's tweens. Each tween is linked to the transform's object.</summary>
public static class TweenExtensions
{
    /// <summary>Scale to a uniform value.</summary>
    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        Build(transform, TweenKind.LocalScale, new Vector3(uniform), duration);

    /// <summary>Scale (our transforms keep their scale local, so this is the local scale).</summary>
    public static Tween TweenScale(this Transform transform, Vector3 scale, float duration) =>
        Build(transform, TweenKind.LocalScale, scale, duration);

    public static Tween TweenLocalScale(this Transform transform, Vector3 scale, float duration) =>
        Build(transform, TweenKind.LocalScale, scale, duration);

    /// <summary>World rotation, as Euler degrees, along the shortest turn on each axis.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerEnd, float duration) =>
        Build(transform, TweenKind.Rotation, eulerEnd, duration);

    /// <summary>Local rotation, as Euler degrees, along the shortest turn on each axis.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerEnd, float duration) =>
        Build(transform, TweenKind.LocalRotation, eulerEnd, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 position, float duration) =>
        Build(transform, TweenKind.LocalPosition, position, duration);

    /// <summary>World position on the vertical axis only.</summary>
    public static Tween TweenMoveY(this Transform transform, float y, float duration) =>
        Build(transform, TweenKind.PositionY, new Vector3(y, 0f, 0f), duration);

    /// <summary>Kills, without completing, the tweens that animate this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform) => transform.World.Tweens.KillTransform(transform);

    /// <summary>Kills, without completing, every tween and sequence linked to this object; returns how many.</summary>
    public static int KillTweens(this SceneObject obj) => obj.World.Tweens.KillObject(obj);

    private static Tween Build(Transform transform, TweenKind kind, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var r = transform.World.Tweens.NewTween(kind, duration, transform.SceneObject);
        r.target = transform;
        r.endValue = new Vector4(end, 0f);
        return new Tween(r);
    }
}
