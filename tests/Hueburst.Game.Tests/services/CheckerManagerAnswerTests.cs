/*
 * Checks when and in what order CheckerManager hands probe answers to its callers. Boot builds a
 * headless world with the manager and a scripted network that holds its answers; the tests ask
 * through the static IsInternetConnected, let answers out with ReleaseHeld or ReleaseLatest, and
 * then step frames. Releasing alone runs no callback, since answers are applied only when a frame
 * runs. The manager's state is static and is reset when a ServicesHost is built, so Boot must come
 * before the first probe.
 */
using Hueburst.Engine.Services;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Services;

/// <summary>How probe answers reach the game: at a frame step, in the order asked, never while the
/// frame waits; an empty probe address makes no request at all.</summary>
[Collection("GameStatics")]
public sealed class CheckerManagerAnswerTests
{
    private const string MARKER = "Hueburst probe";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so held answers and recorded requests
    /// do not carry over.
    /// </summary>
    private readonly RecordingNetwork network = new() { HoldAnswers = true, Responder = _ => new HttpProbeResult(200, MARKER) };

    private ServicesHost Boot(string address = "http://probe.test/")
    {
        var host = new ServicesHost(network, TestSettings.WithProbe(address, MARKER));
        host.AddManager<CheckerManager>("checker");
        host.Host.RunFrame();
        return host;
    }

    [Fact]
    public void Frames_go_on_while_a_probe_is_out_and_its_answer_is_applied_at_the_next_frame_step()
    {
        var host = Boot();
        var answers = new List<(bool Online, int Frame)>();

        CheckerManager.IsInternetConnected(online => answers.Add((online, host.World.Time.FrameCount)));
        host.Host.RunFrames(120);

        Assert.Empty(answers);
        Assert.True(CheckerManager.IsProbing);
        Assert.False(CheckerManager.isInternet);

        network.ReleaseHeld();
        var released = host.World.Time.FrameCount;
        Assert.Empty(answers);
        host.Host.RunFrame();

        // If the release happens at frame 121, the callback must record 122: not the same frame,
        // and not two later.
        Assert.Equal([(true, released + 1)], answers);
        Assert.True(CheckerManager.isInternet);
        Assert.False(CheckerManager.IsProbing);
    }

    [Fact]
    public void Answers_are_applied_in_the_order_the_probes_were_asked_even_when_a_later_one_comes_back_first()
    {
        var host = Boot();
        var applied = new List<string>();
        CheckerManager.IsInternetConnected(_ => applied.Add("first"));
        CheckerManager.IsInternetConnected(_ => applied.Add("second"));

        // Only the second probe's answer is out now, and it has to wait behind the first for all
        // three frames.
        network.ReleaseLatest();
        host.Host.RunFrames(3);
        Assert.Empty(applied);

        network.ReleaseHeld();
        host.Host.RunFrame();
        Assert.Equal(["first", "second"], applied);
        Assert.Equal(2, network.Requests.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_probe_address_answers_offline_without_touching_the_network(bool reachable)
    {
        // Both values must give the same result, which shows that the empty address decides the
        // answer and not the reachability check.
        network.IsReachable = reachable;
        var host = Boot(address: "");
        bool? answer = null;

        CheckerManager.IsInternetConnected(a => answer = a);
        host.Host.RunFrame();

        // Assert.False on a nullable bool also fails on null, so this proves that the callback
        // ran.
        Assert.False(answer);
        Assert.Empty(network.Requests);
    }

    [Fact]
    public void A_failed_request_is_a_no_and_answers_still_out_when_the_manager_goes_are_dropped()
    {
        var host = Boot();
        network.Responder = _ => throw new TimeoutException("no answer within the limit");
        var answers = new List<bool>();
        CheckerManager.IsInternetConnected(answers.Add);
        network.ReleaseHeld();
        host.Host.RunFrame();
        Assert.Equal([false], answers);

        CheckerManager.IsInternetConnected(answers.Add);
        // The second probe is still held when its manager is destroyed, so its later release must
        // leave the list at the single false from the first.
        host.World.Destroy(CheckerManager.Instance!.SceneObject);
        host.Host.RunFrame();
        network.ReleaseHeld();
        host.Host.RunFrames(2);

        Assert.Equal([false], answers);
        Assert.Null(CheckerManager.Instance);
    }
}
