using System.Net;
using System.Net.Sockets;

namespace Hueburst.Bench.Support;

/// <summary>
/// A server on 127.0.0.1 that accepts every connection, reads what comes and never answers: a
/// network that is up but leads nowhere. Its connections close when it is disposed.
/// </summary>
internal sealed class SilentHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();

    public SilentHttpServer()
    {
        listener.Start();
        _ = Task.Run(Accept);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe.html";

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var client in held) client.Dispose();
            held.Clear();
        }
    }

    private async Task Accept()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (held) held.Add(client);
                _ = Drain(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task Drain(TcpClient client)
    {
        var buffer = new byte[1024];
        try
        {
            var stream = client.GetStream();
            while (await stream.ReadAsync(buffer, stop.Token) > 0) { }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The client gave up, or the server stopped.
        }
        lock (held)
        {
            held.Remove(client);
            client.Dispose();
        }
    }
}
