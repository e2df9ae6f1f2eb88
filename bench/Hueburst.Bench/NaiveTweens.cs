using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Bench;

/// <summary>
/// The straightforward tween design the engine's is measured against: every tween is its own heap
/// object reading and writing its property through closures, updated through a virtual call,
/// kept in a List that is compacted with RemoveAll each frame, its curve looked up by LINQ.
/// </summary>
internal abstract class NaiveTween
{
    public float Duration;
    public int Loops = 1;
    public bool Yoyo;
    public bool Killed;
    public Func<float, float> Curve = t => t;
    private bool started;
    private float elapsed;

    protected abstract void Begin();
    protected abstract void Apply(float progress);

    /// <summary>Advances the tween; true once it is finished.</summary>
    public virtual bool Update(float dt)
    {
        if (Killed) return true;
        if (!started)
        {
            Begin();
            started = true;
        }
        elapsed += dt;
        var cycle = (int)(elapsed / Duration);
        if (Loops >= 0 && cycle >= Loops)
        {
            Apply(Yoyo && Loops % 2 == 0 ? 0f : 1f);
            return true;
        }
        var k = (elapsed - cycle * Duration) / Duration;
        if (Yoyo && cycle % 2 == 1) k = 1f - k;
        Apply(Curve(k));
        return false;
    }
}

internal sealed class NaiveTween<T> : NaiveTween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T to;
    private T from = default!;

    public NaiveTween(Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T to)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.to = to;
    }

    protected override void Begin() => from = getter();

    protected override void Apply(float progress) => setter(lerp(from, to, progress));
}

internal sealed class NaiveTweenRunner
{
    private static readonly (Ease Kind, Func<float, float> Curve)[] _curves =
    {
        (Ease.Linear, t => t),
        (Ease.InQuad, t => t * t),
        (Ease.OutQuad, t => t * (2f - t)),
        (Ease.InOutQuad, t => t < 0.5f ? 2f * t * t : 1f - (2f - 2f * t) * (2f - 2f * t) / 2f),
    };

    private readonly List<NaiveTween> tweens = new();

    public int Count => tweens.Count;

    public NaiveTween Scale(Transform transform, Vector3 to, float duration, Ease ease = Ease.OutQuad)
    {
        var tween = new NaiveTween<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, Vector3.Lerp, to)
        {
            Duration = duration,
            Curve = _curves.First(c => c.Kind == ease).Curve,
        };
        tweens.Add(tween);
        return tween;
    }

    public void Update(float dt)
    {
        foreach (var tween in tweens)
            if (tween.Update(dt)) tween.Killed = true;
        tweens.RemoveAll(static t => t.Killed);
    }
}
