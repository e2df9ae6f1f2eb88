/*
 * Checks when coroutines resume, in which part of the frame, and when they stop for good. Each
 * test makes an owner on a headless world, starts a routine on it and then runs frames by hand.
 * The routines and the frame system write to one journal, so the order of its entries, or the
 * frame number inside them, is the result being compared.
 */
using Xunit;
using System.Collections;
using Hueburst.Engine.Coroutines;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Loop;

namespace Hueburst.Engine.Tests.Coroutines;

public class CoroutineTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    private sealed class Owner : Behaviour { }

    /// <summary>
    /// Runs one frame after adding the owner, so that a test starts its routine on a component that
    /// has already been through a frame. Systems added earlier journal that frame too, which is why
    /// the end-of-frame test clears the journal afterwards.
    /// </summary>
    private Owner MakeOwner()
    {
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        host.RunFrame();
        return owner;
    }

    /// <summary>
    /// The frame number goes into the text itself, so a resume one frame early or late gives a
    /// different entry.
    /// </summary>
    private IEnumerator Mark(object? wait, string label)
    {
        journal.Add($"{label}@{host.World.Time.FrameCount}");
        yield return wait;
        journal.Add($"{label}-resumed@{host.World.Time.FrameCount}");
    }

    /// <summary>
    /// The last number is how many frames after the start the routine resumes. Zero and negative
    /// frame counts resume within the starting frame, and half a second takes 30 frames at 60
    /// frames a second.
    /// </summary>
    public static TheoryData<string, object?, int> Waits => new()
    {
        { "null", null, 1 },
        { "frames0", new WaitFrames(0), 0 },
        { "framesNeg", new WaitFrames(-3), 0 },
        { "frames1", new WaitFrames(1), 1 },
        { "frames3", new WaitFrames(3), 3 },
        { "half-second", new WaitSeconds(0.5f), 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_the_expected_number_of_frames(string label, object? wait, int frames)
    {
        var owner = MakeOwner();
        var start = host.World.Time.FrameCount;
        owner.StartCoroutine(Mark(wait, label));
        // Runs past the longest wait, 30 frames; the exact frame is checked by the journal entry.
        host.RunFrames(40);
        Assert.Contains($"{label}-resumed@{start + frames}", journal);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        var recorder = new PhaseRecorder(journal);
        host.World.AddSystem(recorder);
        var owner = MakeOwner();
        journal.Clear();
        IEnumerator Routine()
        {
            yield return null;
            journal.Add("before-wait");
            yield return WaitEndOfFrame.Instance;
            journal.Add("end-of-frame");
        }
        owner.StartCoroutine(Routine());
        host.RunFrame();
        Assert.Equal(new[] { "PollInput", "DispatchInput", "before-wait", "Layout", "Draw", "end-of-frame", "Present" }, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coroutines_stop_where_they_are_when_the_owner_is_disabled_or_destroyed(bool destroy)
    {
        var owner = MakeOwner();
        IEnumerator Count()
        {
            for (var i = 0; ; i++) { journal.Add($"tick{i}"); yield return null; }
        }
        // Starting runs the routine up to its first yield, so tick0 is written here and the two
        // frames below add tick1 and tick2.
        owner.StartCoroutine(Count());
        host.RunFrames(2);
        if (destroy) host.World.Destroy(owner.SceneObject); else owner.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "tick0", "tick1", "tick2" }, journal);
        if (destroy) return;
        // Enabling the owner again must not revive the routine, so the count stays at three.
        owner.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        var owner = MakeOwner();
        IEnumerator Inner() { journal.Add("inner"); yield return new WaitFrames(2); journal.Add("inner-done"); }
        IEnumerator Outer() { journal.Add("outer"); yield return Inner(); journal.Add("outer-done"); }
        owner.StartCoroutine(Outer());
        // Both first entries were written during the start. The inner wait of two frames ends in
        // the second frame, and the outer routine goes on in that same frame.
        host.RunFrames(1);
        Assert.Equal(new[] { "outer", "inner" }, journal);
        host.RunFrames(1);
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, journal);
    }

    private sealed class PhaseRecorder(List<string> journal) : IFrameSystem
    {
        public void PollInput() => journal.Add("PollInput");
        public void DispatchInput() => journal.Add("DispatchInput");
        public void Layout() => journal.Add("Layout");
        public void Draw() => journal.Add("Draw");
        public void Present() => journal.Add("Present");
    }
}
