using Hueburst.Engine.Assets;
using Hueburst.Engine.Resources;
using Hueburst.Engine.SceneFiles;
using MarlinHelpers;

namespace Hueburst.Program;

/// <summary>
/// The program's version: the packaged "VersionInfo" asset (assets/resources/VersionInfo.asset.json)
/// is the one place it is written, for --version and the start-up log line alike.
/// </summary>
public static class ProgramInfo
{
    /// <summary>"0.1.0 (build 0)": the full version name and the build name; fails naming the file when the asset is missing or bad.</summary>
    public static string Version(AssetStore assets) => Version(GameSetup.CreateResources(assets));

    /// <summary>The same, read through packaged resources the caller already has.</summary>
    public static string Version(PackagedResources resources)
    {
        var version = resources.Load<VersionInfo>(nameof(VersionInfo))
            ?? throw new InvalidDataException($"The assets folder has no version information (resources/{nameof(VersionInfo)}.asset.json).");
        return $"{version.FullVersionName} (build {version.BuildName})";
    }

    /// <summary>The version for the log: a missing or bad version asset is said, not fatal, since the game can run without it.</summary>
    public static string Describe(PackagedResources resources)
    {
        try
        {
            return Version(resources);
        }
        catch (Exception ex) when (ex is InvalidDataException or SceneFileException or IOException or UnauthorizedAccessException)
        {
            return $"(version unknown: {ex.Message})";
        }
    }
}
