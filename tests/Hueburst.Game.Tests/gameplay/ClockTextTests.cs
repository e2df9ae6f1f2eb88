using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

public class ClockTextTests
{
    [Theory]
    [InlineData(19.4567f, "Timer : 19:457")]
    [InlineData(7.05f, "Timer : 07:50")]
    [InlineData(3.004f, "Timer : 03:04")]
    [InlineData(75.25f, "Timer : 15:250")]
    [InlineData(20f, "Timer : 20:00")]
    [InlineData(0.5f, "Timer : 00:500")]
    public void Clock_shows_seconds_within_the_minute_and_thousandths(float time, string expected) =>
        Assert.Equal(expected, ClockText.Format(time));
}
