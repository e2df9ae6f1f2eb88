namespace Hueburst.Engine.Services;

/// <summary>The game's random generator; a seed makes every run of a session repeat exactly.</summary>
public sealed class SharedRandom : IRandomSource
{
    private const int FLOAT_STEPS = 1 << 24;

    private readonly Random random;

    public SharedRandom(int? seed = null)
        : this(seed is { } s ? new Random(s) : new Random())
    {
    }

    /// <summary>Wraps a given generator (tests hand in one with known output).</summary>
    public SharedRandom(Random random) => this.random = random ?? throw new ArgumentNullException(nameof(random));

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>One of 2^24 evenly spaced floats in [0, 1). Built from an integer because a double
    /// just below 1 rounds up to 1f when cast.</summary>
    public float Value() => random.Next(FLOAT_STEPS) / (float)FLOAT_STEPS;
}
