namespace Hueburst.Engine.Services.Ads;

/// <summary>The data of a failed load: the network's reason, as text.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the initialisation callback receives.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(double completedAt) => CompletedAtSeconds = completedAt;

    /// <summary>World time at which initialisation completed.</summary>
    public double CompletedAtSeconds { get; }
}
