/*
 * Pins what the tween builders do to a property: where they start, which channels they touch, how
 * they ease and where they land. A table of cases feeds one theory, which gives each case a fresh
 * world, sets the start, builds the tween and reads the property after 30 and 60 frames, half and
 * all of a 1 s tween. The other tests cover when the start value is read, the default ease, zero
 * and negative durations, and the direction of rotations. Midway values are compared with a
 * tolerance, landed values mostly exactly.
 */
using Xunit;
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

public class TweenBuilderTests
{
    /// <summary>
    /// Absolute tolerance for values read midway, where adding up float steps of 1/60 s need not
    /// give an exact fraction.
    /// </summary>
    private const float TOLERANCE = 1e-4f;

    /// <summary>The objects a builder case works on.</summary>
    public sealed class Targets
    {
        internal Targets(TweenTestWorld w)
        {
            // Transform and Widget sit on two separate objects, so a case on one leaves the other
            // alone.
            Transform = w.NewTransform();
            Widget = w.NewWidget();
            World = w.World;
        }

        internal World World { get; }
        internal Transform Transform { get; }
        internal TestWidget Widget { get; }
        /// <summary>
        /// Plain storage for the "any float" case, which tweens through a getter and a setter
        /// instead of a component property.
        /// </summary>
        internal float Value { get; set; }
    }

