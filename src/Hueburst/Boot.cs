using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Audio;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Loop;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.Services.Push;
using Hueburst.Engine.Storage;
using Hueburst.Engine.UI;

namespace Hueburst.Program;

/// <summary>
/// Builds what the game runs on: the data folder with its log and preference file, the shared
/// random generator's seed, the assets folder, the scene list, and finally the first scene.
/// </summary>
public static class Boot
{
    public const string BUILD_LIST_PATH = "scenes/build.json";

    public static BootParts Prepare(ProgramOptions options)
    {
        var maskNote = FileCreationMask.KeepOwnerAccess(); // before any folder or file is made
        var environment = DataFolderEnvironment.FromProcess();
        var data = DataFolder.Open(options.DataDir, environment);
        var dataFolder = data.Path;
        // A folder that takes no file (permissions, a read-only or full disk) is said once, here,
        // and every writer of it then keeps to memory without a word of its own.
        var unwritable = FolderProbe.WriteProblem(dataFolder);
        // The log lives in the state folder, or inside --data-dir when one is given.
        var logInData = !string.IsNullOrWhiteSpace(options.DataDir);
        var log = new FileLog(OpenStateFolder(options.DataDir, environment, out var stateNotes), LogConsole.Standard(options.Verbosity),
            writeFile: unwritable is null || !logInData);
        if (unwritable is not null)
            log.Warning($"The data folder {dataFolder} cannot be written ({unwritable}); {(logInData ? "the log is on the console only and " : "")}player data is kept in memory only in this run.");
        foreach (var note in new[] { maskNote }.OfType<string>().Concat(data.Notes).Concat(stateNotes).Distinct()) log.Warning(note);
        ShutdownSignals? signals = null;
        try
        {
            signals = new ShutdownSignals(log);
            var seed = options.Seed ?? Environment.TickCount;
            var assets = new AssetStore(AssetsFolder.Locate());
            var gameScenes = SceneSources.Game(assets);
            var resources = GameSetup.CreateResources(gameScenes); // read once: the version here, the game's data assets later
            log.Info($"Hueburst {ProgramInfo.Describe(resources)} starting; data folder {dataFolder}; log {log.FilePath}; random seed {seed}.");
            var scene = options.Scene is { } s ? SceneArgument.Parse(s) : null;
            ISceneSource scenes = gameScenes;
            if (scene?.ExtraSource is { } extra) scenes = new CompositeSceneSource(extra, scenes);
            var buildList = ReadBuildList(assets);
            if (scene is not null && buildList.Resolve(scene.ScenePath) is null && !scenes.Exists(scene.ScenePath))
                throw new InvalidDataException(
                    $"--scene accepts a scene path under assets/scenes (such as dev/Gallery) or a .scene.json file, and '{options.Scene}' is neither.");
            var preferences = new JsonPreferenceStore(dataFolder, log, rules: Hueburst.Records.PrefsManager.Rules,
                memoryOnly: unwritable is not null); // last: it holds the data folder's lock
            // The statistics keep to the preferences' lock: only the copy that holds it writes them.
            var statistics = Hueburst.Records.StatisticsStore.Open(dataFolder, log, TimeProvider.System, readOnly: !preferences.HoldsDataFolderLock);
            var services = new ServiceRegistry();
            services.Set<IPreferenceStore>(preferences);
            services.Set(statistics);
            services.Set(resources);
            return new BootParts
            {
                DataFolder = dataFolder,
                DataFolderWritable = unwritable is null,
                Log = log,
                Seed = seed,
                Assets = assets,
                BuildList = buildList,
                SceneSource = scenes,
                FirstScene = scene?.ScenePath,
                Preferences = preferences,
                Statistics = statistics,
                Services = services,
                Offline = options.Offline,
                ShowFps = options.Fps,
                Signals = signals,
            };
        }
        catch (Exception ex)
        {
            signals?.Dispose();
            // The file keeps the trace; the caller says what went wrong on the console.
            log.HoldConsoleErrors();
            log.Exception(ex, "starting");
            log.ReleaseConsoleErrors(print: false);
            log.Dispose();
            throw;
        }
    }

