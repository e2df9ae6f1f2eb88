using Hueburst.Engine.Backend;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// The native window: resizable, vsynced and paced to the display's refresh rate, high-density
/// aware, with a 4× multisampling hint. Escape does not close it (the game decides what Escape
/// means); the close button only raises <see cref="CloseRequested"/>. Fullscreen is borderless
/// at the desktop's resolution, toggled by F11 or Alt+Enter. It runs on while minimised: left to
/// itself the library waits inside its close check until the window is restored, so the host
/// would never see it minimised and the world would go on at once when it came back. Whether the
/// window is in use is asked of the X server where there is one (<see cref="X11WindowState"/>).
/// </summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    private const int FALLBACK_REFRESH_RATE = 60;
    private const int MIN_WIDTH = 180;
    private const int MIN_HEIGHT = 320;

    private string title;
    private bool closed;
    private X11WindowState? serverState;

    private RaylibWindow(string title) => this.title = title;

    /// <summary>Opens the window. Callers check <see cref="DisplayProbe.HasDisplay()"/> first.</summary>
    public static RaylibWindow Open(WindowSettings settings, ILog log)
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NO_DISPLAY_MESSAGE);
        RaylibTraceLog.ApplyLevel();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: no usable OpenGL 3.3 context on this display.");

        var window = new RaylibWindow(settings.Title);
        if (settings.IconPng is { } icon) SetIcon(icon, log);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(refresh > 0 ? refresh : FALLBACK_REFRESH_RATE);
        Rlgl.DisableBackfaceCulling(); // the engine emits vertices in either winding
        window.serverState = X11WindowState.Open(log);
        if (settings.Fullscreen) window.ToggleFullscreen();
        log.Info($"Window open: {window.LogicalWidth}x{window.LogicalHeight}, {window.PixelWidth}x{window.PixelHeight} pixels, " +
                 $"{(refresh > 0 ? refresh : FALLBACK_REFRESH_RATE)} Hz, {DensityText(window.Dpi)}{(window.IsFullscreen ? ", fullscreen" : "")}.");
        return window;
    }

    private static string DensityText(float dpi) =>
        dpi > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{dpi:0.#} dpi") : "density unknown";

    private static void SetIcon(byte[] png, ILog log)
    {
        var image = RL.LoadImageFromMemory(".png", png);
        if (!RL.IsImageValid(image))
        {
            log.Warning("The window icon could not be read; the window has none.");
            return;
        }
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>Size in the units drawing and the pointer use (device pixels divided by <see cref="DpiScale"/>).</summary>
    public int LogicalWidth => RL.GetScreenWidth();
    public int LogicalHeight => RL.GetScreenHeight();

    public int PixelWidth => RL.GetRenderWidth();
    public int PixelHeight => RL.GetRenderHeight();

    public float DpiScale
    {
        get
        {
            var scale = RL.GetWindowScaleDPI().X;
            return scale > 0 ? scale : 1f;
        }
    }

    /// <summary>Dots per window unit and inch of the monitor the window is on, from its physical size; 0 when it reports none.</summary>
    public float Dpi
    {
        get
        {
            var monitor = RL.GetCurrentMonitor();
            return ScreenDensity.FromMonitor(RL.GetMonitorWidth(monitor), RL.GetMonitorPhysicalWidth(monitor), DpiScale);
        }
    }

    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Shown, not minimised, on the current workspace and holding the keyboard focus: the player is with the game.</summary>
    public bool IsInUse => serverState?.IsInUse ?? (RL.IsWindowFocused() && !RL.IsWindowMinimized() && !RL.IsWindowHidden());

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public string Title
    {
        get => title;
        set
        {
            title = value;
            RL.SetWindowTitle(value);
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        serverState?.Dispose();
        RL.CloseWindow();
    }
}
