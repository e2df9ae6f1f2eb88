using Hueburst.Engine.Headless;
using Hueburst.Engine.Loop;
using Xunit;

namespace Hueburst.Engine.Tests.Loop;

/// <summary>The frame stamps on a headless world, whose time source moves with its frames.</summary>
public class FrameStampsTests
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(1 / 60.0);

    private static void Near(TimeSpan expected, TimeSpan actual) =>
        Assert.InRange((actual - expected).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(0.01));

    [Fact]
    public void Each_frame_stamps_its_input_and_leaves_the_previous_frames_present_to_be_read()
    {
        var host = new HeadlessHost();
        host.RunFrames(3);
        var stamps = host.World.Stamps;

        Assert.Equal(3, stamps.PresentedFrame);
        Near(3 * _step, stamps.PresentedAt);
        Near(3 * _step, stamps.InputReadAt);
        Assert.Equal(FrameClockTime.DefaultStart.AddTicks((long)Math.Round(host.World.Time.TimeSinceStart * TimeSpan.TicksPerSecond)), host.World.TimeSource.GetUtcNow());
    }

    [Fact]
    public void Time_in_which_the_world_stood_still_under_redraws_is_not_counted()
    {
        var time = new SteppedTime();
        var host = new HeadlessHost(new HeadlessOptions { TimeSource = time });
        time.Advance(TimeSpan.FromMilliseconds(10));
        host.RunFrame();
        var shown = host.World.Stamps.PresentedAt;

        // Stopped: the host redraws for ten seconds of wall time without running a frame.
        for (var i = 0; i < 10; i++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            host.World.Redraw();
        }
        host.RunFrame();
        Near(TimeSpan.Zero, host.World.Stamps.InputReadAt - shown);

        // Running frames without a stop count every moment between them.
        time.Advance(TimeSpan.FromMilliseconds(300));
        host.RunFrame();
        Near(TimeSpan.FromMilliseconds(300), host.World.Stamps.InputReadAt - shown);
    }

    /// <summary>A time source moved by hand.</summary>
    private sealed class SteppedTime : TimeProvider
    {
        private long ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;
    }
}
