/*
 * Pins what user callbacks may do while tweens are being updated: kill tweens, build new ones,
 * throw, or let a coroutine go on. Callbacks write to a shared journal, often with the frame
 * number, and the tests compare it with the exact expected order. The world's rethrow flag decides
 * whether a thrown exception is only logged or also reaches the caller of RunFrames.
 */
using Xunit;
using System.Collections;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

public class TweenCallbackTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the journal starts empty.
    /// </summary>
    private readonly List<string> journal = new();

    [Fact]
    public void Callbacks_may_kill_their_own_sequence_other_tweens_and_objects()
    {
        var w = new TweenTestWorld();
        var a = w.NewTransform("a", Vector3.Zero);
        var b = w.NewTransform("b", Vector3.Zero);
        var c = w.NewTransform("c", Vector3.Zero);
        var onB = b.TweenScale(1f, 1f);
        var onC = c.TweenScale(1f, 1f);
        // Declared ahead of the chain because the callback captures the variable; it holds the
        // real handle by the time the first frame runs.
        Sequence self = default;
        self = w.Tweens.Sequence(a.SceneObject)
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                onB.Kill();
                c.SceneObject.KillTweens();
                self.Kill();
                journal.Add("killer");
            })
            .AppendCallback(() => journal.Add("never"))
            .OnComplete(() => journal.Add("never done"));
        // Six frames are 0.1 s, so the killer callback has run and these scales are the ones its
        // kills left behind.
        w.RunFrames(6);
        var bScale = b.LocalScale;
        var cScale = c.LocalScale;

        w.RunFrames(30);

        Assert.Equal(new[] { "killer" }, journal);
        Assert.Equal(bScale, b.LocalScale);
        Assert.Equal(cScale, c.LocalScale);
        Assert.False(onB.IsActive || onC.IsActive || self.IsActive);
    }

    [Fact]
    public void Tweens_built_in_a_callback_start_at_the_next_update()
    {
        var w = new TweenTestWorld();
        var t = w.NewTransform(scale: Vector3.Zero);
        Tween built = default;
        t.TweenScale(1f, 0.25f).OnComplete(() =>
        {
            journal.Add($"first done@{w.Frame}");
            // Linear, so the first step is easy to check: 1/60 s of 0.25 s is 1/15, leaving 14/15
            // after frame 16.
            built = t.TweenScale(0f, 0.25f).SetEase(Ease.Linear);
            w.Tweens.Sequence(t.SceneObject).AppendCallback(() => journal.Add($"new sequence@{w.Frame}"));
        });

        w.RunFrames(15);
        Assert.Equal(1f, t.LocalScale.X); // the new tween has not run yet
        w.RunFrames(1);
        Assert.Equal(1f - 1f / 15f, t.LocalScale.X, 1e-4f);
        Assert.Equal(new[] { "first done@15", "new sequence@16" }, journal);
        // One frame has been played already; 14 more make the 15 that 0.25 s needs.
        w.RunFrames(14);
        Assert.True(built.IsComplete);
        Assert.Equal(0f, t.LocalScale.X);
    }

    [Fact]
    public void Callback_exceptions_are_logged_and_the_frame_goes_on()
    {
        var w = new TweenTestWorld(rethrow: false);
        var t = w.NewTransform(scale: Vector3.Zero);
        var seq = w.Tweens.Sequence(t.SceneObject)
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .AppendCallback(() => journal.Add("next callback"));
        // A throwing setter ends its tween, so it is logged once and not again each frame. A
        // throwing sequence callback is different: the sequence moves on to its next step.
        var failing = w.Tweens.To(() => 0f, _ => throw new FormatException("setter"), 1f, 1f, t.SceneObject);
        var healthy = t.TweenScale(1f, 0.5f).OnComplete(() => throw new ArgumentException("done"));

        w.RunFrames(40);

        Assert.Equal(new[] { "next callback" }, journal);
        Assert.True(seq.IsComplete);
        Assert.False(failing.IsActive);
        Assert.True(healthy.IsComplete);
        // The first two are thrown in frame 1, in the order the tweens were built; the third waits
        // for the 0.5 s tween to complete in frame 30, and that tween still counts as complete.
        Assert.Equal(new[] { typeof(InvalidOperationException), typeof(FormatException), typeof(ArgumentException) },
            w.LoggedExceptions.Select(e => e.GetType()));
    }

    [Fact]
    public void Rethrown_callback_exception_leaves_the_other_tweens_playing()
    {
        var w = new TweenTestWorld(rethrow: true);
        var t = w.NewTransform(scale: Vector3.Zero);
        var u = w.NewTransform(scale: Vector3.Zero);
        w.Tweens.Sequence(t.SceneObject).AppendCallback(() => throw new InvalidOperationException("boom"));
        var later = u.TweenScale(1f, 0.5f);

        Assert.Throws<InvalidOperationException>(() => w.RunFrames(1));
        // Thirty frames are the full 0.5 s, so the check holds whether or not the other tween got
        // its step in the frame that threw.
        w.RunFrames(30);

        Assert.True(later.IsComplete);
        Assert.Equal(1f, u.LocalScale.X);
    }

    [Fact]
    public void Coroutine_waits_for_a_tween_to_complete_or_be_killed()
    {
        var w = new TweenTestWorld();
        var t = w.NewTransform(scale: Vector3.Zero);
        var slow = w.NewTransform("slow", Vector3.Zero).TweenScale(1f, 10f);
        var runner = w.World.CreateObject("runner").AddComponent<RoutineRunner>();
        // Set before the first frame, because the runner reads it once, in Start.
        runner.Routine = () => Waits(w, t, slow);

        w.RunFrames(60);

        // Built in frame 1's start phase, the tween plays from frame 1's tween phase and ends in frame 15;
        // coroutines run before tweens, so the routine goes on in frame 16. The kill lands in frame 16 too.
        Assert.Equal(new[] { "built@1", "complete@16 True", "killed@17" }, journal);
    }

    private IEnumerator Waits(TweenTestWorld w, Transform t, Tween slow)
    {
        var tween = t.TweenScale(1f, 0.25f);
        journal.Add($"built@{w.Frame}");
        yield return tween.WaitForCompletion();
        journal.Add($"complete@{w.Frame} {tween.IsComplete}");
        // Built before the tween phase of frame 16, the sequence plays its one-frame interval in
        // that same phase and kills there. The routine sees it in frame 17; left alone, the 10 s
        // tween would outlast the 60 frames run.
        w.Tweens.Sequence(t.SceneObject).AppendInterval(1f / 60f).AppendCallback(() => slow.Kill());
        yield return slow.WaitForCompletion();
        journal.Add($"killed@{w.Frame}");
    }
}
