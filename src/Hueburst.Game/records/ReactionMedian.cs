namespace Hueburst.Records;

/// <summary>
/// Medians of reaction times. Only right taps count: a wrong tap is a miss, not an answer, and a
/// fast miss must not make a game look quick. An even count takes the mean of the middle two,
/// rounded down to a whole millisecond.
/// </summary>
public static class ReactionMedian
{
    public static int? OfRightTaps(ReadOnlySpan<TapRecord> taps)
    {
        var count = 0;
        foreach (var tap in taps) if (tap.Right) count++;
        if (count == 0) return null;
        var times = count <= 256 ? stackalloc int[count] : new int[count];
        var i = 0;
        foreach (var tap in taps) if (tap.Right) times[i++] = tap.ReactionMs;
        return Of(times);
    }

    /// <summary>The median of <paramref name="times"/>, which it sorts in place; null when empty.</summary>
    public static int? Of(Span<int> times)
    {
        if (times.Length == 0) return null;
        times.Sort();
        var mid = times.Length / 2;
        return times.Length % 2 == 1 ? times[mid] : (int)(((long)times[mid - 1] + times[mid]) / 2);
    }
}
