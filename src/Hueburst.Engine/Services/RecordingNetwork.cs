namespace Hueburst.Engine.Services;

/// <summary>
/// A scripted network for tests: a settable reachability and a responder; remembers every request.
/// The asynchronous forms answer at once, unless <see cref="HoldAnswers"/> is on: then each GET
/// waits until <see cref="ReleaseHeld"/>, so a test can run frames while a probe is out.
/// </summary>
public sealed class RecordingNetwork : INetwork
{
    private readonly List<NetworkRequest> requests = new();
    private readonly List<(NetworkRequest Request, TaskCompletionSource<HttpProbeResult> Answer)> held = new();

    public bool IsReachable { get; set; } = true;

    /// <summary>Answers a request, or throws to act as a failed or timed-out one. Answers 200 with an empty body by default.</summary>
    public Func<NetworkRequest, HttpProbeResult> Responder { get; set; } = _ => new HttpProbeResult(200, "");

    /// <summary>When on, asynchronous GETs stay unanswered until <see cref="ReleaseHeld"/>.</summary>
    public bool HoldAnswers { get; set; }

    public IReadOnlyList<NetworkRequest> Requests => requests;

    /// <summary>GETs sent while <see cref="HoldAnswers"/> was on and not yet released.</summary>
    public int HeldCount => held.Count;

    public HttpProbeResult Get(string url, int maxChars, TimeSpan timeout)
    {
        var request = new NetworkRequest(url, maxChars, timeout);
        requests.Add(request);
        return Answer(request);
    }

    public Task<bool> IsReachableAsync() => Task.FromResult(IsReachable);

    public Task<HttpProbeResult> GetAsync(string url, int maxChars, TimeSpan timeout)
    {
        var request = new NetworkRequest(url, maxChars, timeout);
        requests.Add(request);
        if (HoldAnswers)
        {
            var answer = new TaskCompletionSource<HttpProbeResult>();
            held.Add((request, answer));
            return answer.Task;
        }
        try
        {
            return Task.FromResult(Answer(request));
        }
        catch (Exception e)
        {
            return Task.FromException<HttpProbeResult>(e);
        }
    }

    /// <summary>Answers the held GETs with the responder as it is now, in the order they were sent.</summary>
    public void ReleaseHeld()
    {
        var batch = held.ToArray();
        held.Clear();
        foreach (var (request, answer) in batch) Settle(request, answer);
    }

    /// <summary>Answers only the GET sent last of those held, as a quicker reply would come back first.</summary>
    public void ReleaseLatest()
    {
        if (held.Count == 0) throw new InvalidOperationException("No GET is held.");
        var (request, answer) = held[^1];
        held.RemoveAt(held.Count - 1);
        Settle(request, answer);
    }

    /// <summary>
    /// Completes a held answer so that what awaits it runs here and now: a test's own
    /// synchronization context (a test runner's) would otherwise send the continuations to the
    /// thread pool, and the answer would come back at no set frame.
    /// </summary>
    private void Settle(NetworkRequest request, TaskCompletionSource<HttpProbeResult> answer)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            answer.SetResult(Answer(request));
        }
        catch (Exception e)
        {
            answer.TrySetException(e);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private HttpProbeResult Answer(NetworkRequest request)
    {
        var answer = Responder(request);
        return answer.Body.Length > request.MaxChars ? answer with { Body = answer.Body[..request.MaxChars] } : answer;
    }
}

public readonly record struct NetworkRequest(string Url, int MaxChars, TimeSpan Timeout);
