/*
 * Checks the colour maths against known figures before the catalogue tests rely on it. The
 * distance formula is tested on raw Lab values, apart from the conversion, so a failure points to
 * one stage. The conversion, the vision simulation and the contrast ratio are then tested from hex
 * colours through Parse.
 */
using Hueburst.Engine.Core;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

public class ColourScienceTests
{
    // Pairs 1, 7, 9, 13, 17, 19, 25, 33 and 34 of Sharma, Wu and Dalal's CIEDE2000 test data:
    // hue wrap-around, a neutral colour, mean-hue branches and near-black colours.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.4900, -0.0010, 50.0, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0, -0.0010, 2.4900, 50.0, 0.0009, -2.4900, 4.8045)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void DeltaE2000MatchesThePublishedPairsInBothOrders(
        double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Lab x = new(l1, a1, b1), y = new(l2, a2, b2);
        Assert.Equal(expected, ColourScience.DeltaE2000(x, y), 4);
        // Swapping the colours flips the signs of the lightness, chroma and hue differences, which
        // cancel in the squares and in the product term, so the result must not change.
        Assert.Equal(expected, ColourScience.DeltaE2000(y, x), 4);
    }

    /// <summary>
    /// Two saturated primaries and white; white must land on a = b = 0, which holds only if the
    /// white point matches the matrix.
    /// </summary>
    [Theory]
    [InlineData("#FF0000FF", 53.2408, 80.0925, 67.2032)]
    [InlineData("#0000FFFF", 32.2970, 79.1875, -107.8602)]
    [InlineData("#FFFFFFFF", 100.0, 0.0, 0.0)]
    public void SrgbConvertsToD65Lab(string hex, double l, double a, double b)
    {
        var lab = ColourScience.ToLab(Parse(hex));
        Assert.Equal(l, lab.L, 2);
        Assert.Equal(a, lab.A, 2);
        Assert.Equal(b, lab.B, 2);
    }

    [Theory]
    [InlineData(Vision.Protanopia, 80)]
    [InlineData(Vision.Deuteranopia, 80)]
    [InlineData(Vision.Tritanopia, 45)] // blue and yellow move together for a tritanope, still far apart in lightness
    public void SimulationKeepsGreysAndBlueAgainstYellow(Vision vision, double blueYellowMin)
    {
        // Greys have equal channels and the matrix rows sum to about 1, so only a rounding-sized
        // difference is allowed.
        foreach (var hex in new[] { "#000000FF", "#3A3A3AFF", "#808080FF", "#FFFFFFFF" })
            Assert.True(ColourScience.DeltaE2000(ColourScience.ToLab(Parse(hex)), ColourScience.ToLab(Parse(hex), vision)) < 0.01,
                $"{hex} changes under {vision}");
        Assert.True(ColourScience.Distance(Parse("#0000FFFF"), Parse("#FFFF00FF"), vision) > blueYellowMin);
    }

    // Red against an olive (protanopia) or a yellow-green (deuteranopia): far apart for
    // normal vision, nearly the same colour for the dichromat.
    [Theory]
    [InlineData(Vision.Protanopia, "#FF0000FF", "#556600FF")]
    [InlineData(Vision.Deuteranopia, "#FF0000FF", "#889900FF")]
    public void SimulationMergesRedGreenConfusionPairs(Vision vision, string a, string b)
    {
        // The pair must be distinct without simulation, or the small simulated distance below
        // would prove nothing.
        Assert.True(ColourScience.Distance(Parse(a), Parse(b)) > 40);
        Assert.True(ColourScience.Distance(Parse(a), Parse(b), vision) < 3);
        // The other red-green deficiency must still separate the pair, which catches two swapped
        // matrices.
        var other = vision == Vision.Protanopia ? Vision.Deuteranopia : Vision.Protanopia;
        Assert.True(ColourScience.Distance(Parse(a), Parse(b), other) > 10);
    }

    /// <summary>
    /// Covers the largest ratio, a mid grey on white, and a colour against itself, which gives the
    /// smallest ratio of 1.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFFFF", "#000000FF", 21.0)]
    [InlineData("#777777FF", "#FFFFFFFF", 4.48)]
    [InlineData("#141A2EFF", "#141A2EFF", 1.0)]
    public void ContrastRatioFollowsWcag(string a, string b, double expected)
    {
        Assert.Equal(expected, ColourScience.ContrastRatio(Parse(a), Parse(b)), 2);
        Assert.Equal(expected, ColourScience.ContrastRatio(Parse(b), Parse(a)), 2);
    }

    /// <summary>
    /// Throws on bad hex, so a typo in the test data fails instead of comparing a default colour.
    /// </summary>
    private static Color Parse(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}
