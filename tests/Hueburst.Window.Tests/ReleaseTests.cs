using System.Diagnostics;
using System.Globalization;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The release: the publish profile's native program run from another folder with no .NET
/// installed on its path, the window's icon and class, and the desktop entry beside the icon.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
public sealed class ReleaseTests
{
    private static string Packaging(string name) => Path.Combine(TestEnvironment.RepositoryRoot, "packaging", name);

    [NativeReleaseFact]
    public void The_publish_profile_makes_one_native_program_that_runs_from_any_folder_without_dotnet()
    {
        using var work = new TempFolder();
        // Copied elsewhere, started through a link from a third folder, with nothing of .NET around it.
        var installed = work.File("elsewhere/hueburst");
        NativeRelease.CopyTo(installed);
        Directory.CreateDirectory(work.File("bin"));
        File.CreateSymbolicLink(work.File("bin/hueburst"), Path.Combine(installed, "Hueburst"));
        Directory.CreateDirectory(work.File("cwd"));
        var clean = new Dictionary<string, string?> { ["PATH"] = work.File("bin") + ":/usr/bin:/bin", ["HOME"] = work.Path };

        var run = Run(work.File("bin/hueburst"), ["--headless", "--frames", "5", "--offline", "--data-dir", work.File("data")], work.File("cwd"), clean);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Headless run: 5 frames", run.Output);
        Assert.True(File.Exists(Path.Combine(installed, "assets", "scenes", "build.json")));
        // One program compiled ahead of time: an ELF file, and no managed assemblies or runtime beside it.
        Assert.Equal("\u007fELF"u8.ToArray(), File.ReadAllBytes(Path.Combine(installed, "Hueburst"))[..4]);
        var beside = Directory.EnumerateFiles(installed).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "Hueburst", "libraylib.so" }, beside);
        Assert.Contains("Starting at scene '00_Game/00_Scenes/00_MainMenu'", File.ReadAllText(work.File("data/logs/hueburst.log")));
    }

    [Fact]
    public void The_desktop_entry_starts_the_program_under_its_icon_as_a_game()
    {
        // Blank lines and comments go first, so that entry[0] must be the group header.
        var entry = File.ReadAllLines(Packaging("hueburst.desktop")).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();

        Assert.Equal("[Desktop Entry]", entry[0]);
        // Splitting at the first '=' only keeps a value that contains '=' whole. A line without
        // '=', such as a second group header, or a repeated key makes this throw and fails the
        // test.
        var keys = entry.Skip(1).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Hueburst", keys["Name"]);
        Assert.Equal("hueburst", keys["Exec"]);
        Assert.Equal("false", keys["Terminal"]);
        Assert.Contains("Game;", keys["Categories"]);
        Assert.EndsWith(";", keys["Categories"]);
        // The window test looks for this same name in WM_CLASS; a desktop uses the pair to match a
        // window to its entry, so change both together.
        Assert.Equal("Hueburst", keys["StartupWMClass"]);
        var icon = Packaging(keys["Icon"] + ".png");
        var png = PngImage.Read(icon);
        Assert.Equal((256, 256), (png.Width, png.Height));
        // The packaged icon must equal the program's asset byte for byte, so replacing one means
        // replacing the other.
        Assert.Equal(File.ReadAllBytes(TestEnvironment.Asset("icons/hueburst.png")), File.ReadAllBytes(icon));
        // The desktop's own checker, where it is installed (CI installs it).
        if (TestEnvironment.Run("desktop-file-validate", "--help") is not null)
        {
            var check = Run("desktop-file-validate", [Packaging("hueburst.desktop")], TestEnvironment.RepositoryRoot, null);
            Assert.True(check.ExitCode == 0 && check.Output.Trim().Length == 0, check.Output);
        }
    }

    [PointerFact]
    public void The_window_carries_the_game_icon_and_the_class_the_desktop_entry_names()
    {
        using var data = new TempFolder();
        using var program = ProgramRunner.Start(["--data-dir", data.Path, "--scene", ProgramWindowTests.PROBE_SCENE, "--screenshot", data.File("s.png"), "--screenshot-after", "8"]);
        var window = Xdotool.WindowOf(program.ProcessId, Xdotool.PROGRAM_START);

        // The icon is set just after the window shows: read once it is there.
        var icon = WindowProperty(window, "-f _NET_WM_ICON 32c _NET_WM_ICON");
        var windowClass = TestEnvironment.Run("xprop", $"-id {window} WM_CLASS");

        Assert.NotNull(icon);
        // The 32c format makes xprop print plain decimal numbers, separated by commas after the
        // '='.
        var values = icon[(icon.IndexOf('=') + 1)..].Split(',').Select(v => uint.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal((256u, 256u), (values[0], values[1]));
        var expected = PngImage.Read(TestEnvironment.Asset("icons/hueburst.png")).Pixel(128, 128);
        // Two size values come before the pixels, which run row by row: (128, 128) is at 2 + 32768
        // + 128 = 32898.
        var centre = values[2 + 128 * 256 + 128];
        // Each value packs a pixel as ARGB. The casts to uint matter because a byte shifted left
        // by 24 as an int could turn negative.
        Assert.Equal(((uint)expected.A << 24) | ((uint)expected.R << 16) | ((uint)expected.G << 8) | expected.B, centre);
        Assert.Contains("\"Hueburst\"", windowClass);
    }

    /// <summary>xprop's line for a property of the window, once the window has it (null when it never does within 20 s).</summary>
    private static string? WindowProperty(string window, string property)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            var line = TestEnvironment.Run("xprop", $"-id {window} {property}");
            // The '=' tells a value from xprop's message that the property is not there. Once the
            // time is up the last answer is returned as it is.
            if ((line is not null && line.Contains('=')) || DateTime.UtcNow > deadline) return line;
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// A null environment inherits the test's own, while a dictionary replaces it entirely. The
    /// returned text is standard output followed by standard error, not interleaved as written.
    /// </summary>
    private static (int ExitCode, string Output) Run(string file, string[] arguments, string folder, Dictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            info.Environment.Clear();
            foreach (var (name, value) in environment) info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        // Both streams are drained while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within 5 minutes.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}

/// <summary>A test that publishes the release offline (see <see cref="NativeReleaseFactAttribute"/> for when it is skipped).</summary>
public sealed class RuntimePackFactAttribute : FactAttribute
{
    public RuntimePackFactAttribute()
    {
        if (NativeReleaseSkip.Reason() is { } reason) Skip = reason;
    }
}
