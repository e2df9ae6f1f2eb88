/*
 * Checks the clock's formatting from seconds to text: rounding carries into the seconds (19.9996
 * gives 20:000), negative times show as zero, and seconds are not split into minutes, so 125 stays
 * 125.
 */
using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

public class ClockTextTests
{
    [Theory]
    [InlineData(19.4567f, "Timer : 19:457")]
    [InlineData(7.05f, "Timer : 07:050")]
    [InlineData(3.004f, "Timer : 03:004")]
    [InlineData(75.25f, "Timer : 75:250")]
    [InlineData(19.9996f, "Timer : 20:000")]
    [InlineData(20f, "Timer : 20:000")]
    [InlineData(0.5f, "Timer : 00:500")]
    [InlineData(0.0004f, "Timer : 00:000")]
    [InlineData(-0.016f, "Timer : 00:000")]
    [InlineData(-7f, "Timer : 00:000")]
    [InlineData(125.0f, "Timer : 125:000")]
    public void Clock_shows_whole_seconds_and_thousandths_of_the_time_rounded_to_the_millisecond(float time, string expected) =>
        Assert.Equal(expected, ClockText.Format(time));
}
