/*
 * Compares the handles returned by asynchronous calls, by reference, with those the world's loader
 * recorded. Requests finish only as frames are run, so each test advances the host before it reads
 * which scenes are loaded. The pop cases locate the expected handle through the log, whose load
 * and unload lines match the recorded handles one for one.
 */
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>Which operation handle the asynchronous calls give back, and what the engine then loads.</summary>
[Collection("GameStatics")]
public class NavigationHandleTests
{
    [Fact]
    public void An_asynchronous_push_returns_the_load_handle_which_completes_at_a_later_frame()
    {
        using var world = new NavigationWorld();
        var completed = 0;

        var handle = NavigationManager.PushSceneAsync("A");
        // Subscribing after the call is still in time, because the load cannot finish before a
        // frame has run.
        handle.Completed += _ => completed++;

        Assert.Same(world.Loader.Handles.Single(), handle);
        Assert.False(handle.IsDone);
        world.Host.RunFrames(2);
        Assert.True(handle.IsDone);
        Assert.Equal(1, completed);
        Assert.Equal("A", world.Loaded());
    }

    /// <summary>Setup pushes ("name" or "name+" for nextLevel), the pop, then which request's handle
    /// comes back: its log line, or null for none.</summary>
    public static TheoryData<string[], int, string?, string> PopCases => new()
    {
        { new[] { "A", "B+" }, -1, "unload B", "A" },
        { new[] { "A", "B+", "C+" }, 0, "unload B", "A" },
        { new[] { "A", "B+", "C+" }, 1, "unload C", "A B" },
        { new[] { "A", "B+", "B2" }, -1, "load B Additive async", "A B" },
        { new[] { "A", "D" }, -1, "load A Single async", "A" },
        { new[] { "A", "B+" }, 3, null, "A B" },
        { new[] { "A" }, -1, null, "A" },
    };

    /// <summary>
    /// A pop can start several requests, and the last one's handle is returned. From A, B, C to
    /// level 0 it unloads C and then B, so B's handle comes back; from B2 to the B it replaced, it
    /// unloads B2 and then loads B, so the load's handle does.
    /// </summary>
    [Theory]
    [MemberData(nameof(PopCases))]
    public void An_asynchronous_pop_returns_the_handle_of_its_last_request(string[] pushes, int toLevel, string? handleOf, string loadedAfter)
    {
        using var world = new NavigationWorld();
        // The plus sign is only a marker: "B+" pushes B with nextLevel set.
        foreach (var push in pushes) NavigationManager.PushScene(push.TrimEnd('+'), nextLevel: push.EndsWith('+'));
        // The setup loads have to finish before log and handles are cleared, so that both then
        // hold nothing but the pop's own requests.
        world.Host.RunFrames(2);
        world.Log.Clear();
        world.Loader.Handles.Clear();

        var handle = NavigationManager.PopSceneAsync(toLevel: toLevel);

        // Event and close lines are filtered out so that an index in this list is also an index in
        // Loader.Handles; the count check below guards that pairing.
        var requests = world.Log.Where(l => l.StartsWith("load") || l.StartsWith("unload")).ToList();
        Assert.Equal(requests.Count, world.Loader.Handles.Count);
        if (handleOf is null) Assert.Null(handle);
        else Assert.Same(world.Loader.Handles[requests.LastIndexOf(handleOf)], handle);
        world.Host.RunFrames(2);
        // A pop that changed nothing has no handle, which counts as done.
        Assert.True(handle?.IsDone ?? true);
        Assert.Equal(loadedAfter, world.Loaded());
    }

    [Fact]
    public void Synchronous_calls_return_nothing_but_still_unload_asynchronously()
    {
        using var world = new NavigationWorld();
        NavigationManager.PushScene("A");
        NavigationManager.PushScene("B", nextLevel: true);

        Assert.Null(NavigationManager._PushScene(false, "C", nextLevel: true));
        world.Host.RunFrames(2);
        Assert.Equal("A B C", world.Loaded());

        Assert.Null(NavigationManager._PopScene(false, toLevel: 0));
        // The three synchronous pushes recorded no handles, so the only two are the unloads of C
        // and B.
        Assert.Equal(new[] { true, true }, world.Loader.Handles.Select(h => h.IsUnload));
        world.Host.RunFrames(2);
        Assert.Equal("A", world.Loaded());
    }
}
