/*
 * Exercises the connectivity probe at two levels: GetHtmlFromUri, awaited directly for the text it
 * returns, and IsInternetConnected, driven through Answer for the verdict drawn from that text.
 * Most cases run against a LocalHttpServer through a real HttpNetwork, while a RecordingNetwork
 * covers statuses a real client would not report and records the request's details. A failure to
 * fetch shows up as an empty page and a false answer, not as an exception; only an address that is
 * not HTTP throws.
 */
using System.Diagnostics;
using Hueburst.Engine.Services;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Services;

/// <summary>The connectivity probe against a real HTTP server on this machine: the status window,
/// the 80-character read, the marker, the time-out, and no request without reachability.</summary>
[Collection("GameStatics")]
public sealed class CheckerManagerProbeTests
{
    private const string MARKER = "Hueburst probe";

    /// <summary>
    /// The server's address goes into the settings, so the probe asks for the same page that the
    /// tests fetch directly.
    /// </summary>
    private static ServicesHost Online(LocalHttpServer server, HttpNetwork network)
    {
        var host = new ServicesHost(network, TestSettings.WithProbe(server.Url, MARKER));
        host.AddManager<CheckerManager>("checker");
        return host;
    }

    /// <summary>
    /// The result is filled up to the full length: the 14-character marker gets 66 NULs. A body
    /// longer than PAGE_START_LENGTH would make the count negative and throw, so it takes short
    /// bodies only.
    /// </summary>
    private static string Padded(string body) => body + new string('\0', CheckerManager.PAGE_START_LENGTH - body.Length);

