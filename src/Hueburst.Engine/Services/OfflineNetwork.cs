namespace Hueburst.Engine.Services;

/// <summary>The network of an offline run: never reachable, and any request is refused before it leaves the process.</summary>
public sealed class OfflineNetwork : INetwork
{
    public bool IsReachable => false;

    public HttpProbeResult Get(string url, int maxChars, TimeSpan timeout) =>
        throw new InvalidOperationException($"The game runs offline; GET {url} was not sent.");

    public Task<bool> IsReachableAsync() => Task.FromResult(false);

    public Task<HttpProbeResult> GetAsync(string url, int maxChars, TimeSpan timeout) =>
        Task.FromException<HttpProbeResult>(new InvalidOperationException($"The game runs offline; GET {url} was not sent."));
}
