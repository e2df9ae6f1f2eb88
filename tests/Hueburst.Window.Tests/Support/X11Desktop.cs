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
    private const long SUBSTRUCTURE_NOTIFY = 1L << 19;
    private const long SUBSTRUCTURE_REDIRECT = 1L << 20;

    /// <summary>Asks the window manager to show the desktop, or to bring the windows back.</summary>
    public static void ShowDesktop(bool show) =>
        X11ClientMessage.Send(0, "_NET_SHOWING_DESKTOP", show ? 1 : 0, toRoot: true, eventMask: SUBSTRUCTURE_NOTIFY | SUBSTRUCTURE_REDIRECT);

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

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [LibraryImport(X11)]
    private static partial int XMapWindow(IntPtr display, ulong window);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
