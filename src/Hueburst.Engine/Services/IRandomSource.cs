namespace Hueburst.Engine.Services;

/// <summary>The one shared random generator.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer with min &lt;= value &lt; max; returns min when max &lt;= min.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform float in [0, 1).</summary>
    float Value();
}
