namespace Hueburst.Window.Tests.Support;

/// <summary>What a window shows right now, read from the X server (for a program that is not taking its own screenshot).</summary>
internal static class WindowCapture
{
    public static PngImage Take(string window, string pngPath)
    {
        if (TestEnvironment.Run("import", $"-window {window} PNG24:{pngPath}") is null)
            throw new InvalidOperationException($"import could not capture window {window}.");
        return PngImage.Read(pngPath);
    }

    /// <summary>
    /// Captures the window again and again, each capture of a frame presented after the one before,
    /// until a picture satisfies <paramref name="ready"/>, which also gets the capture before it
    /// (null for the first); returns that picture. However slow the machine, the test goes on as
    /// soon as the window shows the state, and no sooner.
    /// </summary>
    /// <exception cref="TimeoutException">No capture satisfied it within the time; names <paramref name="what"/>.</exception>
    public static PngImage Until(string window, X11Frames frames, string pngPath, string what, Func<PngImage, PngImage?, bool> ready, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        PngImage? before = null;
        while (true)
        {
            var now = Take(window, pngPath);
            if (ready(now, before)) return now;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"The window did not show {what} within {timeout.TotalSeconds} s.");
            before = now;
            frames.WaitFromNow(1, left);
        }
    }

    /// <summary>
    /// The window's picture once it stands still: two captures of different frames agree, from
    /// pixel row <paramref name="fromRow"/> down (rows above may change every frame, e.g. a frame-time overlay).
    /// </summary>
    public static PngImage Still(string window, X11Frames frames, string pngPath, TimeSpan timeout, int fromRow = 0) =>
        Until(window, frames, pngPath, "a still picture", (now, before) => before is not null && Same(before, now, fromRow), timeout);

    private static bool Same(PngImage a, PngImage b, int fromRow) =>
        a.Width == b.Width && a.Height == b.Height && a.Rgba.AsSpan(fromRow * a.Width * 4).SequenceEqual(b.Rgba.AsSpan(fromRow * b.Width * 4));
}
