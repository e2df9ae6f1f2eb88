namespace Hueburst.Gameplay;

/// <summary>
/// Where the colours of one entry go on a board of n circles. Placement order is
/// (0, 2, 1, 3, 4, ..., n-1): slot k takes the right colour, the other slots take the wrong
/// colours in slot order.
/// </summary>
public static class BoardPlacement
{
    /// <summary>The circle in placement slot <paramref name="slot"/>.</summary>
    public static int CircleAtSlot(int slot) => slot switch { 1 => 2, 2 => 1, _ => slot };

    /// <summary>
    /// The colour the circle in slot <paramref name="slot"/> receives when the pick is
    /// <paramref name="pick"/>: 0 for the right colour, j for wrong colour number j.
    /// </summary>
    public static int ColourNumberForSlot(int slot, int pick) =>
        slot == pick ? 0 : slot < pick ? slot + 1 : slot;

    /// <summary>The right circle for a pick.</summary>
    public static int CorrectCircle(int pick) => CircleAtSlot(pick);
}
