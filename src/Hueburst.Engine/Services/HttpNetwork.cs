using System.Net.NetworkInformation;
using System.Text;

namespace Hueburst.Engine.Services;

/// <summary>
/// The real network: reachability from the machine's interfaces and an HTTP GET that reads the
/// start of the body once. The asynchronous forms start on a pool thread, so nothing of a
/// request (not even making the HTTP client, which loads its libraries) happens on the caller's
/// thread, and the GET waits on the network without holding a thread.
/// </summary>
public sealed class HttpNetwork : INetwork, IDisposable
{
    private readonly Lazy<HttpClient> client;
    private readonly Func<bool> reachability;

    /// <param name="reachability">Answers <see cref="IsReachable"/>; the machine's interfaces when null.</param>
    /// <param name="handler">Sends the requests; the platform's own HTTP stack when null.</param>
    public HttpNetwork(Func<bool>? reachability = null, HttpMessageHandler? handler = null)
    {
        this.reachability = reachability ?? HasNonLoopbackInterfaceUp;
        client = new Lazy<HttpClient>(() => new HttpClient(handler ?? new HttpClientHandler(), disposeHandler: true)
        {
            // Each request carries its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        });
    }

    public bool IsReachable => reachability();

    public Task<bool> IsReachableAsync() => Task.Run(() => IsReachable);

    /// <summary>
    /// Sends a GET and reads up to <paramref name="maxChars"/> characters of the body as UTF-8
    /// with a single read, which may deliver fewer. Throws <see cref="ArgumentException"/> for a
    /// URL that is not HTTP(S), <see cref="TimeoutException"/> when the time-out passes, and the
    /// transport's own exception when the request fails.
    /// </summary>
    public HttpProbeResult Get(string url, int maxChars, TimeSpan timeout) =>
        Send(Checked(url, maxChars, timeout), maxChars, timeout).GetAwaiter().GetResult();

    /// <summary>
    /// <see cref="Get"/> from a pool thread; while it waits on the network no thread waits with
    /// it. A URL that is not HTTP(S) fails the task.
    /// </summary>
    public Task<HttpProbeResult> GetAsync(string url, int maxChars, TimeSpan timeout) =>
        Task.Run(() => Send(Checked(url, maxChars, timeout), maxChars, timeout));

    private static Uri Checked(string url, int maxChars, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"\"{url}\" is not an HTTP or HTTPS address.", nameof(url));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxChars);
        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "The time-out must be positive.");
        return uri;
    }

    private async Task<HttpProbeResult> Send(Uri uri, int maxChars, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            // A stalled body read is not cancellable on its own; closing the response ends it.
            using var stop = cancel.Token.Register(response.Dispose);
            var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var reader = new StreamReader(body, Encoding.UTF8);
            var buffer = new char[maxChars];
            var read = await reader.ReadAsync(buffer.AsMemory(0, maxChars), cancel.Token).ConfigureAwait(false);
            return new HttpProbeResult((int)response.StatusCode, new string(buffer, 0, read));
        }
        catch (Exception e) when (cancel.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException or IOException or HttpRequestException)
        {
            throw new TimeoutException($"GET {uri} did not finish within {timeout.TotalMilliseconds:0} ms.", e);
        }
    }

    public void Dispose()
    {
        if (client.IsValueCreated) client.Value.Dispose();
    }

    private static bool HasNonLoopbackInterfaceUp()
    {
        if (!NetworkInterface.GetIsNetworkAvailable()) return false;
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
