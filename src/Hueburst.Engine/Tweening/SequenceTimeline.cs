using System.Runtime.InteropServices;

namespace Hueburst.Engine.Tweening;

/// <summary>
/// The steps of a sequence and how they play. Steps are placed when the sequence starts (so tweens
/// may still be configured after being added), then kept sorted by start time. Rendering walks the
/// steps in time order when the timeline moves forward and in reverse order when it moves back, so
/// the value that wins on a shared target is always the one of the step nearest the current time.
/// Callbacks fire when the timeline passes their time going forward, once per forward pass.
/// </summary>
internal sealed class SequenceTimeline
{
    private readonly TweenRecord record;
    private readonly List<SequenceEntry> entries = new();
    private float duration;
    private float lastTime;

    internal SequenceTimeline(TweenRecord record) => this.record = record;

    internal int Count => entries.Count;

    internal TweenRecord? TweenAt(int index) => entries[index].Tween;

    /// <summary>Length of one pass; placement is recomputed until the sequence starts.</summary>
    internal float Duration => record.started ? duration : Layout();

    internal void Add(SequenceStep step, float at, TweenRecord? tween, Action? callback) =>
        entries.Add(new SequenceEntry { Step = step, At = at, Tween = tween, Callback = callback });

    internal bool Contains(TweenRecord candidate)
    {
        foreach (var e in entries)
        {
            if (e.Tween is null) continue;
            if (e.Tween == candidate) return true;
            if (e.Tween.timeline is not null && e.Tween.timeline.Contains(candidate)) return true;
        }
        return false;
    }

    /// <summary>Places every step in the order it was added; returns the length of the whole.</summary>
    private float Layout()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        float end = 0f, lastStart = 0f;
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            switch (e.Step)
            {
                case SequenceStep.Append:
                    e.Start = lastStart = end;
                    e.Length = e.Tween!.FullDuration;
                    break;
                case SequenceStep.Join:
                    e.Start = lastStart;
                    e.Length = e.Tween!.FullDuration;
                    break;
                case SequenceStep.Insert:
                    e.Start = e.At;
                    e.Length = e.Tween!.FullDuration;
                    break;
                case SequenceStep.Interval:
                    e.Start = lastStart = end;
                    e.Length = e.At;
                    break;
                case SequenceStep.Callback:
                    e.Start = lastStart = end;
                    e.Length = 0f;
                    break;
                case SequenceStep.InsertCallback:
                    e.Start = e.At;
                    e.Length = 0f;
                    break;
            }
            end = MathF.Max(end, e.Start + e.Length);
        }
        return end;
    }

    internal void Begin()
    {
        duration = Layout();
        SortByStart();
        lastTime = -1f;
        ResetFired();
    }

    /// <summary>Moves to position <paramref name="p"/> of cycle <paramref name="c"/>, finishing every cycle in between.</summary>
    internal void MoveTo(int c, float p)
    {
        if (c < record.cycle)
        {
            // Only a parent playing backwards takes a nested sequence to an earlier cycle.
            record.cycle = c;
            ResetFired();
        }
        while (record.cycle < c)
        {
            Render(record.cycle, duration);
            if (!record.linked) return;
            record.cycle++;
            StartCycle();
            if (!record.linked) return;
        }
        record.position = p;
        Render(c, p);
    }

    private void StartCycle()
    {
        var backward = record.loopType == LoopType.Yoyo && (record.cycle & 1) == 1;
        if (backward) return;
        if (record.loopType == LoopType.Restart)
        {
            // Back to the start: every step that played returns to its start value, latest first.
            var span = CollectionsMarshal.AsSpan(entries);
            for (var i = span.Length - 1; i >= 0; i--)
            {
                var t = span[i].Tween;
                if (t is not null && t.started && t.linked) t.GotoLocal(0f);
            }
            lastTime = -1f;
        }
        ResetFired();
    }

    private void Render(int c, float p)
    {
        var d = duration;
        float time;
        if (float.IsPositiveInfinity(d)) time = p;
        else
        {
            var k = d > TweenRecord.TIME_EPSILON ? p / d : 1f;
            var backward = record.loopType == LoopType.Yoyo && (c & 1) == 1;
            if (backward) k = 1f - k;
            time = record.ease == Ease.Linear || k >= 1f || k <= 0f
                ? k * d
                : Math.Clamp(EaseFunctions.Evaluate(record.ease, k) * d, 0f, d);
        }
        RenderTime(time);
    }

    private void RenderTime(float time)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        if (time >= lastTime)
        {
            var forwardCycle = !(record.loopType == LoopType.Yoyo && (record.cycle & 1) == 1);
            for (var i = 0; i < span.Length; i++)
            {
                ref var e = ref span[i];
                if (e.Tween is { } child)
                {
                    RenderChild(child, time - e.Start, e.Length);
                    if (!record.linked) return;
                }
                else if (e.IsCallback && forwardCycle && !e.Fired && time >= e.Start - TweenRecord.TIME_EPSILON)
                {
                    e.Fired = true;
                    record.manager.Invoke(e.Callback!, "sequence callback");
                    if (Interrupted()) return;
                }
            }
        }
        else
        {
            for (var i = span.Length - 1; i >= 0; i--)
            {
                ref var e = ref span[i];
                if (e.Tween is { } child)
                {
                    RenderChild(child, time - e.Start, e.Length);
                    if (!record.linked) return;
                }
                else if (e.IsCallback && e.Fired && time < e.Start - TweenRecord.TIME_EPSILON) e.Fired = false;
            }
        }
        lastTime = time;
    }

    /// <summary>True when a callback ended this sequence or destroyed its object (then it dies here, silently).</summary>
    private bool Interrupted()
    {
        if (!record.linked) return true;
        if (!record.IsTargetLost) return false;
        record.manager.KillSilently(record);
        return true;
    }

    private void RenderChild(TweenRecord child, float local, float length)
    {
        if (!child.linked) return;
        if (local < -TweenRecord.TIME_EPSILON && !child.started) return;
        local = Math.Clamp(local, 0f, length);
        if (child.started && local == child.lastLocal) return;
        if (child.IsTargetLost)
        {
            record.manager.KillSilently(child);
            return;
        }
        child.GotoLocal(local);
    }

    /// <summary>Kill(complete: true): callbacks not yet reached run once, every step jumps to its end.</summary>
    internal void JumpToEnd()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.Tween is { } child)
            {
                if (!child.linked) continue;
                if (child.IsTargetLost)
                {
                    record.manager.KillSilently(child);
                    continue;
                }
                if (child.loops < 0) child.JumpToEnd();
                else child.GotoLocal(e.Length);
            }
            else if (e.IsCallback && !e.Fired)
            {
                e.Fired = true;
                record.manager.Invoke(e.Callback!, "sequence callback");
            }
        }
        lastTime = duration;
    }

    private void ResetFired()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++) span[i].Fired = false;
    }

    /// <summary>Stable insertion sort: steps at the same time keep the order they were added in.</summary>
    private void SortByStart()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && span[j].Start > item.Start)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    internal void Clear()
    {
        entries.Clear();
        duration = 0f;
        lastTime = -1f;
    }
}
