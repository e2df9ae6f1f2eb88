namespace Hueburst.Engine.Rendering;

/// <summary>
/// Undoes a PNG row filter in place. Each byte is predicted from the byte one pixel to the left
/// (<c>a</c>), the byte above (<c>b</c>) and the byte above-left (<c>c</c>), all zero outside the
/// picture: 0 None, 1 Sub (a), 2 Up (b), 3 Average (floor of (a + b) / 2), 4 Paeth (whichever of
/// a, b, c is nearest a + b - c, ties going to a then b). Sums wrap modulo 256.
/// </summary>
internal static class PngFilters
{
    /// <param name="row">The filtered row, replaced by its bytes.</param>
    /// <param name="above">The row above, already unfiltered (zeros for the first row).</param>
    /// <param name="pixelBytes">Bytes per pixel, the distance to <c>a</c>.</param>
    /// <returns>False for a filter type other than 0 to 4 (the row is then left as it was).</returns>
    public static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int pixelBytes)
    {
        above = above[..row.Length];
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (var i = pixelBytes; i < row.Length; i++) row[i] += row[i - pixelBytes];
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return true;
            case 3:
                for (var i = 0; i < pixelBytes && i < row.Length; i++) row[i] += (byte)(above[i] >> 1);
                for (var i = pixelBytes; i < row.Length; i++) row[i] += (byte)((row[i - pixelBytes] + above[i]) >> 1);
                return true;
            case 4:
                for (var i = 0; i < pixelBytes && i < row.Length; i++) row[i] += above[i]; // a = c = 0 leaves b
                for (var i = pixelBytes; i < row.Length; i++) row[i] += Paeth(row[i - pixelBytes], above[i], above[i - pixelBytes]);
                return true;
            default:
                return false;
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        var pa = Math.Abs(b - c);
        var pb = Math.Abs(a - c);
        var pc = Math.Abs(a + b - 2 * c);
        if (pa <= pb && pa <= pc) return (byte)a;
        return pb <= pc ? (byte)b : (byte)c;
    }
}