    /// <summary>Asks the probe and runs frames (pausing between them for the real network) until its answer is applied.</summary>
    internal static bool Answer(ServicesHost host)
    {
        bool? answer = null;
        CheckerManager.IsInternetConnected(a => answer = a);
        var safety = Stopwatch.StartNew();
        while (answer is null)
        {
            host.Host.RunFrame();
            if (answer is not null) break;
            // Turns an answer that never arrives into a failed test after 20 seconds instead of an
            // endless loop.
            if (safety.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The probe was never answered.");
            Thread.Sleep(1);
        }
        return answer.Value;
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(404, false)]
    public async Task Only_statuses_200_to_298_give_the_page(int status, bool success)
    {
        var page = $"<html><title>{MARKER}</title>";
        using var server = LocalHttpServer.Answering(status, page);
        using var network = new HttpNetwork(() => true);
        var host = Online(server, network);

        // This fetch and the probe in Answer are separate requests. The server closes each
        // connection after answering and accepts up to four, so both are served.
        Assert.Equal(success ? Padded(page) : "", await CheckerManager.GetHtmlFromUri(server.Url));
        Assert.Equal(success, Answer(host));
        Assert.Equal(success, CheckerManager.isInternet);
    }

    /// <summary>A real client never reports a 1xx as the final answer, so the window's lower edge is checked on a scripted network too.</summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(250, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(302, false)]
    public async Task The_status_window_holds_for_any_answer_the_network_reports(int status, bool success)
    {
        // The marker is in the body whatever the status, so a false answer can only come from the
        // status.
        var network = new RecordingNetwork { Responder = _ => new HttpProbeResult(status, MARKER) };
        var host = new ServicesHost(network, TestSettings.WithProbe("http://probe.test/", MARKER));
        host.AddManager<CheckerManager>("checker");

        Assert.Equal(success ? Padded(MARKER) : "", await CheckerManager.GetHtmlFromUri("http://probe.test/"));
        Assert.Equal(success, Answer(host));
    }

    [Fact]
    public async Task A_short_page_is_padded_with_NUL_to_80_characters_and_its_marker_is_found()
    {
        using var server = LocalHttpServer.Answering(200, MARKER);
        using var network = new HttpNetwork(() => true);
        var host = Online(server, network);

        var html = await CheckerManager.GetHtmlFromUri(server.Url);

        Assert.Equal(CheckerManager.PAGE_START_LENGTH, html.Length);
        Assert.Equal(Padded(MARKER), html);
        Assert.True(Answer(host));
    }

    /// <summary>
    /// The marker is 14 characters long. Starting at 66 it ends exactly at character 80 and is
    /// found; starting at 67 its last letter is cut off, so the search fails.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(66, true)]
    [InlineData(67, false)]
    [InlineData(79, false)]
    public async Task Only_the_first_80_characters_are_searched_for_the_marker(int markerAt, bool found)
    {
        var page = new string('x', markerAt) + MARKER + new string('y', 200);
        using var server = LocalHttpServer.Answering(200, page);
        using var network = new HttpNetwork(() => true);
        var host = Online(server, network);

        // The page is at least 214 characters long, so it is cut and no padding is added.
        Assert.Equal(page[..CheckerManager.PAGE_START_LENGTH], await CheckerManager.GetHtmlFromUri(server.Url));
        Assert.Equal(found, Answer(host));
    }

    [Fact]
    public async Task A_server_that_never_answers_costs_the_time_out_and_gives_an_empty_page()
    {
        using var server = LocalHttpServer.Silent();
        using var network = new HttpNetwork(() => true);
        Online(server, network);
        var clock = Stopwatch.StartNew();

        var html = await CheckerManager.GetHtmlFromUri(server.Url);

        Assert.Equal("", html);
        // The server counts a request only after reading its headers in full, so the wait below
        // was for an answer and not for a connection.
        Assert.Equal(1, server.Requests);
        // The lower bound shows that the call really waited, with a tenth of slack for the timer;
        // the upper one leaves 8 seconds for a slow machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, CheckerManager.PROBE_TIMEOUT_SECONDS * 0.9, CheckerManager.PROBE_TIMEOUT_SECONDS + 8);
    }

    [Fact]
    public void Without_reachability_the_answer_is_false_at_once_and_no_request_is_made()
    {
        using var server = LocalHttpServer.Answering(200, MARKER);
        using var network = new HttpNetwork(() => false);
        var host = Online(server, network);
        // Set to true first, so that the false checked below must have been written by the probe.
        CheckerManager.isInternet = true;

        Assert.False(Answer(host));
        Assert.False(CheckerManager.isInternet);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public async Task A_closed_port_gives_an_empty_page()
    {
        string url;
        // Url reads the port from the live listener, so it is taken inside the block. Once the
        // block ends the server is stopped and nothing listens there.
        using (var closed = LocalHttpServer.Answering(200, MARKER)) url = closed.Url;
        using var network = new HttpNetwork(() => true);
        var host = new ServicesHost(network, TestSettings.WithProbe(url, MARKER));
        host.AddManager<CheckerManager>("checker");

        Assert.Equal("", await CheckerManager.GetHtmlFromUri(url));
        Assert.False(Answer(host));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/probe")]
    [InlineData("file:///etc/hosts")]
    [InlineData("probe.html")]
    public void An_address_that_is_not_HTTP_is_the_caller_s_error(string address)
    {
        var network = new RecordingNetwork();
        var host = new ServicesHost(network);
        host.AddManager<CheckerManager>("checker");

        // The returned task is dropped, so only an exception thrown by the call itself counts; one
        // stored in the task would go unseen and fail the test.
        Assert.Throws<ArgumentException>(() => { _ = CheckerManager.GetHtmlFromUri(address); });
        Assert.Empty(network.Requests);
    }

    [Fact]
    public void The_probe_uses_the_settings_address_and_the_short_time_out()
    {
        var network = new RecordingNetwork();
        var host = new ServicesHost(network);
        host.AddManager<CheckerManager>("checker");
        // Set after the host is built because the body needs the marker from its settings, which
        // are read when the request is answered.
        network.Responder = _ => new HttpProbeResult(200, "<title>" + host.Settings.Probe.Marker + "</title>");

        Assert.True(Answer(host));

        var request = Assert.Single(network.Requests);
        Assert.Equal(host.Settings.Probe.Address, request.Url);
        Assert.Equal(CheckerManager.PAGE_START_LENGTH, request.MaxChars);
        Assert.Equal(TimeSpan.FromSeconds(CheckerManager.PROBE_TIMEOUT_SECONDS), request.Timeout);
    }
}
