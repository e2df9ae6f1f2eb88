using System.Runtime.InteropServices;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Sends one X client message of 32-bit data, as window managers, pagers and panels exchange
/// them, on a connection of its own that is closed once the server has the message.
/// </summary>
internal static partial class X11ClientMessage
{
    private const string X11 = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;

    /// <summary>
    /// Sends a <paramref name="type"/> message about <paramref name="window"/> (0: the root window)
    /// to that window itself, or with <paramref name="toRoot"/> to the root window under the event
    /// mask given. Its first datum is <paramref name="data"/>, or the atom <paramref name="dataAtom"/> names.
    /// </summary>
    public static void Send(ulong window, string type, long data = 0, string? dataAtom = null, bool toRoot = false, long eventMask = 0)
    {
        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
        try
        {
            var root = XDefaultRootWindow(display);
            var message = new ClientMessage
            {
                Type = CLIENT_MESSAGE,
                Window = window == 0 ? root : window,
                MessageType = XInternAtom(display, type, false),
                Format = 32,
                Data0 = dataAtom is null ? data : (long)XInternAtom(display, dataAtom, false),
            };
            if (XSendEvent(display, toRoot ? root : message.Window, false, eventMask, ref message) == 0)
                throw new InvalidOperationException("XSendEvent failed.");
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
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
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