    /// <summary>One builder: where the property starts, the tween, how to read the property (untouched channels included).</summary>
    public sealed record BuilderCase(
        string Name,
        Action<Targets> SetStart,
        Func<Targets, Tween> Build,
        Func<Targets, float[]> Read,
        float[] Halfway,
        float[] End)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the delegates and arrays, so a
        /// case shows up under its name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Halfway and End rely on a 1 s linear tween. Rotation shows the least obvious numbers: from
    /// 350 to 10 the short way is +20, so halfway reads 360, not 180, and the end reads the
    /// requested 10, not 370. The fade cases cast the widget because it is both a colour and an
    /// alpha target; the cast picks the property that is faded. "move y only" starts from
    /// LocalPosition but reads Position, which agree because the object is created without a
    /// parent.
    /// </summary>
    public static TheoryData<BuilderCase> Builders => new()
    {
        new("scale uniform", t => t.Transform.LocalScale = new Vector3(1, 2, 3),
            t => t.Transform.TweenScale(3f, 1f), t => V(t.Transform.LocalScale), [2f, 2.5f, 3f], [3f, 3f, 3f]),
        new("scale vector", t => t.Transform.LocalScale = Vector3.Zero,
            t => t.Transform.TweenScale(new Vector3(2, 4, 6), 1f), t => V(t.Transform.LocalScale), [1f, 2f, 3f], [2f, 4f, 6f]),
        new("local scale", t => t.Transform.LocalScale = Vector3.One,
            t => t.Transform.TweenLocalScale(Vector3.Zero, 1f), t => V(t.Transform.LocalScale), [0.5f, 0.5f, 0.5f], [0f, 0f, 0f]),
        new("rotate the short way", t => t.Transform.EulerAngles = new Vector3(0, 350, 10),
            t => t.Transform.TweenRotate(new Vector3(0, 10, -30), 1f), t => V(t.Transform.EulerAngles), [0f, 360f, -10f], [0f, 10f, -30f]),
        new("local rotate the short way", t => t.Transform.LocalEulerAngles = new Vector3(10, 0, 0),
            t => t.Transform.TweenLocalRotate(new Vector3(350, 0, -22), 1f), t => V(t.Transform.LocalEulerAngles), [0f, 0f, -11f], [350f, 0f, -22f]),
        new("local move", t => t.Transform.LocalPosition = new Vector3(1, 1, 1),
            t => t.Transform.TweenLocalMove(new Vector3(3, -1, 1), 1f), t => V(t.Transform.LocalPosition), [2f, 0f, 1f], [3f, -1f, 1f]),
        new("move y only", t => t.Transform.LocalPosition = new Vector3(5, 0, 7),
            t => t.Transform.TweenMoveY(10f, 1f), t => V(t.Transform.Position), [5f, 5f, 7f], [5f, 10f, 7f]),
        new("colour", t => t.Widget.Color = new Color(0, 0, 0, 0),
            t => t.Widget.TweenColor(new Color(1, 0.5f, 0.25f, 1), 1f), t => C(t.Widget.Color), [0.5f, 0.25f, 0.125f, 0.5f], [1f, 0.5f, 0.25f, 1f]),
        new("fade of a colour keeps its channels", t => t.Widget.Color = new Color(0.2f, 0.4f, 0.6f, 1f),
            t => ((IColorTweenTarget)t.Widget).TweenFade(0f, 1f), t => C(t.Widget.Color), [0.2f, 0.4f, 0.6f, 0.5f], [0.2f, 0.4f, 0.6f, 0f]),
        new("fade of a group", t => t.Widget.Alpha = 0f,
            t => ((IAlphaTweenTarget)t.Widget).TweenFade(0.8f, 1f), t => [t.Widget.Alpha], [0.4f], [0.8f]),
        new("fill amount", t => t.Widget.FillAmount = 0f,
            t => t.Widget.TweenFillAmount(1f, 1f), t => [t.Widget.FillAmount], [0.5f], [1f]),
        new("anchored position", t => t.Widget.AnchoredPosition = new Vector2(0, 100),
            t => t.Widget.TweenAnchorPos(new Vector2(50, 0), 1f), t => P(t.Widget.AnchoredPosition), [25f, 50f], [50f, 0f]),
        new("anchored x only", t => t.Widget.AnchoredPosition = new Vector2(10, 20),
            t => t.Widget.TweenAnchorPosX(30f, 1f), t => P(t.Widget.AnchoredPosition), [20f, 20f], [30f, 20f]),
        new("anchored y only, not snapped", t => t.Widget.AnchoredPosition = new Vector2(7, 0),
            t => t.Widget.TweenAnchorPosY(-254.4524f, 1f), t => P(t.Widget.AnchoredPosition), [7f, -127.2262f], [7f, -254.4524f]),
        new("any float", t => t.Value = 4f,
            t => t.World.Tweens.To(() => t.Value, v => t.Value = v, 8f, 1f, t.Transform.SceneObject), t => [t.Value], [6f], [8f]),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Each_builder_moves_its_property_from_the_current_value_to_exactly_the_end(BuilderCase c)
    {
        var w = new TweenTestWorld();
        var targets = new Targets(w);
        // The start has to be in place before the first frame, since the tween reads it then.
        c.SetStart(targets);
        // Without the linear ease the default OutQuad would apply, and a 0 to 1 case would read
        // 0.75 halfway instead of 0.5.
        var tween = c.Build(targets).SetEase(Ease.Linear);

        w.RunFrames(30);
        AssertClose(c.Halfway, c.Read(targets));
        Assert.True(tween.IsActive);

        w.RunFrames(30);
        // No tolerance here: the last update has to write the end value itself, not a rounded
        // interpolation, and untouched channels must be unchanged.
        Assert.Equal(c.End, c.Read(targets));
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Start_value_is_taken_when_the_tween_starts_not_when_it_is_built()
    {
        var w = new TweenTestWorld();
        var plain = w.NewTransform("plain", Vector3.Zero);
        var delayed = w.NewTransform("delayed", Vector3.Zero);
        plain.TweenScale(1f, 1f).SetEase(Ease.Linear);
        delayed.TweenScale(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        // Changed after building but before the first frame, so a start value captured at build
        // time would show as 0.75 at the end instead of 0.875.
        plain.LocalScale = new Vector3(0.5f);
        w.RunFrames(15);
        // Frame 15 is 0.25 s, still within the 0.5 s delay, so this becomes the delayed tween's
        // start: 0.8 + 0.25 * 0.2 = 0.85.
        delayed.LocalScale = new Vector3(0.8f);
        w.RunFrames(30);

        // plain: 0.75 s of 1 s from 0.5; delayed: 0.25 s of 1 s from the 0.8 it had when its delay ended.
        Assert.Equal(0.875f, plain.LocalScale.X, TOLERANCE);
        Assert.Equal(0.85f, delayed.LocalScale.X, TOLERANCE);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var w = new TweenTestWorld();
        var t = w.NewTransform(scale: Vector3.Zero);
        t.TweenScale(1f, 1f);

        w.RunFrames(15);
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutQuad, 0.25f), t.LocalScale.X, TOLERANCE);
        // OutQuad is 1 - (1 - t)^2, so t = 0.25 gives 1 - 0.5625. The literal keeps the test from
        // relying on EaseFunctions alone, which the line before compares against.
        Assert.Equal(0.4375f, t.LocalScale.X, TOLERANCE);
        w.RunFrames(15);
        Assert.Equal(0.75f, t.LocalScale.X, TOLERANCE);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Zero_length_tween_sets_its_end_value_in_its_first_update(float duration)
    {
        var w = new TweenTestWorld();
        var t = w.NewTransform(scale: Vector3.Zero);
        var completions = 0;
        // Endless loops are requested on purpose: with no length there is no cycle to repeat, so
        // the tween still completes, and only once.
        var tween = t.TweenScale(1f, duration).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // Building alone writes nothing; the value changes in the first update.
        Assert.Equal(Vector3.Zero, t.LocalScale);
        w.RunFrames(1);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(tween.IsComplete);
        w.RunFrames(3);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The turn is the signed shortest difference: 0 to 810 is 90 after two full turns are dropped,
    /// so halfway reads 45 while the end still reads 810. From -170 to 170 the raw 340 becomes -20,
    /// passing -180. The tie at 180 goes the positive way.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 720f + 90f, 90f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Rotation_turns_the_short_way_and_lands_on_the_requested_angle(float from, float to, float turn)
    {
        var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.LocalEulerAngles = new Vector3(0, 0, from);
        t.TweenLocalRotate(new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);

        w.RunFrames(30);
        Assert.Equal(from + turn / 2f, t.LocalEulerAngles.Z, TOLERANCE);
        w.RunFrames(30);
        Assert.Equal(to, t.LocalEulerAngles.Z);
    }

    private static void AssertClose(float[] expected, float[] actual)
    {
        // Checked first, so a missing channel fails as a length mismatch rather than an index
        // error in the loop.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], TOLERANCE);
    }

    /// <summary>
    /// These flatten a value into an array, giving one comparison for properties with one to four
    /// channels.
    /// </summary>
    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];
    private static float[] C(Color c) => [c.r, c.g, c.b, c.a];
    private static float[] P(Vector2 p) => [p.X, p.Y];
}
