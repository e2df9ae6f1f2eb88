namespace Hueburst.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Opening one with no display crashes inside the native
/// library, so this is asked first. On Linux a display is an X server (DISPLAY) or a Wayland
/// compositor (WAYLAND_DISPLAY); other systems always have one.
/// </summary>
public static class DisplayProbe
{
    public const string NO_DISPLAY_MESSAGE =
        "Hueburst needs a display; none was found (DISPLAY is not set). Use --headless to run without a window.";

    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    public static bool HasDisplay(bool isLinux, Func<string, string?> environment) =>
        !isLinux
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
