using Hueburst.Engine.Loop;
using Hueburst.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Runs a world in the native window until the window is closed or the world asks to quit.
/// Each turn: screen figures, then either one world frame of the real elapsed time (clamped, so
/// a stall does not leap the game ahead), a presented frame even if nothing drew one (the native
/// event poll happens at presentation), and the fullscreen shortcut the frame's input saw; or,
/// while the focus stop holds the world, the still world redrawn under the "Paused" overlay and
/// no frame at all. The input source must be the one the world polls.
/// </summary>
public sealed class RaylibHost
{
    public const float MAX_FRAME_SECONDS = 0.1f;

    private readonly World world;
    private readonly RaylibWindow window;
    private readonly RaylibRenderBackend render;
    private readonly RaylibInputSource input;
    private readonly ScreenMetrics? screen;
    private readonly FocusStop? focusStop;
    private readonly Action? drawPausedOverlay; // made once: a stopped turn runs every frame

    /// <param name="focusStop">Stops the world while the window is out of use; null runs it regardless.</param>
    public RaylibHost(World world, RaylibWindow window, RaylibRenderBackend render, RaylibInputSource input, ScreenMetrics? screen = null,
        FocusStop? focusStop = null, PausedOverlay? pausedOverlay = null)
    {
        this.world = world;
        this.window = window;
        this.render = render;
        this.input = input;
        this.screen = screen;
        this.focusStop = focusStop;
        if (pausedOverlay is not null) drawPausedOverlay = () => pausedOverlay.Draw(render);
    }

    /// <summary>Called after every frame, before the next one; for the program's own timers.</summary>
    public event Action? FrameEnded;

    public void Run()
    {
        while (Turn()) { }
    }

    /// <summary>One turn of the loop; false, doing nothing, once the window was closed or the world asked to quit.</summary>
    public bool Turn()
    {
        if (window.CloseRequested) world.Quit();
        if (world.QuitRequested) return false;
        UpdateScreenMetrics();
        if (focusStop is not null && !focusStop.Turn(window.IsInUse, input))
        {
            DrawStopped(focusStop);
            return true;
        }
        var presented = render.FramesPresented;
        world.RunFrame(Math.Clamp(RL.GetFrameTime(), 0f, MAX_FRAME_SECONDS));
        if (render.FramesPresented == presented) render.EndFrame();
        if (input.FullscreenShortcutPressed) window.ToggleFullscreen();
        FrameEnded?.Invoke();
        return true;
    }

    private void DrawStopped(FocusStop stop)
    {
        var presented = render.FramesPresented;
        world.Redraw(stop.ShowsOverlay ? drawPausedOverlay : null);
        if (render.FramesPresented == presented) render.EndFrame();
    }

    private void UpdateScreenMetrics()
    {
        if (screen is null) return;
        screen.Width = window.LogicalWidth;
        screen.Height = window.LogicalHeight;
        screen.Dpi = window.Dpi;
    }
}
