namespace Hueburst.Engine.Services;

/// <summary>
/// Network reachability and an HTTP GET with a time-out. The plain members block their caller
/// and are for threads that may wait; the main thread uses the asynchronous ones, which never
/// block it: the real network does all of its work on a pool thread.
/// </summary>
public interface INetwork
{
    /// <summary>False when the machine has no usable network at all (no request should be made).</summary>
    bool IsReachable { get; }

    /// <summary>Sends a GET and returns the status and the first <paramref name="maxChars"/> characters of
    /// the body from one read. Throws on transport failure or time-out.</summary>
    HttpProbeResult Get(string url, int maxChars, TimeSpan timeout);

    /// <summary><see cref="IsReachable"/>, answered without blocking the caller.</summary>
    Task<bool> IsReachableAsync();

    /// <summary><see cref="Get"/>, answered without blocking the caller; the task fails where <see cref="Get"/> throws.</summary>
    Task<HttpProbeResult> GetAsync(string url, int maxChars, TimeSpan timeout);
}

public readonly record struct HttpProbeResult(int StatusCode, string Body);
