/*
 * Checks the network double itself, since tests built on it depend on how it cuts, holds and fails
 * answers. Each test sets a Responder or a flag, makes a request and inspects what comes back.
 */
using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class RecordingNetworkTests
{
    [Fact]
    public void Requests_are_remembered_and_answers_cut_to_max_chars_like_the_real_one()
    {
        var network = new RecordingNetwork { Responder = r => new HttpProbeResult(200, r.Url + "-body") };

        var answer = network.Get("http://a.test", 8, TimeSpan.FromSeconds(3));

        // The responder's body is the URL plus -body, and the limit of 8 keeps the scheme, the
        // slashes and the single letter a.
        Assert.Equal(new HttpProbeResult(200, "http://a"), answer);
        Assert.Equal([new NetworkRequest("http://a.test", 8, TimeSpan.FromSeconds(3))], network.Requests);
    }

    [Fact]
    public async Task Held_answers_wait_for_release_and_the_latest_can_come_back_first()
    {
        var network = new RecordingNetwork { HoldAnswers = true, Responder = r => new HttpProbeResult(200, r.Url) };

        var first = network.GetAsync("http://first.test", 80, TimeSpan.FromSeconds(2));
        var second = network.GetAsync("http://second.test", 80, TimeSpan.FromSeconds(2));
        Assert.False(first.IsCompleted || second.IsCompleted);

        network.ReleaseLatest();
        // The tuple is evaluated left to right, so second is awaited before first is checked: the
        // later request has finished while the earlier one is still held.
        Assert.Equal(("http://second.test", false), ((await second).Body, first.IsCompleted));
        network.ReleaseHeld();
        Assert.Equal("http://first.test", (await first).Body);
        Assert.Equal(0, network.HeldCount);
    }

    [Fact]
    public async Task A_throwing_responder_fails_the_asynchronous_answer()
    {
        var network = new RecordingNetwork { Responder = _ => throw new TimeoutException("late") };

        await Assert.ThrowsAsync<TimeoutException>(() => network.GetAsync("http://a.test", 80, TimeSpan.FromSeconds(2)));
        Assert.False(await new RecordingNetwork { IsReachable = false }.IsReachableAsync());
    }
}
