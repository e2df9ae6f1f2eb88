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
    [InlineData(540, 960, -1f)]
    [InlineData(540, 960, float.NaN)]
    [InlineData(540, 960, float.PositiveInfinity)]
    public void Impossible_figures_are_refused(int width, int height, float dpi) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScreenMetrics(width, height, dpi));

    [Fact]
    public void An_unknown_density_is_written_as_zero()
    {
        var screen = new ScreenMetrics(540, 960, 0f);
        Assert.Equal(0f, screen.Dpi);
    }
}

public class ScreenDensityTests
{
    [Theory]
    [InlineData(1920, 508, 1f, 96f)]        // a 20-inch-wide 1080p monitor
    [InlineData(3840, 508, 2f, 96f)]        // the same at twice the pixels, scaled 2: the same in window units
    [InlineData(2560, 344, 1f, 189.02f)]    // a 13-inch laptop panel
    [InlineData(1280, 433, 0f, 75.09f)]     // a content scale that is not known counts as 1
    [InlineData(1920, 0, 1f, 0f)]           // no physical size reported
    [InlineData(0, 508, 1f, 0f)]
    [InlineData(1920, 16, 1f, 0f)]          // an aspect ratio (16 × 9) reported as the size
    public void The_density_comes_from_the_monitors_width_in_pixels_and_millimetres(int pixels, int millimetres, float scale, float dpi) =>
        Assert.Equal(dpi, ScreenDensity.FromMonitor(pixels, millimetres, scale), 0.01f);
}
