using System.Runtime.InteropServices;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Watches a window's presented frames through the X damage extension: every frame the program
/// presents draws into the window, which the X server reports. A test marks the moment right after
/// it acted (moved the pointer, pressed a key) and waits until the program has presented frames
/// since: the program reads its input after presenting a frame, so the second frame after the mark
/// is one that saw the action, and the third has shown it. Reports can merge, so the count never
/// overstates the frames drawn; a slow program only makes the wait longer. X errors on the
/// watcher's own connection (its window gone once the program ends) are ignored; Xlib's error
/// handler is one per process, so others still go to the handler that was there before.
/// </summary>
internal sealed partial class X11Frames : IDisposable
{
    /// <summary>Frames after an action by which the program has read it and presented its effect.</summary>
    public const int SEEN_AND_SHOWN = 3;

    private const string X11 = "libX11.so.6";
    private const string XDAMAGE = "libXdamage.so.1";
    private const int REPORT_NON_EMPTY = 3;
    private const long STRUCTURE_NOTIFY_MASK = 1L << 17;
    private const int DESTROY_NOTIFY = 17;

    private readonly IntPtr display;
    private readonly ulong damage;
    private readonly int notifyType;
    private int frames;
    private bool gone;

    // The connections of live watchers, whose errors the handler swallows; and the handler before it.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<IntPtr, bool> _watching = new();
    private static IntPtr _previousHandler;

    public unsafe X11Frames(string windowId)
    {
        var window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        _watching[display] = true;
        delegate* unmanaged<IntPtr, IntPtr, int> handler = &OnError;
        var before = XSetErrorHandler((IntPtr)handler);
        if (before != (IntPtr)handler) _previousHandler = before;
        if (!XDamageQueryExtension(display, out var eventBase, out _))
        {
            XCloseDisplay(display);
            throw new InvalidOperationException("The X server has no damage extension.");
        }
        notifyType = eventBase; // XDamageNotify is the extension's first event
        damage = XDamageCreate(display, window, REPORT_NON_EMPTY);
        XSelectInput(display, window, STRUCTURE_NOTIFY_MASK);
        XSync(display, false);
    }

    /// <summary>Starts counting afresh: only frames drawn after this call count.</summary>
    public void Mark()
    {
        Drain();
        XDamageSubtract(display, damage, 0, 0);
        XSync(display, false);
        Drain(); // reports of drawing before the subtraction
        frames = 0;
    }

    /// <summary>Marks now and waits until <paramref name="count"/> frames have been presented since.</summary>
    public void WaitFromNow(int count, TimeSpan timeout)
    {
        Mark();
        Wait(count, timeout);
    }

    /// <summary>
    /// Waits until the program's game clock has surely moved on by <paramref name="seconds"/> from
    /// now: its frames are paced to at most the refresh rate its log names ("60 Hz"), so each frame
    /// that runs moves the clock by about one refresh at least (counted as 0.9 of one here), and a
    /// slow frame by more. Holds while the world runs, i.e. while the window is in use.
    /// </summary>
    public void WaitForGameTime(double seconds, string dataFolder, TimeSpan timeout)
    {
        var rate = System.Text.RegularExpressions.Regex.Match(LogFile.Read(dataFolder), @"Window open: .*?(\d+) Hz");
        if (!rate.Success) throw new InvalidOperationException("The log names no refresh rate.");
        var hertz = int.Parse(rate.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        WaitFromNow((int)Math.Ceiling(seconds * hertz / 0.9), timeout);
    }

    /// <summary>
    /// Waits until <paramref name="count"/> frames have been presented since the last mark, or the
    /// window is gone (the program closed it: nothing more will be drawn).
    /// </summary>
    /// <exception cref="TimeoutException">The program presented fewer within the time.</exception>
    public void Wait(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Drain();
            if (frames >= count || gone) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The window presented {frames} of {count} frames within {timeout.TotalSeconds} s.");
            Thread.Sleep(5);
        }
    }

    private void Drain()
    {
        var xEvent = new byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, xEvent);
            var type = BitConverter.ToInt32(xEvent, 0);
            if (type == DESTROY_NOTIFY) gone = true;
            if (type != notifyType) continue;
            frames++;
            XDamageSubtract(display, damage, 0, 0); // report the next drawing again
            XFlush(display);
        }
    }

    public void Dispose()
    {
        XDamageDestroy(display, damage);
        XSync(display, false);
        XCloseDisplay(display);
        _watching.TryRemove(display, out _);
    }

    [UnmanagedCallersOnly]
    private static unsafe int OnError(IntPtr errorDisplay, IntPtr errorEvent)
    {
        if (_watching.ContainsKey(errorDisplay) || _previousHandler == IntPtr.Zero) return 0;
        return ((delegate* unmanaged<IntPtr, IntPtr, int>)_previousHandler)(errorDisplay, errorEvent);
    }

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, ulong window, long eventMask);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, [Out] byte[] xEvent);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(XDAMAGE)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport(XDAMAGE)]
    private static partial ulong XDamageCreate(IntPtr display, ulong drawable, int level);

    [LibraryImport(XDAMAGE)]
    private static partial void XDamageSubtract(IntPtr display, ulong damage, ulong repair, ulong parts);

    [LibraryImport(XDAMAGE)]
    private static partial void XDamageDestroy(IntPtr display, ulong damage);
}
