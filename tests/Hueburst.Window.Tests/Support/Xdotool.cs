using System.Globalization;

namespace Hueburst.Window.Tests.Support;

/// <summary>The real X pointer and keyboard, driven through xdotool.</summary>
internal static class Xdotool
{
    /// <summary>How long a started program may take to show its window: long, for a loaded machine.</summary>
    public static readonly TimeSpan PROGRAM_START = TimeSpan.FromSeconds(60);

    /// <summary>The visible window of a process, waiting for it to appear.</summary>
    public static string WindowOf(int processId, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var found = TestEnvironment.Run("xdotool", $"search --onlyvisible --pid {processId}")?.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found is { Length: > 0 }) return found[0].Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window of process {processId} appeared within {timeout.TotalSeconds} s.");
    }

    /// <summary>Raises the window and moves the pointer to a point in it (window pixels, origin top-left).</summary>
    public static void MoveTo(string window, int x, int y)
    {
        Do($"windowraise {window}");
        Do(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {x} {y}"));
    }

    /// <summary>Presses and releases the left button, holding it long enough to span several frames.</summary>
    public static void Click(TimeSpan hold)
    {
        Do("mousedown 1");
        Thread.Sleep(hold);
        Do("mouseup 1");
    }

    /// <summary>
    /// Presses and releases the left button with frames presented after each, so the program sees
    /// the press in one frame and the release in a later one however slow it runs (the button's
    /// state is read once a frame; a press and release between two reads comes back as a click
    /// only a few frames later).
    /// </summary>
    public static void Click(X11Frames frames, TimeSpan timeout)
    {
        Do("mousedown 1");
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, timeout);
        Do("mouseup 1");
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, timeout);
    }

    /// <summary>Presses the left button and keeps it down (see <see cref="Release"/>).</summary>
    public static void Press() => Do("mousedown 1");

    /// <summary>Lets the left button go.</summary>
    public static void Release() => Do("mouseup 1");

    /// <summary>
    /// Drags with the left button from one window point to another in even steps. After the move
    /// to the start, the press, every step and the release, the program presents frames before the
    /// next (see <see cref="X11Frames"/>), so each is seen by a frame of its own however slow it runs.
    /// </summary>
    public static void Drag(string window, (int X, int Y) from, (int X, int Y) to, int steps, X11Frames frames, TimeSpan timeout)
    {
        MoveTo(window, from.X, from.Y);
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, timeout);
        Do("mousedown 1");
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, timeout);
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + (to.X - from.X) * i / steps;
            var y = from.Y + (to.Y - from.Y) * i / steps;
            Do(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {x} {y}"));
            frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, timeout);
        }
        Do("mouseup 1");
        frames.WaitFromNow(X11Frames.SEEN_AND_SHOWN, timeout);
    }

    /// <summary>Moves the window's top-left corner to a point of the display, returning once the X server has done it.</summary>
    public static void Place(string window, int x, int y) =>
        Do(string.Create(CultureInfo.InvariantCulture, $"windowmove --sync {window} {x} {y}"));

    /// <summary>Resizes the window (its drawable area) to the given pixels, returning once the X server has done it.</summary>
    public static void Resize(string window, int width, int height) =>
        Do(string.Create(CultureInfo.InvariantCulture, $"windowsize --sync {window} {width} {height}"));

    /// <summary>Types a key (or a chord such as "alt+Return") as real key events, with the window focused.</summary>
    public static void Key(string window, string key)
    {
        Do($"windowraise {window}");
        Do($"windowfocus {window}");
        Do($"key {key}");
    }

    /// <summary>Types a key to whichever window holds the focus, giving it to none.</summary>
    public static void KeyToFocused(string key) => Do($"key {key}");

    /// <summary>Runs an xdotool command as it is, for what the window manager is asked (minimise, activate, workspaces).</summary>
    public static void Run(string arguments) => Do(arguments);

    /// <summary>Types a key while holding a modifier a little longer than a frame on either side, as a person does.</summary>
    public static void KeyHolding(string window, string modifier, string key)
    {
        Do($"windowraise {window}");
        Do($"windowfocus {window}");
        Do($"keydown {modifier}");
        Thread.Sleep(60);
        Do($"key {key}");
        Thread.Sleep(60);
        Do($"keyup {modifier}");
    }

    /// <summary>Gives the window the keyboard focus, as coming back to it does.</summary>
    public static void Focus(string window)
    {
        Do($"windowraise {window}");
        Do($"windowfocus --sync {window}");
    }

    /// <summary>Hides the window (unmaps it) and shows it again.</summary>
    public static void Unmap(string window) => Do($"windowunmap --sync {window}");

    public static void Map(string window) => Do($"windowmap --sync {window}");

    /// <summary>Width and height of the whole display.</summary>
    public static (int Width, int Height) DisplaySize()
    {
        var parts = (TestEnvironment.Run("xdotool", "getdisplaygeometry") ?? throw new InvalidOperationException("xdotool getdisplaygeometry failed."))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static void Do(string arguments)
    {
        if (TestEnvironment.Run("xdotool", arguments) is null) throw new InvalidOperationException($"xdotool {arguments} failed.");
    }
}
