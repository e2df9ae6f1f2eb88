using System.Runtime.InteropServices;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Takes the keyboard focus from every window, as switching to another application does. With
/// no window manager on the test display, this is the one way to leave a window that is still shown.
/// </summary>
internal static partial class X11Focus
{
    private const string X11 = "libX11.so.6";
    private const ulong NONE = 0;
    public const ulong POINTER_ROOT = 1;
    private const int REVERT_TO_POINTER_ROOT = 1;
    private const int REVERT_TO_NONE = 0;
    private const ulong CURRENT_TIME = 0;

    public static void Clear() => SetFocus(NONE, REVERT_TO_NONE);

    /// <summary>Lets the keyboard focus follow the pointer (PointerRoot), as a display with no window manager may be set up.</summary>
    public static void FollowPointer() => SetFocus(POINTER_ROOT, REVERT_TO_POINTER_ROOT);

    private static void SetFocus(ulong focus, int revertTo)
    {
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        try
        {
            XSetInputFocus(display, focus, revertTo, CURRENT_TIME);
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The window that holds the keyboard focus now, as the X server says (0 for none, 1 for the pointer's root).</summary>
    public static string Current()
    {
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        try
        {
            XGetInputFocus(display, out var focus, out _);
            return focus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport(X11)]
    private static partial int XGetInputFocus(IntPtr display, out ulong focus, out int revertTo);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
