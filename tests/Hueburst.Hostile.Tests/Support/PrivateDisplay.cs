using System.Diagnostics;

namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// A virtual display of the tests' own (Xvfb on the first free number from 300), so the windows
/// these tests open never take the focus from another suite's windows on the shared display.
/// Started on first use by a test class, stopped with it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateDisplay : IDisposable
{
    private const int FIRST = 300;
    private const int LAST = 399;
    private readonly Lazy<(Process? Server, string? Name)> started = new(Start);

    /// <summary>The DISPLAY value of the private display; null when none could be started.</summary>
    public string? Name => started.Value.Name;

    private static (Process?, string?) Start()
    {
        for (var n = FIRST; n <= LAST; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process? server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "800x1100x24", "-nolisten", "tcp"])
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return (null, null); // no Xvfb on this machine
            }
            if (server is null) continue;
            _ = server.StandardError.ReadToEndAsync();
            _ = server.StandardOutput.ReadToEndAsync();
            if (Poll.Until(() => server.HasExited || File.Exists($"/tmp/.X11-unix/X{n}")) && !server.HasExited) return (server, $":{n}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return (null, null);
    }

    public void Dispose()
    {
        if (!started.IsValueCreated || started.Value.Server is not { } server) return;
        // Asked to stop, the server removes its lock and socket files; killed, it would leave them.
        if (!server.HasExited)
        {
            using (var stop = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
                stop?.WaitForExit();
            if (!server.WaitForExit(TimeSpan.FromSeconds(10))) server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }
}
