namespace Hueburst.Window.Tests.Support;

/// <summary>How a window capture shows the stopped world's overlay: a dark veil over the still picture and light words in the middle.</summary>
internal static class PausedLook
{
    /// <summary>The board's empty bottom corner is darker under the overlay than while running.</summary>
    public static bool Dimmed(PngImage running, PngImage paused)
    {
        var (r0, g0, b0, _) = running.Pixel(20, running.Height - 40);
        var (r1, g1, b1, _) = paused.Pixel(20, paused.Height - 40);
        return r1 + g1 + b1 < (r0 + g0 + b0) * 0.8; // the overlay is a dark veil at 72 %: over the dark board that is about two thirds
    }

    /// <summary>Near-white pixels in the window's middle band: only the overlay's words are that light once it dims the board.</summary>
    public static int BrightTextPixels(PngImage image)
    {
        var count = 0;
        for (var y = image.Height / 2 - 100; y < image.Height / 2 + 100; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r > 200 && g > 200 && b > 200) count++;
            }
        return count;
    }

    public static bool Shows(PngImage running, PngImage paused) => Dimmed(running, paused) && BrightTextPixels(paused) > 300;
}
