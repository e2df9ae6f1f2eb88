/*
 * Checks BoardPlacement against tables written by hand. For each row the test walks the slots,
 * asks which colour number a slot gets for the given pick and which circle sits at that slot, and
 * compares the finished board with the row's text. The right circle is checked a second time
 * through CorrectCircle, so the two ways of finding it must agree.
 */
using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

public class BoardPlacementTests
{
    // Each row: board size, pick, then the colour of circles 0..n-1 (R = right, Wj = wrong colour j),
    // then the right circle. Written out as the tables of the board rules, not derived from code.
    public static TheoryData<int, int, string, int> Rows()
    {
        // Boards of 3, 6 and 12 list every pick; the board of 9 has only picks 0, 1, 2, 5 and 8.
        var data = new TheoryData<int, int, string, int>
        {
            { 3, 0, "R W2 W1", 0 },
            { 3, 1, "W1 W2 R", 2 },
            { 3, 2, "W1 R W2", 1 },
            { 6, 0, "R W2 W1 W3 W4 W5", 0 },
            { 6, 1, "W1 W2 R W3 W4 W5", 2 },
            { 6, 2, "W1 R W2 W3 W4 W5", 1 },
            { 6, 3, "W1 W3 W2 R W4 W5", 3 },
            { 6, 4, "W1 W3 W2 W4 R W5", 4 },
            { 6, 5, "W1 W3 W2 W4 W5 R", 5 },
            { 9, 0, "R W2 W1 W3 W4 W5 W6 W7 W8", 0 },
            { 9, 1, "W1 W2 R W3 W4 W5 W6 W7 W8", 2 },
            { 9, 2, "W1 R W2 W3 W4 W5 W6 W7 W8", 1 },
            { 9, 5, "W1 W3 W2 W4 W5 R W6 W7 W8", 5 },
            { 9, 8, "W1 W3 W2 W4 W5 W6 W7 W8 R", 8 },
        };
        string[] twelve =
        {
            "R W2 W1 W3 W4 W5 W6 W7 W8 W9 W10 W11",
            "W1 W2 R W3 W4 W5 W6 W7 W8 W9 W10 W11",
            "W1 R W2 W3 W4 W5 W6 W7 W8 W9 W10 W11",
            "W1 W3 W2 R W4 W5 W6 W7 W8 W9 W10 W11",
            "W1 W3 W2 W4 R W5 W6 W7 W8 W9 W10 W11",
            "W1 W3 W2 W4 W5 R W6 W7 W8 W9 W10 W11",
            "W1 W3 W2 W4 W5 W6 R W7 W8 W9 W10 W11",
            "W1 W3 W2 W4 W5 W6 W7 R W8 W9 W10 W11",
            "W1 W3 W2 W4 W5 W6 W7 W8 R W9 W10 W11",
            "W1 W3 W2 W4 W5 W6 W7 W8 W9 R W10 W11",
            "W1 W3 W2 W4 W5 W6 W7 W8 W9 W10 R W11",
            "W1 W3 W2 W4 W5 W6 W7 W8 W9 W10 W11 R",
        };
        // Slots 1 and 2 sit on circles 2 and 1, hence the swapped pair; elsewhere slot and circle
        // numbers are equal.
        int[] twelveRight = { 0, 2, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11 };
        for (var pick = 0; pick < 12; pick++) data.Add(12, pick, twelve[pick], twelveRight[pick]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Colours_land_on_circles_as_the_placement_tables_say(int n, int pick, string expected, int rightCircle)
    {
        var colours = new string[n];
        // With n = 3 and pick 1, slot 0 puts W1 on circle 0, slot 1 puts R on circle 2 and slot 2
        // puts W2 on circle 1, which reads "W1 W2 R".
        for (var slot = 0; slot < n; slot++)
        {
            var number = BoardPlacement.ColourNumberForSlot(slot, pick);
            colours[BoardPlacement.CircleAtSlot(slot)] = number == 0 ? "R" : $"W{number}";
        }
        // If two slots shared a circle, another circle would stay null and leave a gap in the
        // joined text, so this also proves that each circle is filled once.
        Assert.Equal(expected, string.Join(' ', colours));
        Assert.Equal(rightCircle, BoardPlacement.CorrectCircle(pick));
    }
}
