using Hueburst.Engine;
using Hueburst.Engine.Raylib;
using Hueburst.Engine.Services;
using Hueburst.Program;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Bench.Support;

/// <summary>
/// The real program's windowed game, put together as its windowed run does (offline, a throwaway
/// data folder, no window-focus stop) but turned one frame at a time by the benchmark, with no
/// frame pacing, so a turn costs only its own work.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("hueburst-bench-").FullName;
    private readonly BootParts parts;
    private readonly RaylibWindow window;
    private readonly RaylibRenderBackend render;
    private readonly IDisposable audio;
    private readonly RaylibHost host;

    public WindowedGame(string? scene = null)
    {
        parts = Boot.Prepare(new ProgramOptions { DataDir = dataFolder, Offline = true, Scene = scene, Seed = 1 });
        RaylibTraceLog.Install(parts.Log, Engine.Diagnostics.LogVerbosity.Normal);
        window = RaylibWindow.Open(new WindowSettings(), parts.Log);
        RL.SetTargetFPS(0);
        render = new RaylibRenderBackend(window);
        var input = new RaylibInputSource();
        var screen = new ScreenMetrics(window.LogicalWidth, window.LogicalHeight, window.Dpi);
        World = Boot.CreateWorld(parts, screen);
        var world = World;
        var sound = RaylibAudio.Open(parts.Log, () => world.Time.TimeSinceStart);
        audio = (IDisposable)sound;
        Boot.InstallPresentation(World, render, input, sound);
        Boot.StartGame(World, parts);
        host = new RaylibHost(World, window, render, input, screen);
    }

    public World World { get; }

    public void Frame()
    {
        if (!host.Turn()) throw new InvalidOperationException("The game quit.");
    }

    public void Dispose()
    {
        audio.Dispose();
        render.Dispose();
        window.Dispose();
        parts.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
