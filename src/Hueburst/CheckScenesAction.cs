using System.CommandLine;
using System.CommandLine.Invocation;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Headless;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Engine.SceneFiles;

namespace Hueburst.Program;

/// <summary>
/// What --check-scenes does: checks, without a window, a data folder or a log, every scene of the
/// build list and every development page (the scene files under scenes/dev), each as completely
/// as loading it would, and creates nothing. All sound: one line on standard output and exit 0.
/// Otherwise one line per fault on standard error (the file, the object and the field, as a load
/// would say it) and exit 1; a build list that cannot be read is one fault, and the pages are
/// still checked.
/// </summary>
internal sealed class CheckScenesAction : SynchronousCommandLineAction
{
    public const string DEV_FOLDER = "dev";

    public override int Invoke(ParseResult parseResult)
    {
        var configuration = parseResult.InvocationConfiguration;
        AssetStore assets;
        try
        {
            // The headless host teaches the store to read the pictures, fonts and sounds scenes name, without a device.
            assets = new HeadlessHost(new HeadlessOptions { Assets = new AssetStore(AssetsFolder.Locate()), Log = new RecordingLog() }).World.Assets;
            assets.RegisterLoader([".json"], CatalogueLoader.LoadFile);
            assets.RegisterLoader([".json"], RivalNames.LoadFile);
        }
        catch (IOException ex)
        {
            configuration.Error.WriteLine($"Hueburst cannot check its scenes: {ex.Message}");
            return ExitCodes.FAILED;
        }
        var (checkedCount, faults) = Check(assets);
        foreach (var fault in faults) configuration.Error.WriteLine(fault);
        if (faults.Count > 0) return ExitCodes.FAILED;
        configuration.Output.WriteLine($"{checkedCount} scenes checked: all sound.");
        return 0;
    }

    /// <summary>How many scenes were checked, and one line for each fault found.</summary>
    public static (int Checked, IReadOnlyList<string> Faults) Check(AssetStore assets)
    {
        var faults = new List<string>();
        var paths = new List<string>();
        try
        {
            if (!assets.Exists(Boot.BUILD_LIST_PATH)) throw new InvalidDataException($"{Boot.BUILD_LIST_PATH} is missing from the assets folder.");
            paths.AddRange(Engine.Scenes.BuildList.Parse(assets.ReadText(Boot.BUILD_LIST_PATH), Boot.BUILD_LIST_PATH).Paths);
        }
        catch (Exception ex) when (ex is InvalidDataException or SceneFileException or IOException or UnauthorizedAccessException)
        {
            faults.Add(OneLine(ex.Message));
        }
        paths.AddRange(DevelopmentPages(assets).Where(p => !paths.Contains(p)));

        var source = SceneSources.Game(assets);
        foreach (var path in paths)
        {
            try
            {
                source.Check(path);
            }
            catch (Exception ex) when (ex is SceneFileException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                faults.Add(OneLine(ex.Message));
            }
        }
        return (paths.Count, faults);
    }

    /// <summary>The scene paths of the files under scenes/dev, in name order.</summary>
    private static IEnumerable<string> DevelopmentPages(AssetStore assets)
    {
        var folder = assets.FullPath($"{SceneFileSource.SCENES_FOLDER}/{DEV_FOLDER}");
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*" + SceneFileSource.SCENE_EXTENSION, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(assets.FullPath(SceneFileSource.SCENES_FOLDER), f).Replace('\\', '/'))
            .Select(f => f[..^SceneFileSource.SCENE_EXTENSION.Length])
            .Order(StringComparer.Ordinal);
    }

    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
