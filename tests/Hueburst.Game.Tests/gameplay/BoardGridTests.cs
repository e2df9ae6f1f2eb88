using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Xunit;

namespace Hueburst.Game.Tests.Gameplay;

/// <summary>Rows and columns read from where circles sit, as the board's keys and cursor use them.</summary>
public class BoardGridTests
{
    private static (int, int)[] CellsOf(params (float X, float Y)[] centres)
    {
        var world = new HeadlessHost().World;
        var circles = centres.Select((c, i) =>
        {
            var rect = new RectTransform { SizeDelta = new Vector2(230, 230), AnchoredPosition = new Vector2(c.X, c.Y) };
            return world.CreateObject($"Circle{i}", rect);
        }).ToArray();
        return BoardGrid.Cells(circles);
    }

    public static TheoryData<(float, float)[], (int, int)[]> Grids => new()
    {
        // Three across, four down: the portrait board.
        {
            [(-290, 405), (0, 405), (290, 405), (-290, 135), (0, 135), (290, 135), (-290, -135), (0, -135), (290, -135), (-290, -405), (0, -405), (290, -405)],
            [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2), (3, 0), (3, 1), (3, 2)]
        },
        // Four across, three down, the last three circles down the fourth column: the landscape board.
        {
            [(-405, 270), (-135, 270), (135, 270), (-405, 0), (-135, 0), (135, 0), (-405, -270), (-135, -270), (135, -270), (405, 270), (405, 0), (405, -270)],
            [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2), (0, 3), (1, 3), (2, 3)]
        },
        // Centres a little off their line still share it; half a circle apart they do not.
        {
            [(0, 0), (290, 10), (580, -10), (5, -130)],
            [(0, 0), (0, 1), (0, 2), (1, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Each_circle_gets_the_row_and_column_it_is_drawn_in((float, float)[] centres, (int, int)[] expected) =>
        Assert.Equal(expected, CellsOf(centres));
}
