namespace Hueburst.Engine.Services.Ads;

/// <summary>How the simulated ad network answers requests: after how long, and whether it fills them.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>The message of a failed request when none is given.</summary>
    public const string DEFAULT_FAILURE_MESSAGE = "No fill";

    private readonly double fillDelaySeconds = 0.5;

    /// <summary>Seconds of world time between a load request and its answer; zero answers at the next frame.</summary>
    public double FillDelaySeconds
    {
        get => fillDelaySeconds;
        init => fillDelaySeconds = value >= 0 && double.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(FillDelaySeconds), value, "The fill delay must be zero or more seconds.");
    }

    /// <summary>When true every request fails with <see cref="FailureMessage"/>.</summary>
    public bool FailRequests { get; init; }

    public string FailureMessage { get; init; } = DEFAULT_FAILURE_MESSAGE;
}
