/*
 * Pins down the contract of SharedRandom: a seed fixes the sequence, Range includes min and
 * excludes max, an empty or reversed span yields min, and Value stays below 1. The sampling tests
 * use fixed seeds, so they do not pass or fail by chance from run to run. The last test swaps in
 * LargestRandom to reach an edge that sampling would hardly ever hit.
 */
using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class SharedRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_does_not()
    {
        static (int, float)[] Draws(int seed)
        {
            var random = new SharedRandom(seed);
            // The span grows with i: at i = 0 only 0 can be drawn, at i = 2 anything from -2 to 6.
            return Enumerable.Range(0, 200).Select(i => (random.Range(-i, i * 3 + 1), random.Value())).ToArray();
        }

        Assert.Equal(Draws(17), Draws(17));
        Assert.NotEqual(Draws(17), Draws(18));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-3, 2)]
    [InlineData(10, 12)]
    public void Range_covers_min_to_max_minus_one(int min, int max)
    {
        var random = new SharedRandom(5);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).Distinct().Order();
        // For -3 and 2 the expected values are -3, -2, -1, 0 and 1.
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(0, -1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Range_with_an_empty_span_returns_min(int min, int max)
    {
        var random = new SharedRandom(5);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(min, random.Range(min, max)));
    }

    [Fact]
    public void Range_handles_the_widest_span()
    {
        var random = new SharedRandom(9);
        // The width here is 2^32 - 1, more than an int can hold; max - min in int arithmetic would
        // wrap to -1.
        var draws = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.All(draws, d => Assert.NotEqual(int.MaxValue, d));
        Assert.Contains(draws, d => d < 0);
        Assert.Contains(draws, d => d > 0);
    }

    [Fact]
    public void Value_stays_below_one_even_when_the_generator_gives_its_largest_output()
    {
        var random = new SharedRandom(new LargestRandom());
        var value = random.Value();
        Assert.True(value is >= 0.99f and < 1f, $"{value} is not just below 1");
    }

    /// <summary>A generator that always returns the largest value it may.</summary>
    private sealed class LargestRandom : Random
    {
        /// <summary>
        /// This is the largest double below 1, and a plain cast to float rounds it up to 1f, the
        /// result the test rules out.
        /// </summary>
        public override double NextDouble() => 1.0 - Math.Pow(2, -53);
        protected override double Sample() => NextDouble();
        public override int Next(int maxValue) => maxValue - 1;
        public override int Next(int minValue, int maxValue) => maxValue - 1;
        public override float NextSingle() => 1f - MathF.Pow(2, -24);
    }
}
