/*
 * Turns a colour number into the matching field of a catalogue entry, so a caller can loop over
 * the colours of a board although the entry types keep them in separate fields. The overload that
 * takes a whole set picks the list by size step and hands the entry to the overload for its type.
 * Size step s goes with 3 * (s + 1) colours, so the accepted numbers run from 0 to 3 * s + 2. A
 * number or step beyond that throws instead of falling back to some colour.
 */
using Hueburst.Engine.Core;

namespace Hueburst.Gameplay;

/// <summary>Reads the colours of catalogue entries by number: 0 the right colour, j wrong colour j.</summary>
public static class CatalogueEntries
{
    public static Color Colour(FirstLevel e, int number) => number switch
    {
        0 => e.rightColor, 1 => e.wrongColor1, 2 => e.wrongColor2,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    public static Color Colour(SecondLevel e, int number) => number switch
    {
        0 => e.rightColor, 1 => e.wrongColor1, 2 => e.wrongColor2, 3 => e.wrongColor3, 4 => e.wrongColor4, 5 => e.wrongColor5,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    public static Color Colour(ThirdLevel e, int number) => number switch
    {
        0 => e.rightColor, 1 => e.wrongColor1, 2 => e.wrongColor2, 3 => e.wrongColor3, 4 => e.wrongColor4, 5 => e.wrongColor5,
        6 => e.wrongColor6, 7 => e.wrongColor7, 8 => e.wrongColor8,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    /// <summary>
    /// Accepts 0 to 11, the twelve colours of size step 3; number 9 is valid here but throws in the
    /// nine-colour overload.
    /// </summary>
    public static Color Colour(FourthLevel e, int number) => number switch
    {
        0 => e.rightColor, 1 => e.wrongColor1, 2 => e.wrongColor2, 3 => e.wrongColor3, 4 => e.wrongColor4, 5 => e.wrongColor5,
        6 => e.wrongColor6, 7 => e.wrongColor7, 8 => e.wrongColor8, 9 => e.wrongColor9, 10 => e.wrongColor10, 11 => e.wrongColor11,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    /// <summary>The colour number j of the entry used for a board of size step s (0..3) at index e of set L.</summary>
    public static Color Colour(ColorsLevel set, int sizeStep, int entryIndex, int number) => sizeStep switch
    {
        0 => Colour(set.Lvl1[entryIndex], number),
        1 => Colour(set.Lvl2[entryIndex], number),
        2 => Colour(set.Lvl3[entryIndex], number),
        3 => Colour(set.Lvl4[entryIndex], number),
        _ => throw new ArgumentOutOfRangeException(nameof(sizeStep)),
    };
}
