using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Storage;

namespace Hueburst.Bench.Support;

/// <summary>
/// The real game on the headless host, set up as the game's tests set it up: shipped scene files
/// and assets, a memory preference store, empty process-wide state. Scenes load by path, so the
/// development scenes outside the build list load too.
/// </summary>
internal sealed class HeadlessGame
{
    public const string GAME_SCENE = "00_Game/00_Scenes/01_Game";
    public const string GALLERY_SCENE = "dev/Gallery";

    public HeadlessGame()
    {
        GameSetup.ResetStaticsForTests();
        var assets = new AssetStore(RepoFolder.Assets);
        Host = new HeadlessHost(new HeadlessOptions
        {
            Assets = assets,
            Log = new DiscardingLog(),
            SceneSource = GameSetup.CreateSceneSource(assets),
            BuildList = BuildList.Parse(File.ReadAllText(Path.Combine(RepoFolder.Assets, "scenes", "build.json")), "build.json"),
        });
        GameSetup.Install(Host.World, new MemoryPreferenceStore());
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Requests a single load and runs the frame that applies it.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadScene(scene);
        Host.RunFrame();
    }

    public T Find<T>() where T : class =>
        World.Scenes.ActiveScene.FindComponents<T>().FirstOrDefault()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{World.Scenes.ActiveSceneName}'.");
}
