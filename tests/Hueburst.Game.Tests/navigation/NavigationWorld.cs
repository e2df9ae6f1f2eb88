using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using MarlinHelpers;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>
/// A headless world whose scenes are empty, an empty history, and one log that receives the
/// loader's requests, both events and the onClose calls in the order they happen.
/// </summary>
internal sealed class NavigationWorld : IDisposable
{
    public const string AFTER_GAME_PATH = "00_Game/00_Scenes/05_AfterGame";

    private static readonly string[] SceneNames = { "A", "B", "B2", "C", "D", "E", "X", "Y", "Z", AFTER_GAME_PATH };

    public NavigationWorld()
    {
        var source = new CodeSceneSource();
        foreach (var name in SceneNames) source.Add(name, (world, scene) => world.CreateObject($"{scene.Name} root", scene: scene));
        Host = new HeadlessHost(new HeadlessOptions { SceneSource = source });
        Loader = new RecordingSceneLoader(new EngineSceneLoader(Host.World.Scenes), Log);
        NavigationManager.ResetHistory();
        NavigationManager.UseLoader(Loader);
        NavigationManager.OnPushScene += (from, to) => Log.Add($"pushed {from?.name ?? "-"}>{to.name}");
        NavigationManager.OnPopScene += (from, to) => Log.Add($"popped {from.name}>{to.name}");
    }

    public HeadlessHost Host { get; }
    public List<string> Log { get; } = new();
    public RecordingSceneLoader Loader { get; }

    /// <summary>An onClose callback that logs which entry was closed and with what.</summary>
    public Action<object?> CloseLogger(string name) => result => Log.Add($"close {name} {result ?? "-"}");

    /// <summary>The history as "name@level" words, oldest first.</summary>
    public static string History() => string.Join(" ", NavigationManager.GetHistory().Select(e => $"{e.name}@{e.level}"));

    /// <summary>Paths of the loaded scenes, in load order.</summary>
    public string Loaded() => string.Join(" ", Host.World.Scenes.LoadedScenes.Select(s => s.Path));

    public void Dispose() => NavigationManager.ResetHistory();
}
