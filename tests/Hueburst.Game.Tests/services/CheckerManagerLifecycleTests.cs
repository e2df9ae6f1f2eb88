/*
 * Follows CheckerManager through its life as a scene component. AddManager wakes it by activating
 * its holder, which is when it claims the static Instance; the screen setting changes only once a
 * frame has run. A second copy must remove itself without leaving a trace on the first.
 */
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Services;

/// <summary>The manager as a component: one per process, screen kept awake from its start, duplicates inert.</summary>
[Collection("GameStatics")]
public sealed class CheckerManagerLifecycleTests
{
    [Fact]
    public void The_first_manager_registers_survives_loads_and_keeps_the_screen_awake_from_its_start()
    {
        var host = new ServicesHost(new RecordingNetwork());
        var manager = host.AddManager<CheckerManager>("checker");

        Assert.Same(manager, CheckerManager.Instance);
        // AddManager creates the object under a holder, so a null parent means the manager
        // detached itself on waking.
        Assert.Null(manager.SceneObject.Parent);
        Assert.True(manager.SceneObject.SurvivesSceneChanges);
        Assert.False(manager.isMainMenuDone);
        Assert.Equal(SleepTimeout.SYSTEM_SETTING, host.World.Screen.SleepTimeout);

        host.Host.RunFrame();

        Assert.Equal(SleepTimeout.NEVER_SLEEP, host.World.Screen.SleepTimeout);
    }

    [Fact]
    public void A_duplicate_destroys_itself_and_touches_neither_the_instance_nor_its_flags_nor_the_screen()
    {
        var host = new ServicesHost(new RecordingNetwork());
        var first = host.AddManager<CheckerManager>("checker");
        host.Host.RunFrame();
        first.isMainMenuDone = true;
        first.SetXtralifeInstalled(true);
        // The test sets this after the first manager's start, so a duplicate that got as far as
        // its own start would show by overwriting it with NEVER_SLEEP.
        host.World.Screen.SleepTimeout = 30;

        var duplicate = host.AddManager<CheckerManager>("duplicate");
        host.Host.RunFrames(2);

        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Same(first, CheckerManager.Instance);
        Assert.True(first.isMainMenuDone);
        Assert.True(first.IsXtralifeInstalled());
        Assert.Equal(30, host.World.Screen.SleepTimeout);
    }

    [Fact]
    public void Without_a_manager_the_probe_is_a_set_up_error()
    {
        // Building the host clears the static slots, so no manager from an earlier test can answer
        // here.
        _ = new ServicesHost(new RecordingNetwork());
        Assert.Throws<InvalidOperationException>(() => CheckerManager.IsInternetConnected(_ => { }));
    }
}
