namespace Hueburst.Window.Tests.Support;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// client message, sent through the X library (xdotool can only destroy or kill windows).
/// </summary>
internal static class X11Close
{
    public static void Request(string windowId) =>
        X11ClientMessage.Send(ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture), "WM_PROTOCOLS", dataAtom: "WM_DELETE_WINDOW");
}
