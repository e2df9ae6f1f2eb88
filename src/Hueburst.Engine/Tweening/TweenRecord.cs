using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>
/// The pooled state of one tween or sequence. Handed to users only through <see cref="Tween"/> and
/// <see cref="Sequence"/> handles, which carry the <see cref="version"/> they were made for, so a
/// handle kept after its tween ended cannot touch whatever reuses the record.
/// Timing is kept as (cycle index, position in cycle) rather than one growing time, so endless
/// loops keep their precision however long they run.
/// </summary>
internal sealed partial class TweenRecord
{
    /// <summary>Slack on every time comparison, so sums of frame deltas hit exact step times.</summary>
    internal const float TIME_EPSILON = 1e-5f;

    // Fields read every frame are declared first so they share the record's first cache lines.

    /// <summary>The sequence that plays this record, if any.</summary>
    internal TweenRecord? owner;

    /// <summary>The object this record lives and dies with.</summary>
    internal SceneObject? link;

    // The target's own object or component, when it is not the link: a destroyed target is never written.
    internal SceneObject? guardObject;
    internal Component? guardComponent;

    /// <summary>Set for sequence records: their steps and how they play.</summary>
    internal readonly SequenceTimeline? timeline;

    /// <summary>What a property tween writes; its type follows <see cref="kind"/>.</summary>
    internal object? target;

    internal Action? onUpdate;
    internal TweenPhase phase;
    internal TweenKind kind;
    internal Ease ease;
    internal LoopType loopType;
    internal float duration;
    internal float inverseDuration;
    internal float position;
    internal int cycle;
    internal float elapsed;
    internal bool started;

    // Rarely read.
    internal readonly TweenManager manager;
    internal int version;
    internal int loops = 1;
    internal float delay;
    internal float delayLeft;
    internal float lastLocal;
    internal bool endReached;
    internal Action? onComplete;

    /// <summary>True while the record sits in the manager's pending or active array.</summary>
    internal bool inQueue;

    // Place in the intrusive list of its link's tweens, so killing an object's tweens walks only those.
    internal TweenRecord? linkPrev;
    internal TweenRecord? linkNext;
    internal bool linked;

    /// <summary>Set once the record has been unlinked and uncounted at the end of its life.</summary>
    internal bool ended;

    internal TweenRecord(TweenManager manager, bool isSequence)
    {
        this.manager = manager;
        if (isSequence)
        {
            timeline = new SequenceTimeline(this);
            kind = TweenKind.Sequence;
        }
    }

    internal bool IsAlive => phase is TweenPhase.Pending or TweenPhase.Playing;

    internal bool IsSequence => timeline is not null;

    /// <summary>Length of one cycle.</summary>
    internal float CycleDuration => timeline is null ? duration : timeline.Duration;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    internal float FullDuration
    {
        get
        {
            if (loops < 0) return float.PositiveInfinity;
            return delay + CycleDuration * loops;
        }
    }

    /// <summary>True when the link, or the target's own object or component, is destroyed (asked only while linked).</summary>
    internal bool IsTargetLost =>
        link!.IsDestroyed ||
        (guardObject is not null && guardObject.IsDestroyed) ||
        (guardComponent is not null && guardComponent.IsDestroyed);

    /// <summary>One frame of a record that plays on its own.</summary>
    internal void Advance(float dt)
    {
        if (IsTargetLost)
        {
            manager.KillSilently(this);
            return;
        }
        if (started && timeline is null)
        {
            // Most frames of a property tween stay inside one cycle: no wrap, no end, no start.
            var p = position + dt;
            if (p < duration - TIME_EPSILON)
            {
                elapsed += dt;
                position = p;
                var k = p * inverseDuration;
                if (loopType == LoopType.Yoyo && (cycle & 1) == 1) k = 1f - k;
                Write(k <= 0f ? 0f : EaseFunctions.Evaluate(ease, k));
                if (onUpdate is not null && IsAlive) manager.Invoke(onUpdate, "tween update callback");
                return;
            }
        }
        AdvanceAcrossBoundary(dt);
    }

