using System.Diagnostics;
using System.Text.Json;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// The release publish and the two packages packaging/make-packages.sh makes from it, made once
/// per test process into a scratch folder (removed when the process ends). The publish restores
/// from the local package folder only, without the vulnerability audit, so no test reaches the
/// network.
/// </summary>
internal static class ReleasePackages
{
    private static readonly Lazy<Made> _made = new(Make);

    public sealed record Made(string Folder, string Published, string Tarball, string Deb, string Version);

    public static Made Get() => _made.Value;

    /// <summary>The version as written in the version asset: "major.minor.build".</summary>
    public static string AssetVersion()
    {
        using var asset = JsonDocument.Parse(File.ReadAllText(TestEnvironment.Asset("resources/VersionInfo.asset.json")));
        var fields = asset.RootElement.GetProperty("fields");
        int Number(string name) => fields.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
        return $"{Number("majorNumber")}.{Number("minorNumber")}.{Number("buildNumber")}";
    }

    private static Made Make()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hueburst-packages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        };
        var published = Path.Combine(folder, "published");
        var root = TestEnvironment.RepositoryRoot;
        Tool.MustRun("dotnet", ["publish", Path.Combine(root, "src", "Hueburst"), "-p:PublishProfile=linux-x64", "-o", published,
            "--source", Tool.GlobalPackages(), "-p:NuGetAudit=false", "-nologo", "-v", "quiet"], root);
        var output = Tool.MustRun("bash", [Path.Combine(root, "packaging", "make-packages.sh"), "--published", published, "--out", Path.Combine(folder, "out")], root);
        var made = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var version = AssetVersion();
        return new Made(folder, published, made.Single(l => l.EndsWith(".tar.gz", StringComparison.Ordinal)),
            made.Single(l => l.EndsWith(".deb", StringComparison.Ordinal)), version);
    }
}

/// <summary>Runs outside tools for the release tests.</summary>
internal static class Tool
{
    /// <summary>Runs a tool to its end (at most 10 minutes); its exit code and its output and error together.</summary>
    public static (int ExitCode, string Output) Run(string file, IEnumerable<string> arguments, string folder, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within 10 minutes.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Runs a tool that must succeed; its standard output and error.</summary>
    public static string MustRun(string file, IEnumerable<string> arguments, string folder, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var args = arguments.ToList();
        var (exit, output) = Run(file, args, folder, environment);
        Assert.True(exit == 0, $"{file} {string.Join(' ', args)} failed with {exit}:\n{output}");
        return output;
    }

    public static string GlobalPackages() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } folder
            ? folder
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    /// <summary>Every entry below a folder, as relative paths, links themselves rather than their targets.</summary>
    public static SortedSet<string> Entries(string folder) => new(
        Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Select(p => Path.GetRelativePath(folder, p)), StringComparer.Ordinal);
}
