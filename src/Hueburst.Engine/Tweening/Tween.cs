using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>
/// A handle to a tween. The tween itself is pooled and reused once it has ended; the handle
/// remembers which use it was made for, so every call on a handle whose tween has ended (and
/// perhaps been reused) does nothing. The default handle refers to no tween.
/// Settings are meant to be made while building; they apply from the next update on.
/// </summary>
public readonly struct Tween
{
    private readonly TweenRecord? record;
    private readonly int version;

    internal Tween(TweenRecord record)
    {
        this.record = record;
        version = record.version;
    }

    /// <summary>The record while it still belongs to this handle.</summary>
    internal TweenRecord? Record => record is not null && record.version == version ? record : null;

    private TweenRecord? Live => Record is { IsAlive: true } r ? r : null;

    /// <summary>True until the tween completes or is killed (a tween in a sequence: until it first reaches its end).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True once it has run to its end; reads false again when its record is reused by a later tween.</summary>
    public bool IsComplete => Record is { phase: TweenPhase.Completed };

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration => Record?.CycleDuration ?? 0f;

    /// <summary>Seconds played so far, delay not included.</summary>
    public float Elapsed => Record?.elapsed ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } r) r.ease = ease;
        return this;
    }

    /// <summary>Number of cycles; -1 repeats for ever (such a tween never completes).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } r) TweenManager.ApplyLoops(r, loops, type);
        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is taken when the delay is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } r && !r.started) r.delay = r.delayLeft = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Links the tween to another object: it dies, silently, when that object is destroyed.</summary>
    public Tween SetLink(SceneObject link)
    {
        if (Live is { } r) r.manager.Relink(r, link);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } r) r.onComplete = callback;
        return this;
    }

    /// <summary>Called after every update that changed the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } r) r.onUpdate = callback;
        return this;
    }

    /// <summary>Stops the tween. Values stay where they are and no callback runs, unless
    /// <paramref name="complete"/>: then it jumps to its end and its completion callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (Record is { } r) r.manager.Kill(r, complete);
    }

    /// <summary>A coroutine wait that ends when the tween completes or is killed.</summary>
    public WaitForTween WaitForCompletion() => new(this);

    public override string ToString() => Record is { } r ? $"Tween({r.kind}, {r.phase})" : "Tween(ended)";
}
