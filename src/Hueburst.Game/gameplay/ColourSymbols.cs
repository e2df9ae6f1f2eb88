using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>
/// The symbols colour assist draws: one per colour of a board, the same on the swatch and on the
/// circle of that colour, never twice on one board. Which symbol a colour gets turns with the
/// catalogue entry, so the right colour does not always wear the same one. Every symbol is a
/// glyph of the game's bold font, and none is drawn anywhere else in the interface (the menu's
/// switches wear ♪ and ◐), so a symbol on the board never reads as a control. Ink is black or
/// white, whichever contrasts more with the fill.
/// </summary>
public static class ColourSymbols
{
    /// <summary>■ ▲ ◆ ★ ♥ ♠ ♣ ✚ ✖ ⬢ ✿ ☾: one for each of the twelve colours a board can hold.</summary>
    public static readonly string[] SYMBOLS =
    {
        "\u25A0", "\u25B2", "\u25C6", "\u2605", "\u2665", "\u2660",
        "\u2663", "\u271A", "\u2716", "\u2B22", "\u273F", "\u263E",
    };

    public static readonly Color DARK_INK = new(0f, 0f, 0f);
    public static readonly Color LIGHT_INK = new(1f, 1f, 1f);

    /// <summary>The symbol of colour number <paramref name="colourNumber"/> (0 right, j wrong j)
    /// in entry <paramref name="entryIndex"/> of size step <paramref name="sizeStep"/> of set
    /// <paramref name="level"/>. Distinct for the up to twelve numbers of one entry.</summary>
    public static string For(int level, int sizeStep, int entryIndex, int colourNumber)
    {
        var shift = level * 5 + sizeStep * 7 + entryIndex * 3;
        return SYMBOLS[(colourNumber + shift) % SYMBOLS.Length];
    }

    /// <summary>Black or white, whichever has the higher contrast ratio against the fill.</summary>
    public static Color InkFor(Color fill)
    {
        var l = RelativeLuminance(fill);
        var againstBlack = (l + 0.05) / 0.05;
        var againstWhite = 1.05 / (l + 0.05);
        return againstBlack >= againstWhite ? DARK_INK : LIGHT_INK;
    }

    /// <summary>The WCAG relative luminance of an sRGB colour.</summary>
    public static double RelativeLuminance(Color c) =>
        0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
