using System.Runtime.InteropServices;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// The X server's own record of the left button, on a connection of our own beside the native
/// library's: raw button events (XInput 2.2), which every client may listen to without taking them
/// from the window, so the library still gets every press it would have. A press counts when the
/// deepest window under the pointer belongs to this process; its release is reported as a drag when
/// the pointer moved more than <see cref="MissedClickReplay.MAX_TAP_PIXELS"/> in between. Where a
/// press was made (<see cref="PressPlace"/>, in the window's pixels) is read from the pointer
/// motions this connection itself receives over the program's window, in the server's order with
/// the presses, so neither a move just before the press nor one just after it (sent together, as a
/// remote desktop does) shifts it; the window is learnt at the first press counted over it, and that
/// press takes the server's pointer of the moment. Read with
/// <see cref="Drain"/> once a poll, just after the library's own poll, so it never lags the library.
/// <see cref="TryOpen"/> gives null where there is no X display or no XInput 2.2 (then no click is
/// given back); everything here runs on the main thread.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int MOTION_NOTIFY = 6;
    private const int ENTER_NOTIFY = 7;
    private const long POINTER_MOTION_MASK = 1L << 6;
    private const long ENTER_WINDOW_MASK = 1L << 4;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int LEFT_BUTTON = 1;
    private const ulong XA_CARDINAL = 6;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly ulong root;
    private readonly ulong pidAtom;
    private readonly long ownPid = Environment.ProcessId;
    private (int X, int Y) pressedAt;
    private ulong ownWindow;
    private (int X, int Y)? pointerInWindow;

    private X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>The left button is down by the server's count (a press over this window not yet released).</summary>
    public bool Down { get; private set; }

    /// <summary>Where, in the window's pixels, the last counted press was made.</summary>
    public (int X, int Y) PressPlace { get; private set; }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                return null;
            }
            var reader = new X11RawButtons(display, opcode);
            var mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XI_RAW_BUTTON_PRESS >> 3] |= 1 << (XI_RAW_BUTTON_PRESS & 7);
            mask[XI_RAW_BUTTON_RELEASE >> 3] |= 1 << (XI_RAW_BUTTON_RELEASE & 7);
            var selection = new EventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, reader.root, &selection, 1) != 0)
            {
                reader.Dispose();
                return null;
            }
            XFlush(display);
            return reader;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what has come since the last call: presses counted over this window, and those of them released as drags.</summary>
    public (int Presses, int Drags) Drain()
    {
        int presses = 0, drags = 0;
        var buffer = stackalloc byte[EVENT_SIZE];
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->Type is MOTION_NOTIFY or ENTER_NOTIFY)
            {
                var motion = (PointerEvent*)buffer;
                if (motion->Window == ownWindow) pointerInWindow = (motion->X, motion->Y);
                continue;
            }
            if (cookie->Type != GENERIC_EVENT || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                var raw = (RawEvent*)cookie->Data;
                if (raw->Detail != LEFT_BUTTON) continue;
                if (cookie->EventType == XI_RAW_BUTTON_PRESS && !Down && PointerOverOwnWindow(out pressedAt, out var window, out var inWindow))
                {
                    Down = true;
                    presses++;
                    if (window != ownWindow)
                    {
                        ownWindow = window;
                        pointerInWindow = null;
                        XSelectInput(display, window, POINTER_MOTION_MASK | ENTER_WINDOW_MASK);
                    }
                    PressPlace = pointerInWindow ?? inWindow;
                }
                else if (cookie->EventType == XI_RAW_BUTTON_RELEASE && Down)
                {
                    Down = false;
                    if (PointerAt() is { } at && MathF.Sqrt(Square(at.X - pressedAt.X) + Square(at.Y - pressedAt.Y)) > MissedClickReplay.MAX_TAP_PIXELS) drags++;
                }
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
        return (presses, drags);
    }

    public void Dispose() => XCloseDisplay(display);

    private static float Square(int v) => (float)v * v;

    private (int X, int Y)? PointerAt() =>
        XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _) != 0 ? (x, y) : null;

    /// <summary>The deepest window under the pointer is one of this process's (the window the library made carries our process id).</summary>
    private bool PointerOverOwnWindow(out (int X, int Y) at, out ulong window, out (int X, int Y) inWindow)
    {
        at = default;
        inWindow = default;
        window = root;
        for (var depth = 0; depth < 16; depth++)
        {
            if (XQueryPointer(display, window, out _, out var child, out var x, out var y, out var wx, out var wy, out _) == 0) return false;
            if (depth == 0) at = (x, y);
            inWindow = (wx, wy);
            if (child == 0) break;
            window = child;
        }
        if (window == root) return false;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XA_CARDINAL, out _, out var format, out var items, out _, out var data) != 0) return false;
        try
        {
            return format == 32 && items == 1 && data != IntPtr.Zero && *(long*)data == ownPid;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    // Xlib's event union and the parts of the generic event cookie and raw event read here (64-bit layouts).
    private const int EVENT_SIZE = 192;

    [StructLayout(LayoutKind.Explicit)]
    private struct EventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        [FieldOffset(48)] public IntPtr Data;
    }

    // A core pointer motion or crossing event: both have the window and the pointer within it here.
    [StructLayout(LayoutKind.Explicit)]
    private struct PointerEvent
    {
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct RawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, ulong window, out ulong rootReturn, out ulong childReturn,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, ulong window, long eventMask);

    [LibraryImport(XI)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XI)]
    private static partial int XISelectEvents(IntPtr display, ulong window, EventMask* masks, int count);
}
