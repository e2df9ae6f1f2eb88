using System.Runtime.InteropServices;
using System.Text.Json;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// SIGINT and SIGTERM sent to the real program, started as a child process on the main menu: it
/// ends as its close button ends it, with status 0, its log whole and flushed, its player data
/// readable and no temporary file left behind.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class ProgramSignalTests
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGTERM, "SIGTERM")]
    public void A_signal_ends_a_headless_run_cleanly(int signal, string name) => EndsCleanly(signal, name, windowed: false);

    [DisplayTheory]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGTERM, "SIGTERM")]
    public void A_signal_closes_the_window_as_the_close_button_does(int signal, string name) => EndsCleanly(signal, name, windowed: true);

    private static bool WaitForFile(string path) => Poll.Until(() => File.Exists(path), TimeSpan.FromSeconds(30), TimeSpan.FromMilliseconds(50));

    private static void EndsCleanly(int signal, string name, bool windowed)
    {
        using var data = new TempFolder();
        // A run that would last an hour: only the signal ends it.
        string[] args = windowed ? ["--data-dir", data.Path] : ["--headless", "--seconds", "3600", "--data-dir", data.Path];
        var environment = windowed ? null : new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        using var program = ProgramRunner.Start(args, environment);
        Assert.True(LogFile.WaitFor(data.Path, "Starting at scene", TimeSpan.FromSeconds(30)), LogFile.Read(data.Path));
        Assert.True(WaitForFile(Path.Combine(data.Path, "prefs.json")), "no player data was written"); // the menu's managers have started

        Assert.Equal(0, kill(program.ProcessId, signal));
        var outcome = program.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Error}");
        var log = LogFile.Read(data.Path);
        Assert.Contains($"{name} received: the game closes as its close button does.", log);
        Assert.Contains(windowed ? "Window closed after" : "Headless run:", log);
        Assert.EndsWith("\n", log);
        using (JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "prefs.json")))) { }
        Assert.Empty(Directory.EnumerateFiles(data.Path, "*.tmp", SearchOption.AllDirectories));
    }
}
