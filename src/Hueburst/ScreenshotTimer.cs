using Hueburst.Engine;

namespace Hueburst.Program;

/// <summary>
/// The --screenshot option: once the world has run the given seconds, asks for the frame to be
/// saved as a PNG, then quits the world when the save is done (or has failed).
/// </summary>
public sealed class ScreenshotTimer
{
    private readonly World world;
    private readonly string path;
    private readonly double afterSeconds;
    private readonly Action<string, Action<bool>> capture;

    /// <param name="capture">Saves the frame to a path and reports whether it worked (possibly a frame later).</param>
    public ScreenshotTimer(World world, string path, double afterSeconds, Action<string, Action<bool>> capture)
    {
        this.world = world;
        this.path = System.IO.Path.GetFullPath(path);
        this.afterSeconds = afterSeconds;
        this.capture = capture;
    }

    /// <summary>The full path the frame is saved to.</summary>
    public string Path => path;

    /// <summary>True once the time has come and the save was asked for.</summary>
    public bool Requested { get; private set; }

    /// <summary>True or false once the save has been tried; null before.</summary>
    public bool? Saved { get; private set; }

    /// <summary>Called after every frame.</summary>
    public void FrameEnded()
    {
        if (Requested || world.Time.TimeSinceStart < afterSeconds) return;
        Requested = true;
        capture(path, ok =>
        {
            Saved = ok;
            world.Log.Info(ok ? $"Screenshot saved to {path}." : $"The screenshot could not be saved to {path}.");
            world.Quit();
        });
    }
}
