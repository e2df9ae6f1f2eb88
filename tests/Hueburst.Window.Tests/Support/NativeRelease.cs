using System.Diagnostics;

namespace Hueburst.Window.Tests.Support;

/// <summary>
/// The release as the README publishes it (dotnet publish src/Hueburst -p:PublishProfile=linux-x64),
/// made once per test run into a scratch folder, from the packages already on this machine (CI
/// restores them before the tests): one native program, its graphics library and its assets.
/// </summary>
internal static class NativeRelease
{
    private static readonly Lazy<string> _folder = new(Publish);

    /// <summary>The published folder; a publish that failed fails every test that asks, with its output.</summary>
    public static string Folder => _folder.Value;

    public static string Program => Path.Combine(Folder, "Hueburst");

    /// <summary>The packages the native compiler needs, in the local package folder.</summary>
    public static bool CompilerRestored =>
        Directory.Exists(Path.Combine(GlobalPackages(), "runtime.linux-x64.microsoft.dotnet.ilcompiler"));

    /// <summary>Copies the release into <paramref name="target"/> (which must not exist).</summary>
    public static void CopyTo(string target)
    {
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, File.GetUnixFileMode(file));
        }
    }

    internal static string GlobalPackages() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } folder
            ? folder
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    private static string Publish()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hueburst-release-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        };
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = TestEnvironment.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", Path.Combine("src", "Hueburst"), "-p:PublishProfile=linux-x64", "-o", folder,
                     "--source", GlobalPackages(), "-p:NuGetAudit=false", "-nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The release did not publish within 10 minutes.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"The release did not publish:\n{output.Result}{error.Result}");
        return folder;
    }
}

/// <summary>
/// A test of the published native release. Outside CI it is skipped when the native compiler's
/// packages are not restored ('dotnet restore src/Hueburst -p:PublishProfile=linux-x64' fetches
/// them); in CI it always runs, so a release that cannot be built fails the run.
/// </summary>
public sealed class NativeReleaseFactAttribute : FactAttribute
{
    public NativeReleaseFactAttribute()
    {
        if (NativeReleaseSkip.Reason() is { } reason) Skip = reason;
    }
}

/// <summary>Cases of the published native release (see <see cref="NativeReleaseFactAttribute"/>).</summary>
public sealed class NativeReleaseTheoryAttribute : TheoryAttribute
{
    public NativeReleaseTheoryAttribute()
    {
        if (NativeReleaseSkip.Reason() is { } reason) Skip = reason;
    }
}

/// <summary>A test of the native release in a window under the real pointer.</summary>
public sealed class NativeReleasePointerFactAttribute : FactAttribute
{
    public NativeReleasePointerFactAttribute()
    {
        if (NativeReleaseSkip.Reason() is { } reason) Skip = reason;
        else if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
        else if (!TestEnvironment.HasXdotool) Skip = TestEnvironment.NO_XDOTOOL_REASON;
    }
}

internal static class NativeReleaseSkip
{
    public static string? Reason() =>
        NativeRelease.CompilerRestored || Environment.GetEnvironmentVariable("CI") == "true"
            ? null
            : "The native compiler's packages are not in the local package folder; 'dotnet restore src/Hueburst -p:PublishProfile=linux-x64' fetches them.";
}
