using System.Numerics;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Input;

/// <summary>
/// Where focus goes next among a scope's buttons, from where they are drawn (centres in canvas
/// world units, y up). Reading order: rows from the top, each left to right; two buttons share a
/// row when each one's centre lies within the other's height. An arrow moves to the nearest
/// button whose centre lies that way beyond the focused button's own edge (so Down never picks a
/// neighbour in the same row), favouring ones straight ahead over ones off to the side.
/// </summary>
internal static class FocusOrder
{
    private const float SIDEWAYS_WEIGHT = 2f;

    public readonly record struct Place(Button Button, Vector2 Centre, Vector2 Size);

    /// <summary>Sorts into reading order, in place.</summary>
    public static void Sort(List<Place> places)
    {
        places.Sort((a, b) => b.Centre.Y.CompareTo(a.Centre.Y));
        var rowStart = 0;
        for (var i = 1; i <= places.Count; i++)
        {
            if (i < places.Count && SameRow(places[rowStart], places[i])) continue;
            places.Sort(rowStart, i - rowStart, Comparer<Place>.Create((a, b) => a.Centre.X.CompareTo(b.Centre.X)));
            rowStart = i;
        }
    }

    /// <summary>The index a step of <paramref name="step"/> (+1 or -1) in reading order reaches from <paramref name="from"/>, wrapping round.</summary>
    public static int Step(int from, int step, int count) => count == 0 ? -1 : from < 0 ? (step > 0 ? 0 : count - 1) : ((from + step) % count + count) % count;

    /// <summary>The nearest place in <paramref name="direction"/> (a unit vector, y up) from <paramref name="from"/>; -1 when none lies that way.</summary>
    public static int Toward(List<Place> places, int from, Vector2 direction)
    {
        if (from < 0) return places.Count > 0 ? 0 : -1;
        var origin = places[from].Centre;
        var edge = MathF.Abs(Vector2.Dot(places[from].Size, new Vector2(MathF.Abs(direction.X), MathF.Abs(direction.Y)))) / 2f;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < places.Count; i++)
        {
            if (i == from) continue;
            var offset = places[i].Centre - origin;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= edge) continue;
            var sideways = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = ahead + SIDEWAYS_WEIGHT * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static bool SameRow(Place a, Place b) =>
        MathF.Abs(a.Centre.Y - b.Centre.Y) <= MathF.Min(a.Size.Y, b.Size.Y) / 2f;
}
