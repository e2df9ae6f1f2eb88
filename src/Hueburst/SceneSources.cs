using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.UI;

namespace Hueburst.Program;

/// <summary>Where scenes come from: the game's scene files, and development scene files outside the assets.</summary>
public static class SceneSources
{
    /// <summary>The game's scenes, exactly as the game's own tests load them.</summary>
    public static SceneFileSource Game(AssetStore assets) => GameSetup.CreateSceneSource(assets);

    /// <summary>Scene files under <paramref name="root"/>/scenes that may name engine, game and development components.</summary>
    public static SceneFileSource Development(string root)
    {
        var types = new ComponentTypeRegistry()
            .Register(typeof(World).Assembly)
            .Register(typeof(GameSetup).Assembly)
            .Register(typeof(Dev.LogLine).Assembly);
        var source = new SceneFileSource(new AssetStore(root), types);
        RectTransformFromScene.Install(source);
        return source;
    }
}
