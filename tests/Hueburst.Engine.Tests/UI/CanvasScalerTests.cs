/*
 * Checks that fitting the 1080 by 1920 reference takes the smaller of the two axis ratios: 400 by
 * 900 gives 400/1080 (0.370), not 900/1920 (0.469), so neither side overflows.
 */
using Hueburst.Engine.UI;
using Xunit;

namespace Hueburst.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(400, 900, 400f / 1080f)]
    [InlineData(1000, 700, 700f / 1920f)]
    public void Fitting_the_reference_keeps_all_of_it_on_screen(int width, int height, float scale)
    {
        var scaler = new CanvasScaler { Mode = CanvasScaleMode.FitReferenceOnScreen };
        Assert.Equal(scale, scaler.ScaleFor(width, height), 5);
        Assert.True(1080 * scaler.ScaleFor(width, height) <= width + 0.01f);
        Assert.True(1920 * scaler.ScaleFor(width, height) <= height + 0.01f);
    }
}
