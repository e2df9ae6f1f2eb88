/*
 * Advances started routines in two passes over one list: Tick for ordinary waits and
 * TickEndOfFrame for end-of-frame waits. Both hand a due routine to Step, which runs it until it
 * yields a wait, ends, fails or loses its running owner. Stopping only clears IsRunning; the entry
 * leaves the list when a pass ends, so routines may start or stop others while a pass is under
 * way.
 */
using System.Collections;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Coroutines;

/// <summary>
/// Runs coroutines. A started routine runs at once up to its first yield; afterwards it resumes in
/// the coroutine phase (after updates) or, for end-of-frame waits, after drawing. A routine whose
/// owner is disabled or destroyed stops where it is and never resumes.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();

    internal CoroutineRunner(World world) => this.world = world;

    internal double Now => world.Time.TimeSinceStart;

    /// <summary>
    /// Stopped routines still count until the next pass removes them.
    /// </summary>
    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // The caller still gets a Coroutine, already stopped, and the routine's body never runs.
        if (!owner.IsRunning)
        {
            co.IsRunning = false;
            return co;
        }
        // Added before the first step, so a StopAll made from inside the routine finds it.
        running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.Owner == owner) co.IsRunning = false;
        foreach (var co in endOfFrame)
            if (co.Owner == owner) co.IsRunning = false;
    }

    /// <summary>Coroutine phase: resumes every routine whose wait is over.</summary>
    internal void Tick()
    {
        // The count is fixed up front: routines started during the pass are appended beyond it and
        // wait for a later one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning || co.waiting is { WaitsForEndOfFrame: true }) continue;
            // A routine that yielded in this frame is not looked at again in it. With
            // WaitFrames(2) yielded in frame 10, frame 11 lowers the count to 1 and frame 12 to 0,
            // which resumes it.
            if (co.yieldedFrame == world.Time.FrameCount) continue;
            if (co.waitingOneFrame) { co.waitingOneFrame = false; Step(co); continue; }
            if (co.waiting is not null && co.waiting.KeepWaiting(this)) continue;
            // Cleared before stepping because a null yield leaves this field alone, and a stale
            // instruction would be asked again.
            co.waiting = null;
            Step(co);
        }
        running.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>End-of-frame phase: resumes routines that waited for the frame to be drawn.</summary>
    internal void TickEndOfFrame()
    {
        // Due routines are copied first, since a step may add to the running list. One that waits
        // for end of frame again is left for the next call.
        endOfFrame.Clear();
        foreach (var co in running)
            if (co.IsRunning && co.waiting is { WaitsForEndOfFrame: true }) endOfFrame.Add(co);
        foreach (var co in endOfFrame)
        {
            // A routine resumed earlier in this loop may have stopped this one.
            if (!co.IsRunning) continue;
            co.waiting = null;
            Step(co);
        }
        endOfFrame.Clear();
        running.RemoveAll(static c => !c.IsRunning);
    }

    private void Step(Coroutine co)
    {
        while (co.IsRunning)
        {
            // Checked before every MoveNext, because the step before may have disabled the owner.
            if (!co.Owner.IsRunning) { co.IsRunning = false; return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!world.RethrowCallbackExceptions)
            {
                world.Log.Exception(ex, $"coroutine of {co.Owner.GetType().Name}");
                co.IsRunning = false;
                return;
            }
            if (!moved)
            {
                // A finished nested routine hands control back to its parent at once, without
                // costing a frame.
                co.stack.Pop();
                if (co.stack.Count == 0) { co.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.waitingOneFrame = true;
                    co.yieldedFrame = world.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                // Must come before the general instruction case, which would make the routine
                // wait.
                case WaitFrames { NoWait: true }:
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin(this);
                    co.waiting = instruction;
                    co.yieldedFrame = world.Time.FrameCount;
                    return;
                // Any other value, such as a number, waits one frame just as null does.
                default:
                    co.waitingOneFrame = true;
                    co.yieldedFrame = world.Time.FrameCount;
                    return;
            }
        }
    }
}
