using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.BareWindow;

/// <summary>
/// What the game's window shows at its busiest, written straight against the native library: the
/// game's window flags and size, twelve circles and two texts in the game's font. Open once,
/// then one <see cref="DrawFrame"/> per frame.
/// </summary>
public sealed class BareScene : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    private const int TITLE_SIZE = 64;
    private const int CLOCK_SIZE = 48;
    private const int COLUMNS = 3;
    private const int ROWS = 4;
    private const float RADIUS = 60f;

    private readonly Font title;
    private readonly Font clock;
    private readonly Vector2[] centres = new Vector2[COLUMNS * ROWS];
    private readonly Color[] colours = new Color[COLUMNS * ROWS];

    /// <summary>Opens the window; <paramref name="paced"/> false draws as fast as frames compute (for timing one frame's work).</summary>
    public BareScene(string fontPath, bool paced = true)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(WIDTH, HEIGHT, "Bare");
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(paced ? (refresh > 0 ? refresh : 60) : 0);
        title = RL.LoadFontEx(fontPath, TITLE_SIZE, null, 0);
        clock = RL.LoadFontEx(fontPath, CLOCK_SIZE, null, 0);
        for (var i = 0; i < centres.Length; i++)
        {
            centres[i] = new Vector2(110 + i % COLUMNS * 160, 260 + i / COLUMNS * 160);
            colours[i] = RL.ColorFromHSV(i * 30f, 0.7f, 0.9f);
        }
    }

    public int FramesDrawn { get; private set; }

    public void DrawFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(30, 30, 40, 255));
        for (var i = 0; i < centres.Length; i++) RL.DrawCircleV(centres[i], RADIUS, colours[i]);
        RL.DrawTextEx(title, "Hueburst", new Vector2(130, 60), TITLE_SIZE, 0, Color.White);
        RL.DrawTextEx(clock, (20f - FramesDrawn / 60f % 20f).ToString("0.0"), new Vector2(230, 880), CLOCK_SIZE, 0, Color.White);
        RL.EndDrawing();
        FramesDrawn++;
    }

    public void Dispose()
    {
        RL.UnloadFont(title);
        RL.UnloadFont(clock);
        RL.CloseWindow();
    }
}
