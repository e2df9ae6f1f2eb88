using System.Runtime.InteropServices;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// What a window manager does at the player's request, asked the way pagers and panels ask it:
/// show the desktop (every window hidden, none minimised) and back. Also a plain window of the
/// test's own, to move the focus to, as another application would.
/// </summary>
internal static partial class X11Desktop
{
    private const string X11 = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;
    private const long SUBSTRUCTURE_NOTIFY = 1L << 19;
    private const long SUBSTRUCTURE_REDIRECT = 1L << 20;

    /// <summary>Asks the window manager to show the desktop, or to bring the windows back.</summary>
    public static void ShowDesktop(bool show)
    {
        var display = Open();
        try
        {
            var root = XDefaultRootWindow(display);
            var message = new ClientMessage
            {
                Type = CLIENT_MESSAGE,
                Window = root,
                MessageType = XInternAtom(display, "_NET_SHOWING_DESKTOP", false),
                Format = 32,
                Data0 = show ? 1 : 0,
            };
            if (XSendEvent(display, root, false, SUBSTRUCTURE_NOTIFY | SUBSTRUCTURE_REDIRECT, ref message) == 0)
                throw new InvalidOperationException("XSendEvent failed.");
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Opens a plain window of another "application" (its own connection) and shows it.</summary>
    public static OtherWindow OpenOther()
    {
        var display = Open();
        var root = XDefaultRootWindow(display);
        var window = XCreateSimpleWindow(display, root, 600, 100, 300, 200, 0, 0, 0xFFFFFF);
        XMapWindow(display, window);
        XSync(display, false);
        return new OtherWindow(display, window);
    }

    public sealed class OtherWindow(IntPtr display, ulong window) : IDisposable
    {
        public string Id { get; } = window.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void Dispose() => XCloseDisplay(display); // the window goes with its connection
    }

    private static IntPtr Open()
    {
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        return display == IntPtr.Zero ? throw new InvalidOperationException("The X display could not be opened.") : display;
    }

    /// <summary>An XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessage message);

    [LibraryImport(X11)]
    private static partial ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [LibraryImport(X11)]
    private static partial int XMapWindow(IntPtr display, ulong window);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
