using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hueburst.Game.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the probe tests: answers every request with one status and
/// body, or (silent) reads the request, never answers and notes when the client hangs up. Serves at most a few connections and
/// stops when disposed, so a test can never leave it running.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private const int MAX_CONNECTIONS = 4;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly string? response;
    private readonly Task loop;
    private int requests;
    private int closedByClient;

    private LocalHttpServer(string? response)
    {
        this.response = response;
        listener.Start();
        loop = Task.Run(Serve);
    }

    /// <summary>Answers with the status and the body.</summary>
    public static LocalHttpServer Answering(int status, string body)
    {
        var bytes = Encoding.UTF8.GetByteCount(body);
        return new LocalHttpServer(
            $"HTTP/1.1 {status} Probe\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n{body}");
    }

    /// <summary>Reads each request and keeps the connection open without a word.</summary>
    public static LocalHttpServer Silent() => new(null);

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe.html";

    /// <summary>Requests received in full so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>Silent connections the client has given up on (closed) so far.</summary>
    public int ClosedByClient => Volatile.Read(ref closedByClient);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        loop.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }

    private async Task Serve()
    {
        var connections = new List<Task>();
        try
        {
            for (var i = 0; i < MAX_CONNECTIONS; i++)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                connections.Add(Task.Run(() => Answer(client)));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped while waiting for a connection.
        }
        await Task.WhenAll(connections).WaitAsync(TimeSpan.FromSeconds(5)).ContinueWith(_ => { });
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await stream.ReadAsync(buffer, stop.Token).AsTask().WaitAsync(TimeSpan.FromSeconds(5), stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref requests);
                if (response is null)
                {
                    // Say nothing; notice when the client hangs up (at most 30 s).
                    using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                    patience.CancelAfter(TimeSpan.FromSeconds(30));
                    try
                    {
                        while (await stream.ReadAsync(buffer, patience.Token) > 0) { }
                    }
                    catch (Exception e) when (e is IOException or SocketException)
                    {
                        // A reset is a hang-up too.
                    }
                    Interlocked.Increment(ref closedByClient);
                    return;
                }
                await stream.WriteAsync(Encoding.UTF8.GetBytes(response), stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or TimeoutException)
            {
                // The client went away or the server stopped.
            }
        }
    }
}
