using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Resources;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Services;
using Hueburst.Engine.Services.Ads;
using Hueburst.Engine.Storage;
using Hueburst.Engine.UI;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Services;
using MarlinHelpers;

namespace Hueburst;

/// <summary>
/// Connects the game to a world: the preference store behind the stored values, the scene
/// history's loader, the colour catalogue's asset loader, and the stand-ins for mobile services.
/// The program and the tests both boot through here, so they run the same game.
/// </summary>
public static class GameSetup
{
    public const string CATALOGUE_ASSET = "data/colour-catalogue.json";

    /// <summary>Scene files under the assets folder, able to name engine and game components.</summary>
    public static SceneFileSource CreateSceneSource(AssetStore assets)
    {
        var types = new ComponentTypeRegistry()
            .Register(typeof(World).Assembly)
            .Register(typeof(GameSetup).Assembly);
        var source = new SceneFileSource(assets, types);
        RectTransformFromScene.Install(source);
        return source;
    }

    /// <summary>The packaged resources (assets/resources): templates naming engine and game components, and the game's data assets.</summary>
    public static PackagedResources CreateResources(AssetStore assets) => CreateResources(CreateSceneSource(assets));

    /// <summary>The same, sharing scene files made by <see cref="CreateSceneSource"/> (so their component types are gathered once).</summary>
    public static PackagedResources CreateResources(SceneFileSource scenes)
    {
        var dataTypes = new DataAssetTypes()
            .Register(typeof(World).Assembly)
            .Register(typeof(GameSetup).Assembly);
        return new PackagedResources(scenes, dataTypes);
    }

    public static void Install(World world, IPreferenceStore preferences)
    {
        KitWorld.Use(world);
        if (world.Services.TryGet<PackagedResources>() is null) world.Services.Set(CreateResources(world.Assets));
        PrefsManager.Use(preferences);
        NavigationManager.UseLoader(new EngineSceneLoader(world.Scenes));
        if (world.Services.TryGet<RenderSystem>() is { } render) TextureUtils.UseRenderSystem(render);
        world.Assets.RegisterLoader(new[] { ".json" }, CatalogueLoader.LoadFile);
        world.Assets.RegisterLoader(new[] { ".json" }, RivalNames.LoadFile);
        if (world.Services.TryGet<IHaptics>() is null) world.Services.Set<IHaptics>(new RecordingHaptics());
        if (world.Services.TryGet<GameSettings>() is null) world.Services.Set(GameSettings.Load(world.Assets));
        // Without the program's real network (tests), the machine counts as offline: the probe makes no request.
        if (world.Services.TryGet<INetwork>() is null) world.Services.Set<INetwork>(new RecordingNetwork { IsReachable = false });
        if (world.Services.TryGet<AdClient>() is null) world.Services.Set(new AdClient(world));
        if (world.Services.TryGet<FinishedGame>() is null) world.Services.Set(new FinishedGame());
        if (world.Services.TryGet<StatisticsStore>() is null) world.Services.Set(StatisticsStore.InMemory());
    }

    /// <summary>
    /// Empties the process-wide slots (single instances, scene history, transition state) so a
    /// test can boot a second world in the same process. The program never calls it.
    /// </summary>
    internal static void ResetStaticsForTests()
    {
        Screens.SoundManager.instance = null;
        LeaderboardDataManager.instance = null;
        CheckerManager.Instance = null;
        CheckerManager.isInternet = false;
        AdsManager.instance = null;
        GameMassage.instance = null;
        NavigationManager.ResetHistory();
        NavigationController.ResetSharedState();
        TextureUtils.ResetRenderSystem();
    }
}
