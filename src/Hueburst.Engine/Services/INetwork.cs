namespace Hueburst.Engine.Services;

/// <summary>Network reachability and a synchronous HTTP GET with a time-out.</summary>
public interface INetwork
{
    /// <summary>False when the machine has no usable network at all (no request should be made).</summary>
    bool IsReachable { get; }

    /// <summary>Sends a GET and returns the status and the first <paramref name="maxChars"/> characters of
    /// the body from one read. Throws on transport failure or time-out.</summary>
    HttpProbeResult Get(string url, int maxChars, TimeSpan timeout);
}

public readonly record struct HttpProbeResult(int StatusCode, string Body);
