using System.Runtime.CompilerServices;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tweening;

/// <summary>
/// Runs every tween and sequence once per frame, in the tween phase.
///
/// Semantics (the only place they are written down):
///  - Time. A tween or sequence starts playing at the first tween update after it was built, and
///    that update already advances it by the frame's delta (a 0.3 s tween built before frame 1
///    ends in frame 18 at 60 fps). Time comparisons allow 1e-5 s of slack so summed frame deltas
///    land on step times exactly. A delay runs first; time left over after it plays at once.
///  - Start values are read when the tween starts playing (its first update, after its delay, or
///    when its sequence reaches it), never when it is built. A zero-length tween writes its end
///    value in that first update and completes; its loops are ignored.
///  - Values: a tween writes exactly its end value when it ends. Rotations turn the short way on
///    each axis (350 to 10 goes +20) and end exactly at the requested angles. Fades of a colour
///    and single-axis moves write only their own channel or axis, reading the others each frame.
///  - Ease: the default ease of a tween is <see cref="Ease.OutQuad"/>; a sequence's ease (default
///    linear) remaps the sequence's own time, clamped to its length, and each tween in it keeps
///    its own ease as well.
///  - Loops: n cycles; -1 repeats for ever and never completes. Yoyo plays one direction per
///    cycle (odd cycles run the forward animation backwards). A sequence restarting a cycle puts
///    its tweens back to their start values; start values are read only once per play.
///  - Sequences: Append places after everything so far; Join starts with the step appended last
///    (an interval or callback counts); Insert places at a time. Steps are placed when the
///    sequence starts, so tweens may be configured after being added. Callbacks fire in time
///    order, each once per forward pass. Tweens in a sequence belong to it and never play alone;
///    a tween in a sequence whose own object dies just drops out, the sequence goes on.
///  - Kill: values stay where they are and no callback runs. Kill(complete: true) jumps to the
///    end, runs the sequence callbacks not yet reached, then the completion callback.
///  - Links: every tween and sequence is linked to a scene object (the target's object unless
///    changed). When it is destroyed, or found destroyed during an update, its tweens die with
///    no callback, and a tween never writes to a target whose object or component is destroyed.
///  - Callbacks run inside the update. Tweens built inside the update first play at the next
///    frame's update. Kills take effect at once: a killed tween is not written again, even later
///    in the same update. No list is changed while it is walked: records die in place and are
///    returned to the pool at the end of an update, once nothing walks them.
///  - Exceptions from callbacks (and from the getter and setter of <see cref="To"/>) are logged
///    and the frame goes on, unless the world rethrows them; a failing getter or setter kills its
///    tween.
///  - Updating allocates nothing; neither does building or killing once the pools are warm.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly Stack<TweenRecord> tweenPool = new();
    private readonly Stack<TweenRecord> sequencePool = new();
    private readonly List<TweenRecord> pending = new();
    private readonly List<TweenRecord> graveyard = new();
    private TweenRecord[] active = new TweenRecord[64];
    private int activeCount;
    private bool needsCompaction;

    internal TweenManager(World world) => this.world = world;

    /// <summary>Tweens and sequences alive that play on their own (tweens inside sequences are not counted).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>An empty sequence linked to <paramref name="link"/>; it starts playing at the next update.</summary>
    public Sequence Sequence(SceneObject link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var r = Acquire(isSequence: true, 0f, Ease.Linear, link);
        return new Sequence(r);
    }

    /// <summary>A tween of any float: reads <paramref name="getter"/> when it starts, writes through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, SceneObject link)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(link);
        var r = Acquire(isSequence: false, duration, Ease.OutQuad, link);
        r.kind = TweenKind.Float;
        r.getter = getter;
        r.target = setter;
        r.endValue = new System.Numerics.Vector4(end, 0f, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>Kills, without completing, every tween and sequence linked to <paramref name="obj"/>; returns how many.</summary>
    public int KillObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var count = 0;
        for (var n = obj.firstTween; n is not null; n = n.linkNext) count++;
        while (obj.firstTween is { } head)
        {
            if (head.IsAlive) KillSilently(head);
            else Unlink(head);
        }
        return count;
    }

    /// <summary>Kills, without completing, the tweens animating <paramref name="transform"/>; returns how many.</summary>
    internal int KillTransform(Transform transform)
    {
        var count = 0;
        var n = transform.SceneObject.firstTween;
        while (n is not null)
        {
            var next = n.linkNext;
            if (n.target == transform)
            {
                count++;
                if (n.IsAlive) KillSilently(n);
                else Unlink(n);
            }
            n = next;
        }
        return count;
    }

    /// <summary>The tween phase of the frame.</summary>
    internal void Update(float deltaTime)
    {
        var dt = deltaTime > 0f ? deltaTime : 0f;
        MergePending();
        // The walk moves nothing, so a rethrown callback exception leaves the array whole;
        // records that ended are compacted away afterwards, keeping the order of the rest.
        var list = active;
        var count = activeCount;
        for (var i = 0; i < count; i++)
        {
            var r = list[i];
            if (r.owner is null && r.IsAlive) r.Advance(dt);
        }
        if (needsCompaction) Compact();
        Recycle();
    }

    private void Compact()
    {
        needsCompaction = false;
        var list = active;
        var count = activeCount;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var r = list[i];
            if (r.owner is null && r.IsAlive)
            {
                if (kept != i) list[kept] = r;
                kept++;
                continue;
            }
            r.inQueue = false;
            if (r.owner is null) graveyard.Add(r);
        }
        Array.Clear(list, kept, count - kept);
        activeCount = kept;
    }

    private void MergePending()
    {
        if (pending.Count == 0) return;
        var needed = activeCount + pending.Count;
        if (needed > active.Length) Array.Resize(ref active, Math.Max(needed, active.Length * 2));
        for (var i = 0; i < pending.Count; i++) active[activeCount++] = pending[i];
        pending.Clear();
    }

    /// <summary>Returns ended records that nothing walks any more to their pools (a sequence's tweens with it).</summary>
    private void Recycle()
    {
        if (graveyard.Count == 0) return;
        var waiting = 0;
        for (var i = 0; i < graveyard.Count; i++)
        {
            var r = graveyard[i];
            if (r.inQueue)
            {
                graveyard[waiting++] = r;
                continue;
            }
            if (r.timeline is { } timeline)
                for (var k = 0; k < timeline.Count; k++)
                    if (timeline.TweenAt(k) is { } child) graveyard.Add(child);
            r.Reset();
            (r.IsSequence ? sequencePool : tweenPool).Push(r);
        }
        graveyard.RemoveRange(waiting, graveyard.Count - waiting);
    }

    internal TweenRecord Acquire(bool isSequence, float duration, Ease defaultEase, SceneObject link)
    {
        var pool = isSequence ? sequencePool : tweenPool;
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord(this, isSequence);
        r.Prepare(duration, defaultEase);
        Link(r, link);
        r.inQueue = true;
        pending.Add(r);
        ActiveCount++;
        return r;
    }

    /// <summary>Builds a property tween of the given kind; the caller fills in target and end value.</summary>
    internal TweenRecord NewTween(TweenKind kind, float duration, SceneObject link)
    {
        var r = Acquire(isSequence: false, duration, Ease.OutQuad, link);
        r.kind = kind;
        return r;
    }

    /// <summary>Hands a tween that has not started to a sequence.</summary>
    internal void Adopt(TweenRecord sequence, TweenRecord child)
    {
        child.owner = sequence;
        ActiveCount--;
        needsCompaction = true;
    }

    internal static void ApplyLoops(TweenRecord r, int loops, LoopType type)
    {
        r.loops = loops < 0 ? -1 : Math.Max(1, loops);
        r.loopType = type;
    }

    internal void Kill(TweenRecord r, bool complete)
    {
        if (!r.IsAlive)
        {
            // A tween in a sequence that already reached its end still replays when the sequence loops.
            if (r.owner is not null && r.phase == TweenPhase.Completed) Unlink(r);
            return;
        }
        if (!complete || r.IsTargetLost)
        {
            KillSilently(r);
            return;
        }
        if (!r.started)
        {
            // Starting sets the phase to playing, so it must come before the phase marks the jump.
            r.Begin();
            if (!r.IsAlive) return;
        }
        r.phase = TweenPhase.Completing;
        r.JumpToEnd();
        if (r.phase != TweenPhase.Completing) return;
        Complete(r);
    }

    /// <summary>Ends a record with no callback at all (a tween in a sequence just drops out; the sequence goes on).</summary>
    internal void KillSilently(TweenRecord r)
    {
        if (r.IsAlive) r.phase = TweenPhase.Killed;
        EndLife(r);
    }

    internal void Complete(TweenRecord r)
    {
        r.phase = TweenPhase.Completed;
        EndLife(r);
        if (r.onComplete is { } callback) Invoke(callback, "tween completion callback");
    }

    private void EndLife(TweenRecord r)
    {
        if (r.ended) return;
        r.ended = true;
        Unlink(r);
        if (r.owner is null)
        {
            ActiveCount--;
            needsCompaction = true;
        }
        if (r.timeline is not { } timeline) return;
        for (var k = 0; k < timeline.Count; k++)
        {
            if (timeline.TweenAt(k) is not { } child) continue;
            if (child.IsAlive) child.phase = TweenPhase.Killed;
            EndLife(child);
        }
    }

    internal void Relink(TweenRecord r, SceneObject link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Unlink(r);
        Link(r, link);
        var target = r.TargetObject;
        r.guardObject = target is not null && target != link && r.guardComponent is null ? target : null;
    }

    private static void Link(TweenRecord r, SceneObject obj)
    {
        r.link = obj;
        r.linkPrev = null;
        r.linkNext = obj.firstTween;
        if (obj.firstTween is not null) obj.firstTween.linkPrev = r;
        obj.firstTween = r;
        r.linked = true;
    }

    private static void Unlink(TweenRecord r)
    {
        if (!r.linked) return;
        if (r.linkPrev is not null) r.linkPrev.linkNext = r.linkNext;
        else r.link!.firstTween = r.linkNext;
        if (r.linkNext is not null) r.linkNext.linkPrev = r.linkPrev;
        r.linkPrev = r.linkNext = null;
        r.linked = false;
    }

    /// <summary>Runs a user callback; logs what it throws unless the world rethrows.</summary>
    internal void Invoke(Action callback, string context)
    {
        try
        {
            callback();
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Log.Exception(ex, context);
        }
    }

    internal bool TryGet(TweenRecord r, out float value)
    {
        try
        {
            value = r.getter!();
            return true;
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Log.Exception(ex, "tween getter");
            KillSilently(r);
            value = 0f;
            return false;
        }
    }

    internal void TrySet(TweenRecord r, float value)
    {
        try
        {
            Unsafe.As<Action<float>>(r.target!)(value);
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Log.Exception(ex, "tween setter");
            KillSilently(r);
        }
    }
}
