using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks on one timeline. A sequence starts
/// playing by itself at the next tween update; steps can only be added before that. Tweens added
/// to it belong to it and play only as part of it. Like <see cref="Tween"/>, a handle whose
/// sequence has ended does nothing.
/// </summary>
public readonly struct Sequence
{
    private readonly TweenRecord? record;
    private readonly int version;

    internal Sequence(TweenRecord record)
    {
        this.record = record;
        version = record.version;
    }

    private TweenRecord? Record => record is not null && record.version == version ? record : null;

    private TweenRecord? Live => Record is { IsAlive: true } r ? r : null;

    /// <summary>The sequence as a tween, to nest it in another sequence or wait for it.</summary>
    public static implicit operator Tween(Sequence sequence) =>
        sequence.Record is { } r ? new Tween(r) : default;

    public bool IsActive => Live is not null;

    /// <summary>True once it has run to its end; reads false again when its record is reused.</summary>
    public bool IsComplete => Record is { phase: TweenPhase.Completed };

    /// <summary>Length of one pass in seconds (infinite when a step loops for ever).</summary>
    public float Duration => Record?.CycleDuration ?? 0f;

    public float Elapsed => Record?.elapsed ?? 0f;

    /// <summary>Places a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => AddTween(SequenceStep.Append, 0f, tween);

    /// <summary>Places a tween to start with the step appended last (a tween, interval or callback).</summary>
    public Sequence Join(Tween tween) => AddTween(SequenceStep.Join, 0f, tween);

    /// <summary>Places a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween) => AddTween(SequenceStep.Insert, MathF.Max(0f, time), tween);

    /// <summary>A pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Building() is { } r) r.timeline!.Add(SequenceStep.Interval, MathF.Max(0f, seconds), null, null);
        return this;
    }

    /// <summary>A zero-length step, after everything added so far, that calls <paramref name="callback"/>.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } r) r.timeline!.Add(SequenceStep.Callback, 0f, null, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } r) r.timeline!.Add(SequenceStep.InsertCallback, MathF.Max(0f, time), null, callback);
        return this;
    }

    /// <summary>One ease for the whole sequence's time (the default is linear); each tween keeps its own ease too.</summary>
    public Sequence SetEase(Ease ease)
    {
        if (Live is { } r) r.ease = ease;
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } r) TweenManager.ApplyLoops(r, loops, type);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Live is { } r && !r.started) r.delay = r.delayLeft = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Sequence SetLink(SceneObject link)
    {
        if (Live is { } r) r.manager.Relink(r, link);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        if (Live is { } r) r.onComplete = callback;
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        if (Live is { } r) r.onUpdate = callback;
        return this;
    }

    /// <summary>Stops the sequence and its tweens where they are, with no callback; with
    /// <paramref name="complete"/>, callbacks not yet reached run, every tween jumps to its end, then OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Record is { } r) r.manager.Kill(r, complete);
    }

    public WaitForTween WaitForCompletion() => new(this);

    private TweenRecord? Building()
    {
        if (Live is not { } r) return null;
        if (r.started) throw new InvalidOperationException("Steps can only be added to a sequence before it starts playing.");
        return r;
    }

    private Sequence AddTween(SequenceStep step, float at, Tween tween)
    {
        if (Building() is not { } r) return this;
        var child = tween.Record;
        if (child is null || !child.IsAlive)
            throw new ArgumentException("Only a tween that has not ended can be added to a sequence.", nameof(tween));
        if (child.started || child.owner is not null)
            throw new ArgumentException("The tween is already playing or already in a sequence.", nameof(tween));
        if (child == r || (child.timeline is not null && child.timeline.Contains(r)))
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        r.manager.Adopt(r, child);
        r.timeline!.Add(step, at, child, null);
        return this;
    }

    public override string ToString() => Record is { } r ? $"Sequence({r.phase})" : "Sequence(ended)";
}
