using System.Runtime.InteropServices;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Services;

/// <summary>
/// Keeps the desktop's screen from blanking where the system offers a one-call way: on Windows,
/// the thread execution state (display and system required) of the main thread, for the rest of
/// the process. Other desktops offer no such call without a D-Bus or X11 client; there the
/// engine's sleep setting alone records the wish.
/// </summary>
internal static class DesktopKeepAwake
{
    private const uint ES_CONTINUOUS = 0x80000000;
    private const uint ES_SYSTEM_REQUIRED = 0x00000001;
    private const uint ES_DISPLAY_REQUIRED = 0x00000002;

    public static void Apply(ILog log)
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (SetThreadExecutionState(ES_CONTINUOUS | ES_DISPLAY_REQUIRED | ES_SYSTEM_REQUIRED) == 0)
                log.Info("The screen saver could not be held off; the screen may still blank.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Exception(e, "holding off the screen saver");
        }
    }

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);
}
