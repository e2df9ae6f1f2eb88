/*
 * Drives a real game scene frame by frame and watches the clock text the controller writes. Each
 * test starts from RunningGame, which opens the scene and runs it past the first deal, so the
 * timer is already counting. The tests then set timeRemaining directly and step frames to check
 * the clamp at zero, how often the string is rebuilt, and the bytes allocated.
 */
using Hueburst.Gameplay;
using Hueburst.Game.Tests.Harness;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>The clock text of a running game, frame by frame.</summary>
[Collection("GameStatics")]
public class ClockFrameTests
{
    private readonly GameHost game = new();

    private GameController RunningGame()
    {
        game.Open(Scenes.game_Scene);
        game.RunSeconds(0.7);
        var controller = game.Find<GameController>();
        Assert.True(controller.timerIsRunning);
        return controller;
    }

    [Fact]
    public void A_clock_running_down_by_itself_never_shows_a_time_below_zero()
    {
        var controller = RunningGame();
        // Less than one frame of 1/60 s, so the next frame takes the time to about -0.007, which
        // the text must still show as zero.
        controller.timeRemaining = 0.01f;

        game.RunFrames(1);
        Assert.True(controller.timeRemaining < 0f);
        Assert.Equal("Timer : 00:000", controller.timer_Text!.Value);

        // The loss is noticed one frame after the time passes zero, and its text has another
        // format.
        game.RunFrames(1);
        Assert.True(controller.isLosing);
        Assert.Equal("Timer : 0:00", controller.timer_Text.Value);
    }

    [Fact]
    public void The_text_is_built_only_in_frames_where_the_shown_time_changes()
    {
        var controller = RunningGame();
        var text = controller.timer_Text!;
        var builds = 0;
        var last = text.Value;
        // A tenth of a millisecond per frame: about ten frames show each millisecond.
        for (var frame = 0; frame < 100; frame++)
        {
            game.World.RunFrame(0.0001f);
            // An unchanged reference means no string was built; a new string with equal text fails
            // below.
            if (ReferenceEquals(last, text.Value)) continue;
            Assert.NotEqual(last, text.Value);
            last = text.Value;
            builds++;
        }
        Assert.InRange(builds, 9, 11);
    }

    [Fact]
    public void A_warm_game_frame_allocates_only_the_clock_text_it_shows()
    {
        var controller = RunningGame();
        for (var deal = 1; deal < 16; deal++) controller.GenerateLevel();
        game.RunSeconds(1.0);
        // Five digits, so this text is as long as those shown between 14 and 15 seconds.
        var oneText = BytesOf(() => ClockText.FormatMilliseconds(12345));

        // The smallest of three rounds drops incidental allocations.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            controller.timeRemaining = 15f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(60 * oneText, least);
    }

    private static long BytesOf(Func<string> make)
    {
        // The first call keeps one-time start-up allocations out of the measurement.
        make();
        var before = GC.GetAllocatedBytesForCurrentThread();
        make();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
