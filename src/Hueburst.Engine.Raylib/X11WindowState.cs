using System.Runtime.InteropServices;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Whether the game's window is in use, asked of the X server itself at each call: the window is
/// viewable (mapped, and so are its window manager's frame and workspace), not marked hidden, and
/// holds the keyboard focus (or, where the focus follows the pointer, has the pointer over it). The native library's own flags are only what its event handling made
/// of the events it happened to see, and some ways of leaving (show desktop, an unmapped window
/// under a window manager) change none of them; asking the server has no such gap.
/// With no window manager on the display nobody gives a window the focus back when it is mapped
/// again, so this does: the first call that finds it viewable after it was unmapped sets the focus
/// on it. The unmapping is read from the server's notices to this connection, not from the window's
/// state at a call, so an unmap and map that both fall between two calls are not missed.
/// Its own connection to the server, used from the main thread only. <see cref="Open"/> gives
/// null where there is no X server or the window cannot be found (the caller falls back).
/// </summary>
internal sealed partial class X11WindowState : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int IS_VIEWABLE = 2;
    private const int INPUT_OUTPUT = 1;
    private const int REVERT_TO_PARENT = 2;
    private const ulong POINTER_ROOT = 1;
    private const long STRUCTURE_NOTIFY_MASK = 1L << 17;
    private const int UNMAP_NOTIFY = 18;
    private const int SUCCESS = 0;
    private const ulong ANY_PROPERTY_TYPE = 0;

    private readonly IntPtr display;
    private readonly ulong window;
    private readonly ulong root;
    private readonly ulong netWmState;
    private readonly ulong netWmStateHidden;
    private readonly ulong supportingWmCheck;
    private readonly byte[] xEvent = new byte[192];
    private readonly Func<bool> query;
    private bool unmapped;
    private static int _errors;

    private X11WindowState(IntPtr display, ulong window, ulong root)
    {
        this.display = display;
        this.window = window;
        this.root = root;
        query = Query;
        netWmState = XInternAtom(display, "_NET_WM_STATE", false);
        netWmStateHidden = XInternAtom(display, "_NET_WM_STATE_HIDDEN", false);
        supportingWmCheck = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", false);
        XSelectInput(display, window, STRUCTURE_NOTIFY_MASK);
    }

    /// <summary>Connects to the display and finds this process's window by its _NET_WM_PID; null when either fails.</summary>
    public static X11WindowState? Open(ILog log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(name);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero) return null;
        var root = XDefaultRootWindow(display);
        var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
        var found = Guarded(() => FindByPid(display, root, pidAtom, (ulong)Environment.ProcessId, depth: 0), null);
        if (found is { } window) return new X11WindowState(display, window, root);
        XCloseDisplay(display);
        log.Info("Window state: the window was not found on the X server; the native library's focus flags decide when the game stops.");
        return null;
    }

    /// <summary>Viewable, not hidden and focused; false too when the server could not answer.</summary>
    public bool IsInUse => Guarded(query, false);

    private bool Query()
    {
        if (XGetWindowAttributes(display, window, out var attributes) == 0) return false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, xEvent);
            if (BitConverter.ToInt32(xEvent, 0) == UNMAP_NOTIFY) unmapped = true;
        }
        var viewable = attributes.MapState == IS_VIEWABLE;
        if (viewable && unmapped)
        {
            unmapped = false;
            if (!WindowManagerRuns()) XSetInputFocus(display, window, REVERT_TO_PARENT, 0);
        }
        if (!viewable || HasState(netWmStateHidden)) return false;
        XGetInputFocus(display, out var focus, out _);
        if (focus != POINTER_ROOT) return focus == window;
        // Focus following the pointer (no window manager set one): the keys go to the window under it.
        return XQueryPointer(display, root, out _, out var under, out _, out _, out _, out _, out _) != 0 && under == window;
    }

    /// <summary>An EWMH window manager names its check window on the root.</summary>
    private bool WindowManagerRuns() => PropertyItemCount(display, root, supportingWmCheck) > 0;

    private bool HasState(ulong state) => PropertyHolds(display, window, netWmState, state);

    /// <summary>How many 32-bit items (atoms, windows, cardinals) a property holds; 0 when it is missing or of another format.</summary>
    private static int PropertyItemCount(IntPtr display, ulong of, ulong property) => ReadProperty(display, of, property, 0, out _);

    /// <summary>Whether a property of 32-bit items holds <paramref name="item"/>, read where Xlib hands the items back (as longs) without copying them.</summary>
    private static bool PropertyHolds(IntPtr display, ulong of, ulong property, ulong item)
    {
        ReadProperty(display, of, property, item, out var holds);
        return holds;
    }

    private static int ReadProperty(IntPtr display, ulong of, ulong property, ulong item, out bool holds)
    {
        holds = false;
        if (XGetWindowProperty(display, of, property, 0, 64, false, ANY_PROPERTY_TYPE, out _, out var format, out var count, out _, out var data) != SUCCESS)
            return 0;
        try
        {
            if (data == IntPtr.Zero || format != 32 || count == 0) return 0;
            for (var i = 0; i < (int)count && !holds; i++) holds = (ulong)Marshal.ReadInt64(data, i * 8) == item;
            return (int)count;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    private static ulong? FindByPid(IntPtr display, ulong parent, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 4 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < (int)count; i++)
            {
                var child = (ulong)Marshal.ReadInt64(children, i * 8);
                if (PropertyHolds(display, child, pidAtom, pid)
                    && XGetWindowAttributes(display, child, out var attributes) != 0 && attributes.Class == INPUT_OUTPUT)
                    return child;
                if (FindByPid(display, child, pidAtom, pid, depth + 1) is { } below) return below;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>
    /// Runs requests with an error handler that counts X errors instead of ending the process (a
    /// window gone between two requests), then puts the one before back; <paramref name="failed"/>
    /// when an error came.
    /// </summary>
    private static unsafe T Guarded<T>(Func<T> requests, T failed)
    {
        delegate* unmanaged<IntPtr, IntPtr, int> handler = &OnError;
        var before = XSetErrorHandler((IntPtr)handler);
        _errors = 0;
        try
        {
            var result = requests();
            return _errors == 0 ? result : failed;
        }
        finally
        {
            XSetErrorHandler(before);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr errorDisplay, IntPtr errorEvent)
    {
        _errors++;
        return 0;
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual;
        public ulong Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public ulong BackingPlanes, BackingPixel;
        public int SaveUnder;
        public ulong Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(IntPtr display, ulong window, out WindowAttributes attributes);

    [LibraryImport(X11)]
    private static partial int XGetInputFocus(IntPtr display, out ulong focus, out int revertTo);

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, ulong window, long eventMask);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, [Out] byte[] xEvent);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong requestedType, out ulong actualType, out int actualFormat,
        out ulong itemCount, out ulong bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
