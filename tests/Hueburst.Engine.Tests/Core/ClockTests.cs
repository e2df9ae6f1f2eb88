/*
 * Checks that a headless run covers the requested time in whole frames of one fixed step: 0.6 s at
 * 1/60 s must take 36, without rounding adding a 37th.
 */
using Xunit;
using Hueburst.Engine.Headless;

namespace Hueburst.Engine.Tests.Core;

public class ClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1.0, 60)]
    [InlineData(1f / 60f, 0.6, 36)]
    [InlineData(1f / 30f, 2.0, 60)]
    public void Headless_clock_advances_a_fixed_step_per_frame(float step, double seconds, int frames)
    {
        var host = new HeadlessHost(new HeadlessOptions { StepSeconds = step });
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.World.Time.FrameCount);
        Assert.Equal(step, host.World.Time.DeltaTime);
        Assert.Equal(seconds, host.World.Time.TimeSinceStart, 4);
    }
}
