/*
 * Checks the HTTP probe: the status, the cut of the body to a character limit, time-outs, refused
 * addresses and the asynchronous forms. Most tests pass HttpNetwork a ScriptedHandler, which
 * answers in place of the network, and choose a body stream that is complete, slow or stalled. One
 * test leaves the handler out and talks to a one-shot TCP server on the loopback address, so the
 * real transport is covered too.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class HttpNetworkTests
{
    /// <summary>
    /// The limit for requests that are not meant to time out, long enough that a slow machine does
    /// not fail them.
    /// </summary>
    private static readonly TimeSpan _generous = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Error statuses come back as ordinary results and do not throw, and 298, which has no name in
    /// HttpStatusCode, passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(298)]
    [InlineData(404)]
    [InlineData(500)]
    public void The_status_comes_back_as_sent(int status)
    {
        using var network = new HttpNetwork(handler: new ScriptedHandler(_ => Answer(status, new MemoryStream("<html>"u8.ToArray()))));
        Assert.Equal(new HttpProbeResult(status, "<html>"), network.Get("http://probe.test/", 80, _generous));
    }

    [Theory]
    [InlineData(80, 1000, 80)]
    [InlineData(80, 30, 30)]
    [InlineData(1, 10, 1)]
    [InlineData(80, 0, 0)]
    public void At_most_max_chars_are_returned(int maxChars, int bodyLength, int expectedLength)
    {
        // The repeating alphabet makes a cut at the wrong place visible, which one repeated letter
        // would hide. With a length of 0 the body is an empty string, not null.
        var body = string.Concat(Enumerable.Range(0, bodyLength).Select(i => (char)('a' + i % 26)));
        using var network = new HttpNetwork(handler: new ScriptedHandler(_ => Answer(200, new MemoryStream(Encoding.UTF8.GetBytes(body)))));

        var result = network.Get("https://probe.test/", maxChars, _generous);

        Assert.Equal(body[..expectedLength], result.Body);
    }

    [Fact]
    public void The_body_is_read_once_even_when_it_arrives_in_pieces()
    {
        var body = Encoding.UTF8.GetBytes(new string('x', 10) + new string('y', 200));
        using var network = new HttpNetwork(handler: new ScriptedHandler(_ => Answer(200, new TrickleStream(body, 10))));

        // The limit of 80 would leave room for 70 more characters, but the first read yields only
        // the ten x's. Reading on until the limit was full would add y's and fail here.
        Assert.Equal(new string('x', 10), network.Get("http://probe.test/", 80, _generous).Body);
    }

    [Fact]
    public void Multi_byte_characters_are_counted_as_characters()
    {
        using var network = new HttpNetwork(handler: new ScriptedHandler(_ => Answer(200, new MemoryStream(Encoding.UTF8.GetBytes("héllo wörld")))));
        // The expected text is 5 characters but 6 bytes in UTF-8, so a limit counted in bytes
        // would return "héll".
        Assert.Equal("héllo", network.Get("http://probe.test/", 5, _generous).Body);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var network = new HttpNetwork(handler: new ScriptedHandler(token =>
        {
            // Waits until the time limit cancels the token. The 30 second cap ends in a different
            // exception, so a missing time-out fails the test instead of hanging it.
            token.WaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            token.ThrowIfCancellationRequested();
            throw new InvalidOperationException("the time-out never came");
        }));

        Assert.Throws<TimeoutException>(() => network.Get("http://probe.test/", 80, TimeSpan.FromMilliseconds(100)));
    }

    [Fact]
    public void A_body_that_stalls_times_out()
    {
        // The headers arrive at once and only the body blocks, so the time limit has to cover
        // reading as well as sending.
        using var network = new HttpNetwork(handler: new ScriptedHandler(_ => Answer(200, new StallingStream())));
        Assert.Throws<TimeoutException>(() => network.Get("http://probe.test/", 80, TimeSpan.FromMilliseconds(100)));
    }

    [Fact]
    public void A_transport_failure_reaches_the_caller()
    {
        // The failure must keep its own type and not be turned into a time-out or a result.
        using var network = new HttpNetwork(handler: new ScriptedHandler(_ => throw new HttpRequestException("no route")));
        Assert.Throws<HttpRequestException>(() => network.Get("http://probe.test/", 80, _generous));
    }

    [Theory]
    [InlineData("ftp://probe.test/")]
    [InlineData("file:///etc/hosts")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Only_http_addresses_are_accepted(string url)
    {
        var handler = new ScriptedHandler(_ => Answer(200, new MemoryStream()));
        using var network = new HttpNetwork(handler: handler);

        Assert.Throws<ArgumentException>(() => network.Get(url, 80, _generous));
        // No call reached the handler, so the address is refused before a request is sent.
        Assert.Equal(0, handler.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reachability_comes_from_the_given_source(bool reachable)
    {
        using var network = new HttpNetwork(() => reachable);
        Assert.Equal(reachable, network.IsReachable);
    }

    /// <summary>The asynchronous forms return while the request (and the reachability check) still waits on the handler.</summary>
    [Fact]
    public async Task The_asynchronous_forms_return_before_the_request_is_answered()
    {
        // One event holds back both the reachability check and the handler, so neither task can
        // finish before Set.
        using var release = new ManualResetEventSlim();
        using var network = new HttpNetwork(() => release.Wait(TimeSpan.FromSeconds(10)), new ScriptedHandler(_ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Answer(200, new MemoryStream("<html>"u8.ToArray()));
        }));

        var reachable = network.IsReachableAsync();
        var page = network.GetAsync("http://probe.test/", 80, _generous);
        // Stored here and asserted after Set, so that a failure does not leave the two operations
        // waiting on the event.
        var returnedEarly = !reachable.IsCompleted && !page.IsCompleted;
        release.Set();

        Assert.True(returnedEarly);
        Assert.True(await reachable);
        Assert.Equal(new HttpProbeResult(200, "<html>"), await page);
    }

    [Fact]
    public async Task A_real_request_to_a_local_server_reads_status_and_body()
    {
        // Port 0 lets the system choose a free port, which can be read only after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Get blocks this thread, so the server must run on another one. The listener is already
        // started, so a connection made before the accept simply waits.
        var served = Task.Run(() => ServeOnce(listener, "HTTP/1.1 203 Non-Authoritative Information", new string('z', 100)));

        using var network = new HttpNetwork();
        var result = network.Get($"http://127.0.0.1:{port}/probe.html", 80, _generous);

        // The server sends 100 characters and the limit of 80 cuts them.
        Assert.Equal(new HttpProbeResult(203, new string('z', 80)), result);
        Assert.StartsWith("GET /probe.html HTTP/1.1", await served);
    }

    /// <summary>
    /// Serves a single connection: reads the request headers, sends the fixed answer and returns
    /// the request text for the caller to check.
    /// </summary>
    private static string ServeOnce(TcpListener listener, string statusLine, string body)
    {
        using var client = listener.AcceptTcpClient();
        using var stream = client.GetStream();
        var request = new StringBuilder();
        var buffer = new byte[1024];
        // A read may stop anywhere, so the whole text so far is searched; a blank line split over
        // two reads is still found.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = stream.Read(buffer);
            // Zero bytes means the client has closed its side, and without the break the loop
            // would spin for ever.
            if (n == 0) break;
            request.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var bytes = Encoding.UTF8.GetBytes(body);
        // Content-Length counts encoded bytes, not characters, and "Connection: close" tells the
        // client not to reuse a connection that ends with this method.
        stream.Write(Encoding.ASCII.GetBytes($"{statusLine}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"));
        stream.Write(bytes);
        return request.ToString();
    }

    /// <summary>
    /// The cast accepts numbers without a named status. StreamContent reads from the given stream,
    /// so that stream decides how the body arrives.
    /// </summary>
    private static HttpResponseMessage Answer(int status, Stream body) =>
        new((HttpStatusCode)status) { Content = new StreamContent(body) };

    /// <summary>Answers every request with the given function; counts the calls.</summary>
    private sealed class ScriptedHandler(Func<CancellationToken, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public int Calls { get; private set; }

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before the answer runs, so a script that throws is counted too.
            Calls++;
            return answer(cancellationToken);
        }

        /// <summary>
        /// Runs the script on the calling thread, so a blocking script also blocks whoever calls
        /// SendAsync.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(Send(request, cancellationToken));
    }

    /// <summary>Gives at most a few bytes per read, like a slow connection.</summary>
    private sealed class TrickleStream(byte[] content, int piece) : Stream
    {
        private int position;

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The smallest of the piece size, the room asked for and what is left. Once everything
            // is read this is 0, which tells the reader that the stream has ended.
            var n = Math.Min(Math.Min(piece, count), content.Length - position);
            Array.Copy(content, position, buffer, offset, n);
            position += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>Blocks every read until it is closed, like a server that sent headers and went quiet.</summary>
    private sealed class StallingStream : Stream
    {
        private readonly ManualResetEventSlim closed = new();

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Never returns data: it wakes when the stream is closed and throws, as a read on a
            // closed stream does. The cap keeps a stream that nobody closes from hanging the run.
            if (!closed.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("never closed");
            throw new ObjectDisposedException(nameof(StallingStream));
        }

        protected override void Dispose(bool disposing)
        {
            // Wakes a Read that is blocked on another thread; without it that read would sit out
            // its 30 seconds.
            closed.Set();
            base.Dispose(disposing);
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
