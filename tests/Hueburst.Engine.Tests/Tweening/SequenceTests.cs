/*
 * Checks how a tween sequence lays out its steps, plays, loops, nests and ends. Each test builds a
 * sequence through w.Tweens, advances the world with RunFrames, and then compares the animated
 * values and the journal, in which callbacks note their name and frame. The expected numbers rest
 * on 60 frames per second, with the first update as frame 1, so a step at s seconds is due in
 * frame 60 × s. Most steps use a linear ease to keep the expected values easy to work out.
 */
using Xunit;
using System.Numerics;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float TOLERANCE = 1e-4f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world, its frame count and the
    /// journal start fresh every time.
    /// </summary>
    private readonly TweenTestWorld w = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// The frame is read when the callback runs, not when the sequence is built.
    /// </summary>
    private Action Note(string what) => () => journal.Add($"{what}@{w.Frame}");

    [Fact]
    public void Callback_after_an_interval_fires_in_the_frame_that_reaches_it()
    {
        var holder = w.NewTransform();
        var seq = w.Tweens.Sequence(holder.SceneObject)
            .AppendCallback(Note("start"))
            .AppendInterval(0.6f)
            .AppendCallback(Note("go"))
            .OnComplete(Note("done"));

        Assert.Empty(journal); // nothing runs while building; the sequence plays from the next update
        Assert.Equal(0.6f, seq.Duration, TOLERANCE);
        w.RunFrames(40);

        // 0.6 s is 36 frames. The callback at the end of the timeline and OnComplete run in that
        // same frame, in this order.
        Assert.Equal(new[] { "start@1", "go@36", "done@36" }, journal);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Append_join_and_insert_place_steps_on_the_timeline()
    {
        var a = w.NewTransform("a", Vector3.Zero);
        var b = w.NewTransform("b", Vector3.Zero);
        var c = w.NewTransform("c", Vector3.Zero);
        var d = w.NewTransform("d", Vector3.Zero);
        var seq = w.Tweens.Sequence(a.SceneObject)
            .Append(a.TweenScale(1f, 0.5f).SetEase(Ease.Linear))    // 0 .. 0.5
            .Join(b.TweenScale(1f, 0.25f).SetEase(Ease.Linear))     // 0 .. 0.25, with a
            .Append(c.TweenScale(1f, 0.5f).SetEase(Ease.Linear))    // 0.5 .. 1
            .Insert(0.25f, d.TweenScale(1f, 1f).SetEase(Ease.Linear)) // 0.25 .. 1.25
            .InsertCallback(0.4f, Note("insert"));

        Assert.Equal(1.25f, seq.Duration, TOLERANCE);
        w.RunFrames(15); // 0.25 s
        Assert.Equal(0.5f, a.LocalScale.X, TOLERANCE);
        Assert.Equal(1f, b.LocalScale.X);
        Assert.Equal(0f, c.LocalScale.X);
        // At 0.25 s the inserted tween has only just been reached, so it still shows its start
        // value.
        Assert.Equal(0f, d.LocalScale.X);
        w.RunFrames(30); // 0.75 s
        Assert.Equal(1f, a.LocalScale.X);
        Assert.Equal(0.5f, c.LocalScale.X, TOLERANCE);
        // 0.5 s into its 1 s, as it began at 0.25 s. It also ends last, at 1.25 s, and so sets the
        // length of the sequence.
        Assert.Equal(0.5f, d.LocalScale.X, TOLERANCE);
        Assert.Equal(new[] { "insert@24" }, journal);
        w.RunFrames(30);
        Assert.Equal(Vector3.One, d.LocalScale);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Join takes the start of the step appended last, whatever its kind. A joined tween can also
    /// move the end of the timeline: b runs from 0.5 to 0.75 s, so the callback appended after it
    /// lands at 0.75 s, in frame 45.
    /// </summary>
    [Fact]
    public void Join_starts_with_an_interval_or_callback_appended_last()
    {
        var a = w.NewTransform("a", Vector3.Zero);
        var b = w.NewTransform("b", Vector3.Zero);
        w.Tweens.Sequence(a.SceneObject)
            .AppendInterval(0.5f)
            .Join(a.TweenScale(1f, 0.25f))        // starts at 0 with the interval
            .AppendCallback(Note("mark"))         // at 0.5
            .Join(b.TweenScale(1f, 0.25f))        // starts at 0.5 with the callback
            .AppendCallback(Note("end"));         // at 0.75

        w.RunFrames(15);
        Assert.Equal(1f, a.LocalScale.X);
        Assert.Equal(0f, b.LocalScale.X);
        w.RunFrames(30);
        Assert.Equal(1f, b.LocalScale.X);
        Assert.Equal(new[] { "mark@30", "end@45" }, journal);
    }

    [Fact]
    public void Steps_take_their_start_values_when_the_sequence_reaches_them()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        w.Tweens.Sequence(t.SceneObject)
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenScale(0.5f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => t.LocalScale = new Vector3(3f))
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear));

        w.RunFrames(45);
        // Frame 45 is half way through the second step. Had the start value been taken while
        // building, the step would run from 0 and read 0.25 here.
        Assert.Equal(0.75f, t.LocalScale.X, TOLERANCE); // second step: from 1 (where the first ended) to 0.5
        w.RunFrames(30);
        // Half way from 3 to 1 is 2; a start value of 0 taken while building would give 0.5.
        Assert.Equal(2f, t.LocalScale.X, TOLERANCE); // third step: from the 3 that the callback set
    }

    [Fact]
    public void Sequence_ease_remaps_the_whole_timeline()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        w.Tweens.Sequence(t.SceneObject)
            .Append(t.TweenScale(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, Note("quarter"))
            .SetEase(Ease.InQuad);

        // At half the time InQuad gives 0.5² = 0.25, so the playhead stands at 0.25 s and the
        // linear step inside shows 0.25.
        w.RunFrames(30);
        Assert.Equal(0.25f, t.LocalScale.X, TOLERANCE);
        Assert.Equal(new[] { "quarter@30" }, journal); // InQuad reaches a quarter of the time at half the time
        w.RunFrames(30);
        Assert.Equal(1f, t.LocalScale.X);
    }

    /// <summary>
    /// Steps without length must finish within the update that reaches them, before the next
    /// callback runs, so that "b" already sees both end values.
    /// </summary>
    [Fact]
    public void Zero_length_steps_and_callbacks_at_the_start_run_in_the_first_update_in_order()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var widget = w.NewWidget();
        w.Tweens.Sequence(t.SceneObject)
            .AppendCallback(Note("a"))
            .Append(t.TweenScale(1f, 0f))
            .Append(widget.TweenFillAmount(1f, 0f))
            .AppendCallback(() => journal.Add($"b scale={t.LocalScale.X} fill={widget.FillAmount}"))
            .AppendInterval(0.1f)
            .AppendCallback(Note("c"));

        w.RunFrames(1);
        Assert.Equal(new[] { "a@1", "b scale=1 fill=1" }, journal);
        w.RunFrames(6);
        // 0.1 s is 6 frames; the seventh frame run here must not fire it again.
        Assert.Equal("c@6", journal[^1]);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_steps_backwards_and_calls_back_only_forwards()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var seq = w.Tweens.Sequence(t.SceneObject)
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("end"))
            .SetLoops(3, LoopType.Yoyo);

        // Each pass lasts 30 frames: forward to frame 30, back to 60, forward to 90. The callback
        // sits at the turning point and still fires once there, and not again as the backward pass
        // leaves it.
        w.RunFrames(45); // 0.25 s into the backward pass
        Assert.Equal(0.5f, t.LocalScale.X, TOLERANCE);
        w.RunFrames(15);
        Assert.Equal(0f, t.LocalScale.X, TOLERANCE);
        w.RunFrames(30);
        Assert.Equal(1f, t.LocalScale.X);
        Assert.Equal(new[] { "end@30", "end@90" }, journal);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Restarting_sequence_puts_its_steps_back_to_their_start_values()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        w.Tweens.Sequence(t.SceneObject)
            .AppendInterval(0.25f)
            .Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // Stops one frame short of the 30-frame pass, 14 frames into the 15-frame tween, because
        // the next frame would reach the restart.
        w.RunFrames(29);
        Assert.Equal(14f / 15f, t.LocalScale.X, TOLERANCE);
        w.RunFrames(16); // 0.25 s into the second pass, at the end of its interval
        // The scale must be back at 0 during the second interval, before the tween is reached
        // again; without the reset it would still show 1.
        Assert.Equal(0f, t.LocalScale.X, TOLERANCE);
        w.RunFrames(7);
        Assert.Equal(7f / 15f, t.LocalScale.X, TOLERANCE);
    }

    [Fact]
    public void Endless_loop_inside_a_sequence_keeps_going_and_the_sequence_never_completes()
    {
        var t = w.NewTransform(scale: Vector3.One);
        var seq = w.Tweens.Sequence(t.SceneObject)
            .AppendInterval(0.1f)
            .Append(t.TweenScale(0.8f, 1f).SetLoops(-1, LoopType.Yoyo));

        // The interval takes 6 frames. The 600 that follow are ten one-second passes, and an even
        // number of passes ends back at 1.
        w.RunFrames(60 * 10 + 6 + 30); // 10 whole cycles (back at 1), then half way out again
        Assert.True(seq.IsActive);
        Assert.Equal(float.PositiveInfinity, seq.Duration);
        // The step sets no ease, and the expected value uses OutQuad, which gives 0.75 at half
        // way: 0.8 + 0.2 × 0.25 = 0.85.
        Assert.Equal(0.8f + 0.2f * (1f - EaseFunctions.Evaluate(Ease.OutQuad, 0.5f)), t.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var inner = w.Tweens.Sequence(t.SceneObject)
            .Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(Note("inner"));
        // Appending puts the inner sequence on the parent's timeline, so it waits for the interval
        // and does not play from frame 1. Both callbacks fall due at 0.5 s, and the inner one must
        // run first.
        var outer = w.Tweens.Sequence(t.SceneObject)
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(Note("outer"));

        Assert.Equal(0.5f, outer.Duration, TOLERANCE);
        w.RunFrames(15);
        Assert.Equal(0f, t.LocalScale.X);
        w.RunFrames(20);
        Assert.Equal(new[] { "inner@30", "outer@30" }, journal);
        Assert.Equal(1f, t.LocalScale.X);
    }

    [Fact]
    public void Sequence_kill_stops_its_tweens_and_skips_its_callbacks_kill_with_complete_runs_them()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var u = w.NewTransform(scale: Vector3.Zero);
        var killed = w.Tweens.Sequence(t.SceneObject)
            .Append(t.TweenScale(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(Note("killed.cb"))
            .OnComplete(Note("killed.done"));
        var completed = w.Tweens.Sequence(u.SceneObject)
            .Append(u.TweenScale(1f, 1f))
            .AppendCallback(Note("completed.cb"))
            .AppendInterval(5f)
            .OnComplete(Note("completed.done"));
        w.RunFrames(30);

        // A plain kill freezes the scale where it stands. A completing kill jumps to the end, past
        // the 5 s interval, and runs the remaining callbacks inside the call, which is why they
        // are noted at frame 30.
        killed.Kill();
        completed.Kill(complete: true);
        // The extra second would show any tween still moving or any callback still firing after
        // the kills.
        w.RunFrames(60);

        Assert.Equal(0.5f, t.LocalScale.X, TOLERANCE);
        Assert.Equal(1f, u.LocalScale.X);
        Assert.Equal(new[] { "completed.cb@30", "completed.done@30" }, journal);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_in_a_sequence_does_not_play_on_its_own_and_cannot_join_twice()
    {
        var t = w.NewTransform(scale: Vector3.Zero);
        var step = t.TweenScale(1f, 0.25f);
        var seq = w.Tweens.Sequence(t.SceneObject).AppendInterval(1f).Append(step);

        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence(t.SceneObject).Append(step));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        // The step is not counted by itself once it belongs to a sequence.
        Assert.Equal(2, w.Tweens.ActiveCount); // the sequence and the one built in the failed call
        w.RunFrames(30);
        // On its own the step would have finished after 15 frames, but it waits behind the 1 s
        // interval.
        Assert.Equal(0f, t.LocalScale.X);
        // A sequence that has begun to play takes no more steps.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