    /// <summary>The world of a windowed run; headless runs get theirs from the headless host.</summary>
    public static World CreateWorld(BootParts parts, IScreenMetrics screen) => new(new WorldOptions
    {
        Log = parts.Log,
        Random = new SharedRandom(parts.Seed),
        Screen = screen,
        Assets = parts.Assets,
        SceneSource = parts.SceneSource,
        BuildList = parts.BuildList,
        Services = parts.Services,
        TimeSource = TimeProvider.System,
    });

    /// <summary>Connects a world to where it draws, reads input and plays sound, and teaches its assets to load pictures, fonts and clips for them.</summary>
    public static void InstallPresentation(World world, IRenderBackend render, IInputSource input, IAudioBackend audio)
    {
        AssetLoaders.Register(world.Assets, render);
        AudioSetup.Install(world, audio);
        world.AddSystem(new UiSystem(world, render, input));
    }

    /// <summary>
    /// Connects the game to the world, then requests the first scene: --scene if given, else build
    /// index 0. It loads at the first frame; the check returned tells, after that frame, whether it did.
    /// </summary>
    public static FirstSceneCheck StartGame(World world, BootParts parts)
    {
        // The program's own outside world: the real HTTP probe (none offline), and the push inbox in the data folder.
        world.Services.Set<INetwork>(parts.Offline ? new OfflineNetwork() : new HttpNetwork());
        world.Services.Set(new PushClient(world, parts.DataFolder, parts.DataFolderWritable));
        world.Services.Set<IDataFiles>(new DataFiles(parts.DataFolder));
        world.Services.Set<IUrlOpener>(new ProcessUrlOpener(world.Log));
        GameSetup.Install(world, parts.Preferences);
        LogNetworkUse(world, parts.Offline);
        if (parts.ShowFps) FpsOverlay.Install(world);
        parts.Signals.Attach(world);
        var scene = parts.FirstScene ?? world.Scenes.BuildList.PathAt(0);
        if (scene is null) world.Log.Info("The build list names no scenes; there is nothing to show.");
        else
        {
            world.Log.Info($"Starting at scene '{scene}'.");
            // A first scene that fails is reported in one line of the program's own; until the
            // first frame has shown whether it loaded, the log's errors wait before the console.
            parts.Log.HoldConsoleErrors();
            return new FirstSceneCheck(world, scene, world.Scenes.LoadSceneAsync(scene), loaded => parts.Log.ReleaseConsoleErrors(print: loaded));
        }
        return new FirstSceneCheck(world, null, null);
    }

    /// <summary>One line saying whether the game will contact the probe address, and how to stop it.</summary>
    private static void LogNetworkUse(World world, bool offline)
    {
        var address = world.Services.Get<Hueburst.Services.GameSettings>().Probe.Address;
        if (offline) world.Log.Info("Offline (--offline): no network request is made.");
        else if (address.Length == 0) world.Log.Info("The probe address in settings.json is empty: no network request is made.");
        else world.Log.Info($"The connectivity probe will fetch {address} (--offline turns it off).");
    }

    /// <summary>The state folder, made; when none can be, the last choice, where the log then says it cannot write.</summary>
    private static string OpenStateFolder(string? dataDir, DataFolderEnvironment environment, out IReadOnlyList<string> notes)
    {
        try
        {
            var chosen = StateFolder.Open(dataDir, environment);
            notes = chosen.Notes;
            return chosen.Path;
        }
        catch (IOException)
        {
            notes = [];
            return StateFolder.Candidates(dataDir, environment)[^1].Path;
        }
    }

    private static BuildList ReadBuildList(AssetStore assets)
    {
        if (!assets.Exists(BUILD_LIST_PATH))
            throw new InvalidDataException($"{BUILD_LIST_PATH} is missing from the assets folder; it lists the game's scenes.");
        return BuildList.Parse(assets.ReadText(BUILD_LIST_PATH), BUILD_LIST_PATH);
    }
}
