using System.Diagnostics;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// A virtual display of its own with a real window manager (Openbox, default settings: four
/// workspaces, click to focus, new windows focused), started on first use and ended with the
/// fixture. Xvfb picks a free display number itself. <see cref="Use"/> points DISPLAY at it for
/// the tools and programs a test starts and the X connections its helpers open; only tests that
/// run alone (the program-window collection) may use it, as DISPLAY is the process's.
/// </summary>
public sealed class ManagedDisplay : IDisposable
{
    private static readonly TimeSpan _start = TimeSpan.FromSeconds(30);
    private Process? server;
    private Process? windowManager;

    /// <summary>The display's name (":N") once started.</summary>
    public string? Name { get; private set; }

    public static bool CanStart => TestEnvironment.HasCommand("Xvfb") && TestEnvironment.HasCommand("openbox");

    /// <summary>Starts the display if need be and makes it the process's DISPLAY until the scope is disposed.</summary>
    public IDisposable Use()
    {
        Start();
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        return new Scope(() => Environment.SetEnvironmentVariable("DISPLAY", before));
    }

    private void Start()
    {
        if (Name is not null) return;
        server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 2560x2000x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(_start) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb named no display.");
        Name = ":" + number.Result.Trim();

        var wm = new ProcessStartInfo("openbox", "--sm-disable") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        wm.Environment["DISPLAY"] = Name;
        windowManager = Process.Start(wm) ?? throw new InvalidOperationException("openbox could not be started.");
        windowManager.OutputDataReceived += (_, _) => { };
        windowManager.ErrorDataReceived += (_, _) => { };
        windowManager.BeginOutputReadLine();
        windowManager.BeginErrorReadLine();
        var managing = Poll.Until(() => TestEnvironment.Run("xprop", $"-display {Name} -root _NET_SUPPORTING_WM_CHECK")?.Contains("window id", StringComparison.Ordinal) == true,
            _start, TimeSpan.FromMilliseconds(100));
        if (!managing) throw new InvalidOperationException($"openbox did not take over display {Name}.");
    }

    public void Dispose()
    {
        foreach (var p in new[] { windowManager, server })
        {
            if (p is null) continue;
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
            p.Dispose();
        }
    }

    private sealed class Scope(Action end) : IDisposable
    {
        public void Dispose() => end();
    }
}
