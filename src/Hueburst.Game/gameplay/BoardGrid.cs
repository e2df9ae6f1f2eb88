using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>
/// The board's grid as it is drawn: the row and column of every circle, read from where the
/// circles sit in their grid's rectangle (so it follows whichever arrangement is in use: three
/// across and four down in portrait, four across and three down in landscape). Rows count
/// from the top, columns from the left; circles whose centres are less than half a circle apart
/// across a line share it.
/// </summary>
public static class BoardGrid
{
    /// <summary>Row and column of each circle, by circle index.</summary>
    public static (int Row, int Column)[] Cells(IReadOnlyList<SceneObject> circles)
    {
        var xs = new float[circles.Count];
        var ys = new float[circles.Count];
        var tolerance = float.MaxValue;
        for (var i = 0; i < circles.Count; i++)
        {
            var rect = (RectTransform)circles[i].Transform;
            xs[i] = rect.AnchoredPosition.X;
            ys[i] = -rect.AnchoredPosition.Y; // rows count downwards
            tolerance = MathF.Min(tolerance, MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) / 2f);
        }
        var columns = Lines(xs, tolerance);
        var rows = Lines(ys, tolerance);
        var cells = new (int, int)[circles.Count];
        for (var i = 0; i < circles.Count; i++) cells[i] = (LineOf(rows, ys[i]), LineOf(columns, xs[i]));
        return cells;
    }

    /// <summary>The distinct lines along one axis, in increasing order.</summary>
    private static List<float> Lines(float[] values, float tolerance)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        var lines = new List<float>();
        foreach (var v in sorted)
            if (lines.Count == 0 || v - lines[^1] >= tolerance) lines.Add(v);
        return lines;
    }

    private static int LineOf(List<float> lines, float value)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
            if (value >= lines[i] - 1e-3f) return i;
        return 0;
    }
}
