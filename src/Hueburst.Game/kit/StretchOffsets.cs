namespace MarlinKit;

/// <summary>
/// The corner offsets of one stretched axis: margins m1 (lower side) and m2 (upper side), limits
/// lo..hi, pivot p. The room between the margins is kept when it lies within the limits; else the
/// size is clamped (the minimum tested first) and the difference is split between the two sides in
/// the pivot's proportion, so the pivot point stays where the unclamped one was.
/// </summary>
public static class StretchOffsets
{
    public static (float Lower, float Upper) Fit(float parentSize, float m1, float m2, float lo, float hi, float p)
    {
        var avail = parentSize - m1 - m2;
        if (avail < lo)
        {
            var d = avail - lo;
            return (m1 + d * p, -m2 - d * (1f - p));
        }
        if (avail > hi)
        {
            var d = hi - avail;
            return (m1 - d * p, d * (1f - p) - m2);
        }
        return (m1, -m2);
    }
}
