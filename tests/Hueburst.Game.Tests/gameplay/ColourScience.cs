/*
 * Gives the catalogue tests numbers for how far apart two colours look and how strongly they
 * contrast. Distance sends both colours through ToLab, which decodes to linear light, simulates a
 * colour vision if asked, and scales XYZ by the white point; DeltaE2000 then compares the two
 * results. ContrastRatio shares only the decoding step. Alpha plays no part in either figure, and
 * the only state is constant tables.
 */
using Hueburst.Engine.Core;

namespace Hueburst.Game.Tests.Gameplay;

public readonly record struct Lab(double L, double A, double B);

public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// Colour maths for checking the catalogue: sRGB to CIELAB (D65), CIEDE2000 (Sharma, Wu and
/// Dalal 2005), colour-blindness simulation with the Machado 2009 matrices at severity 1.0
/// applied to linear RGB, and the WCAG contrast ratio.
/// </summary>
public static class ColourScience
{
    /// <summary>
    /// Must stay above _white, whose initialiser multiplies by this matrix: static fields are
    /// initialised in textual order, so moving it below would pass null.
    /// </summary>
    private static readonly double[,] _rgbToXyz =
    {
        { 0.4124564, 0.3575761, 0.1804375 },
        { 0.2126729, 0.7151522, 0.0721750 },
        { 0.0193339, 0.1191920, 0.9503041 },
    };

    /// <summary>
    /// Each row of the three vision matrices sums to about 1, so greys come out unchanged.
    /// </summary>
    private static readonly double[,] _protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] _deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] _tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    // The reference white is the image of linear (1, 1, 1), so sRGB white has a = b = 0.
    private static readonly double[] _white = Multiply(_rgbToXyz, [1, 1, 1]);

    public static Lab ToLab(Color colour, Vision vision = Vision.Normal)
    {
        double[] linear = [ToLinear(colour.r), ToLinear(colour.g), ToLinear(colour.b)];
        // The simulation can leave the displayable range, so it is clamped: pure red under
        // protanopia gives blue -0.003882, which becomes 0.
        if (vision != Vision.Normal)
            linear = Multiply(vision switch { Vision.Protanopia => _protanopia, Vision.Deuteranopia => _deuteranopia, _ => _tritanopia }, linear)
                .Select(v => Math.Clamp(v, 0, 1)).ToArray();
        var xyz = Multiply(_rgbToXyz, linear);
        double fx = F(xyz[0] / _white[0]), fy = F(xyz[1] / _white[1]), fz = F(xyz[2] / _white[2]);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static double Distance(Color a, Color b, Vision vision = Vision.Normal) =>
        DeltaE2000(ToLab(a, vision), ToLab(b, vision));

    /// <summary>CIEDE2000 with kL = kC = kH = 1.</summary>
    public static double DeltaE2000(Lab x, Lab y)
    {
        var cBar = (Math.Sqrt(x.A * x.A + x.B * x.B) + Math.Sqrt(y.A * y.A + y.B * y.B)) / 2;
        // Stretches a for dull colours: g is near 0.5 at low chroma and near 0 at high chroma.
        var g = 0.5 * (1 - Seventh(cBar));
        double a1 = (1 + g) * x.A, a2 = (1 + g) * y.A;
        double c1 = Math.Sqrt(a1 * a1 + x.B * x.B), c2 = Math.Sqrt(a2 * a2 + y.B * y.B);
        double h1 = Hue(x.B, a1), h2 = Hue(y.B, a2);

        var dL = y.L - x.L;
        var dC = c2 - c1;
        var dh = 0.0;
        // A neutral colour has no hue, so the hue difference stays 0.
        if (c1 * c2 != 0)
        {
            dh = h2 - h1;
            // Takes the short way round the circle: from 350 to 10 is -340, which becomes 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh) / 2);

        var lBar = (x.L + y.L) / 2;
        var cpBar = (c1 + c2) / 2;
        double hBar;
        // With a neutral colour its hue is 0, so the sum is the other hue. Otherwise the mean lies
        // on the shorter arc: 350 and 20 give (370 - 360) / 2 = 5, not 185.
        if (c1 * c2 == 0) hBar = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180) hBar = (h1 + h2) / 2;
        else if (h1 + h2 < 360) hBar = (h1 + h2 + 360) / 2;
        else hBar = (h1 + h2 - 360) / 2;

        var t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar))
                + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rC = 2 * Seventh(cpBar);
        var sL = 1 + 0.015 * (lBar - 50) * (lBar - 50) / Math.Sqrt(20 + (lBar - 50) * (lBar - 50));
        var sC = 1 + 0.045 * cpBar;
        var sH = 1 + 0.015 * cpBar * t;
        // Couples chroma and hue differences around hue 275, the blues; the term can be negative
        // in the final sum.
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;

        double tl = dL / sL, tc = dC / sC, th = dH / sH;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rT * tc * th);
    }

    /// <summary>
    /// Symmetric, as the lighter colour is always on top. White on black gives 1.05 / 0.05 = 21,
    /// and 0.05 keeps the divisor above zero.
    /// </summary>
    public static double ContrastRatio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) =>
        0.2126 * ToLinear(c.r) + 0.7152 * ToLinear(c.g) + 0.0722 * ToLinear(c.b);

    // Colours come from 8-bit hex, so the exact byte is recovered before linearising.
    private static double ToLinear(float channel)
    {
        var v = Math.Round(channel * 255.0) / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// The straight part near zero makes black come out right: F(0) is 4/29, so L is 116 * 4/29 -
    /// 16 = 0.
    /// </summary>
    private static double F(double t) =>
        t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;

    /// <summary>
    /// Rises from 0 at no chroma through about 0.71 at 25 towards 1.
    /// </summary>
    private static double Seventh(double c)
    {
        var c7 = Math.Pow(c, 7);
        return Math.Sqrt(c7 / (c7 + Math.Pow(25, 7)));
    }

    /// <summary>
    /// Degrees from 0 up to 360; Atan2 gives -90 for b = -1, a = 0, which becomes 270.
    /// </summary>
    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static double[] Multiply(double[,] m, double[] v) =>
    [
        m[0, 0] * v[0] + m[0, 1] * v[1] + m[0, 2] * v[2],
        m[1, 0] * v[0] + m[1, 1] * v[1] + m[1, 2] * v[2],
        m[2, 0] * v[0] + m[2, 1] * v[1] + m[2, 2] * v[2],
    ];
}
