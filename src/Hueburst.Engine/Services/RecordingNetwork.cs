namespace Hueburst.Engine.Services;

/// <summary>A scripted network for tests: a settable reachability and a responder; remembers every request.</summary>
public sealed class RecordingNetwork : INetwork
{
    private readonly List<NetworkRequest> requests = new();

    public bool IsReachable { get; set; } = true;

    /// <summary>Answers a request, or throws to act as a failed or timed-out one. Answers 200 with an empty body by default.</summary>
    public Func<NetworkRequest, HttpProbeResult> Responder { get; set; } = _ => new HttpProbeResult(200, "");

    public IReadOnlyList<NetworkRequest> Requests => requests;

    public HttpProbeResult Get(string url, int maxChars, TimeSpan timeout)
    {
        var request = new NetworkRequest(url, maxChars, timeout);
        requests.Add(request);
        var answer = Responder(request);
        return answer.Body.Length > maxChars ? answer with { Body = answer.Body[..maxChars] } : answer;
    }
}

public readonly record struct NetworkRequest(string Url, int MaxChars, TimeSpan Timeout);
