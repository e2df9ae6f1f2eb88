/*
 * Drives a headless host to pin how LeaderboardDataManager claims its static instance slot,
 * outlives a scene load and gives way when a copy already holds the slot. Each test binds a
 * RecordingPreferenceStore first and adds managers afterwards, so that preference writes show up
 * in the store's operation list. Frames are then run by hand, because the launch step and object
 * destruction only show after a frame. The slot and the bound store are static, so the class
 * belongs to the GameStatics collection and Dispose empties the slot.
 */
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Records;
using Xunit;

namespace Hueburst.Game.Tests.Records;

/// <summary>The manager as a component: one instance per process, kept across scene loads,
/// launch step on start, duplicates gone without a trace.</summary>
[Collection("GameStatics")]
public sealed class LeaderboardManagerLifecycleTests : IDisposable
{
    private const string NEXT_SCENE = "Next";

    private static HeadlessHost Host()
    {
        var source = new CodeSceneSource().Add(NEXT_SCENE, (world, scene) => world.CreateObject("next root", scene: scene));
        return new HeadlessHost(new HeadlessOptions { SceneSource = source });
    }

    /// <summary>Adds a manager on a child object, as a scene would hold it.</summary>
    private static LeaderboardDataManager AddManager(HeadlessHost host, string name)
    {
        var holder = host.World.CreateObject($"{name} holder");
        return host.World.CreateObject(name, holder).AddComponent<LeaderboardDataManager>();
    }

    /// <summary>Frees the process-wide slot even when a test stopped half way.</summary>
    public void Dispose()
    {
        // A test that destroyed its manager has already left the slot null. Otherwise the object
        // is destroyed and one frame is run so the destruction takes effect.
        if (LeaderboardDataManager.instance is not { } left) return;
        left.World.Destroy(left.SceneObject);
        left.World.RunFrame(0f);
    }

    [Fact]
    public void The_first_manager_registers_survives_loads_and_seeds_on_start()
    {
        var store = new RecordingPreferenceStore();
        PrefsManager.Use(store);
        var host = Host();

        var manager = AddManager(host, "leaderboard");
        Assert.Same(manager, LeaderboardDataManager.instance);
        // AddManager put the object under a holder, so a null parent proves that the manager
        // detached itself while being added, before any frame.
        Assert.Null(manager.SceneObject.Parent);
        Assert.True(manager.SceneObject.SurvivesSceneChanges);
        Assert.Empty(store.Operations);

        host.RunFrame();
        Assert.Equal(1, PrefsManager.IsUpScore);
        Assert.Equal(manager.playersScore, manager.leaderboardScores);

        host.World.Scenes.LoadScene(NEXT_SCENE);
        host.RunFrames(2);
        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, LeaderboardDataManager.instance);
        // Still 1 after the load: the launch step did not run a second time.
        Assert.Equal(1, PrefsManager.IsUpScore);

        host.World.Destroy(manager.SceneObject);
        host.RunFrame();
        Assert.Null(LeaderboardDataManager.instance);
    }

    [Fact]
    public void A_duplicate_destroys_its_own_object_and_runs_no_launch_step()
    {
        var store = new RecordingPreferenceStore();
        PrefsManager.Use(store);
        var host = Host();
        var first = AddManager(host, "leaderboard");
        host.RunFrame();
        // Counted after the first manager's launch step, so any later growth would come from the
        // duplicate.
        var writes = store.Operations.Count;

        var duplicate = AddManager(host, "duplicate");
        // The duplicate is still under its holder here. It neither detaches nor marks itself as
        // surviving, and its destruction shows only after the frames below.
        Assert.NotNull(duplicate.SceneObject.Parent);
        Assert.False(duplicate.SceneObject.SurvivesSceneChanges);
        host.RunFrames(2);

        Assert.True(duplicate.SceneObject.IsDestroyed);
        // Eighteen zeros mean the duplicate never filled its scores.
        Assert.Equal(new int[18], duplicate.leaderboardScores);
        Assert.Equal(writes, store.Operations.Count);
        Assert.Same(first, LeaderboardDataManager.instance);
    }
}