    /// <summary>A frame that starts the record, wraps a cycle or reaches the end.</summary>
    private void AdvanceAcrossBoundary(float dt)
    {
        if (!started)
        {
            delayLeft -= dt;
            if (delayLeft > TIME_EPSILON) return;
            dt = delayLeft < 0f ? -delayLeft : 0f;
            Begin();
            if (!IsAlive) return;
        }
        elapsed += dt;
        var d = CycleDuration;
        if (d <= TIME_EPSILON)
        {
            MoveTo(0, d);
            if (IsAlive) manager.Complete(this);
            return;
        }
        var p = position + dt;
        var c = cycle;
        while (p >= d - TIME_EPSILON)
        {
            if (loops >= 0 && c + 1 >= loops)
            {
                MoveTo(c, d);
                if (IsAlive) manager.Complete(this);
                return;
            }
            c++;
            p -= d;
            if (p < 0f) p = 0f;
        }
        MoveTo(c, p);
        if (onUpdate is not null && IsAlive) manager.Invoke(onUpdate, "tween update callback");
    }

    /// <summary>Plays a record owned by a sequence to <paramref name="local"/> seconds from its slot's start.</summary>
    internal void GotoLocal(float local)
    {
        var play = local - delay;
        if (play < -TIME_EPSILON && !started) return;
        if (play < 0f) play = 0f;
        if (!started)
        {
            Begin();
            if (!IsAlive) return;
        }
        lastLocal = local;
        elapsed = play;
        var d = CycleDuration;
        var atEnd = d <= TIME_EPSILON || (loops >= 0 && play >= d * loops - TIME_EPSILON);
        if (atEnd) MoveTo(loops > 0 ? loops - 1 : 0, d);
        else
        {
            var c = (int)(play / d);
            MoveTo(c, play - c * d);
        }
        if (!linked) return;
        if (onUpdate is not null) manager.Invoke(onUpdate, "tween update callback");
        if (atEnd && !endReached)
        {
            endReached = true;
            if (phase == TweenPhase.Playing) phase = TweenPhase.Completed;
            if (onComplete is not null) manager.Invoke(onComplete, "tween completion callback");
        }
        else if (!atEnd) endReached = false;
    }

    /// <summary>Starts playing: takes the start values (or lays out a sequence's steps).</summary>
    internal void Begin()
    {
        started = true;
        phase = TweenPhase.Playing;
        cycle = 0;
        position = 0f;
        elapsed = 0f;
        if (timeline is not null) timeline.Begin();
        else CaptureStart();
    }

    internal void MoveTo(int c, float p)
    {
        if (timeline is not null)
        {
            timeline.MoveTo(c, p);
            return;
        }
        cycle = c;
        position = p;
        var d = duration;
        var k = d > TIME_EPSILON ? p / d : 1f;
        if (loopType == LoopType.Yoyo && (c & 1) == 1) k = 1f - k;
        var u = k >= 1f ? 1f : k <= 0f ? 0f : EaseFunctions.Evaluate(ease, k);
        Write(u);
    }

    /// <summary>For Kill(complete: true): the values as at the end of the last cycle (forward end when endless).</summary>
    internal void JumpToEnd()
    {
        if (!started) Begin();
        if (timeline is not null)
        {
            timeline.JumpToEnd();
            return;
        }
        var last = loops > 0 ? loops - 1 : 0;
        MoveTo(loops < 0 ? 0 : last, duration);
    }

    /// <summary>Clears references so a pooled record keeps nothing alive; keeps version and phase for stale handles.</summary>
    internal void Reset()
    {
        owner = null;
        link = null;
        linkPrev = linkNext = null;
        linked = false;
        guardObject = null;
        guardComponent = null;
        onComplete = onUpdate = null;
        target = null;
        getter = null;
        timeline?.Clear();
    }

    /// <summary>Fresh settings for a record being handed out.</summary>
    internal void Prepare(float cycleDuration, Ease defaultEase)
    {
        version++;
        phase = TweenPhase.Pending;
        ended = false;
        duration = cycleDuration > 0f ? cycleDuration : 0f;
        inverseDuration = duration > 0f ? 1f / duration : 0f;
        delay = delayLeft = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = defaultEase;
        started = false;
        cycle = 0;
        position = elapsed = lastLocal = 0f;
        endReached = false;
    }
}
