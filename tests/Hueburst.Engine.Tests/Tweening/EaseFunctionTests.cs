/*
 * Pins the shapes of the easing curves that EaseFunctions.Evaluate computes from a progress
 * between 0 and 1. Exact values at three points fix the simple curves, and a mirror test ties the
 * out curves, OutBack among them, to their in curves. The end points are checked for every member
 * of Ease, and the overshooting curves are held to ranges or to one side of 1.
 */
using Xunit;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.Tests.Tweening;

public class EaseFunctionTests
{
    private const float TOLERANCE = 1e-5f;

    // Values worked out from each curve's definition: quads and cubics by hand, sines from the
    // sine and cosine of pi/8, pi/4 and 3pi/8.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.2928932f, 0.6173166f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    public void Curve_values_at_quarter_half_and_three_quarters(Ease ease, float quarter, float half, float threeQuarters)
    {
        // An out curve is one minus the in curve of the remaining time: OutCubic at 0.25 is 1 -
        // 0.75³ = 0.578125.
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), TOLERANCE);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), TOLERANCE);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), TOLERANCE);
    }

    /// <summary>
    /// Built from the enum, so a new Ease member is tested for its end points without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), TOLERANCE);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), TOLERANCE);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void Out_curve_is_the_in_curve_played_backwards(Ease inEase, Ease outEase)
    {
        // For quads at t = 0.25 both sides are 1 - 0.75² = 0.4375. The step of 0.125 is exact in
        // binary, so the loop does reach t = 1.
        for (var t = 0f; t <= 1f; t += 0.125f)
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), TOLERANCE);
    }

    [Fact]
    public void Back_and_elastic_curves_overshoot()
    {
        // Back eases pull back by about 10 % at most; the elastic one rings past its end.
        Assert.InRange(EaseFunctions.Evaluate(Ease.InBack, 0.3f), -0.11f, -0.05f);
        Assert.InRange(EaseFunctions.Evaluate(Ease.OutBack, 0.7f), 1.05f, 1.11f);
        // Above 1 at a tenth and below 1 at a quarter: the curve swings to both sides of its end
        // value.
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.25f) < 1f);
    }
}
