using Hueburst.Engine.Services;
using Xunit;

namespace Hueburst.Engine.Tests.Services;

public class ScreenMetricsTests
{
    [Fact]
    public void The_host_sets_the_figures_and_sleep_starts_at_the_system_setting()
    {
        var screen = new ScreenMetrics(540, 960, 96f);
        Assert.Equal(SleepTimeout.SYSTEM_SETTING, screen.SleepTimeout);

        screen.Width = 1080;
        screen.Height = 1920;
        screen.Dpi = 220f;
        screen.SleepTimeout = SleepTimeout.NEVER_SLEEP;

        IScreenMetrics seen = screen;
        Assert.Equal((1080, 1920, 220f, SleepTimeout.NEVER_SLEEP), (seen.Width, seen.Height, seen.Dpi, seen.SleepTimeout));
    }

    [Theory]
    [InlineData(-1, 960, 96f)]
    [InlineData(540, -1, 96f)]
    [InlineData(540, 960, 0f)]
    [InlineData(540, 960, float.NaN)]
    public void Impossible_figures_are_refused(int width, int height, float dpi) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScreenMetrics(width, height, dpi));
}
