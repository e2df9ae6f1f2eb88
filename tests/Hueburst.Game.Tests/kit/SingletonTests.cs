/*
 * Exercises the single-instance bases for components and data assets: how an instance comes into
 * being, how long it lasts and what is logged. xUnit constructs the class anew for each test, so
 * each starts with a fresh GameHost whose resources are the test fixtures. Reading Instance is
 * what triggers creation, except for PlacedKeeper, which a scene brings in when it is opened.
 * Results are read from object names and from the exact wording of log lines, so a reworded
 * message breaks these tests.
 */
using Hueburst.Engine;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Resources;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using Xunit;

namespace Hueburst.Game.Tests.Kit;

[Collection("GameStatics")]
public class SingletonTests
{
    private const string FIRST = "kit/KeeperFirst";
    private const string SECOND = "kit/KeeperSecond";

    private readonly GameHost game;

    public SingletonTests()
    {
        // Both scenes carry the same component type on differently named objects, so the object's
        // name tells which of the two holds the slot.
        var scenes = new CodeSceneSource()
            .Add(FIRST, (world, scene) => world.CreateObject("FirstKeeper", scene: scene).AddComponent<PlacedKeeper>())
            .Add(SECOND, (world, scene) => world.CreateObject("SecondKeeper", scene: scene).AddComponent<PlacedKeeper>());
        game = new GameHost(extraScenes: scenes);
        // This must come before the first read of an Instance, because templates and packaged
        // assets are looked up in these resources.
        game.World.Services.Set(FixtureResources());
    }

    [Fact]
    public void A_placed_component_takes_the_slot_survives_scene_changes_and_a_later_one_destroys_itself()
    {
        game.Open(FIRST);
        var first = PlacedKeeper.Instance;
        Assert.Equal("FirstKeeper", first.SceneObject.Name);
        Assert.True(first.SceneObject.SurvivesSceneChanges);
        Assert.Equal(1, first.awakenings);
        Assert.Contains("[SingletonComponent] An instance of Hueburst.Game.Tests.Kit.PlacedKeeper was created from scene KeeperFirst", game.LogLines);

        game.Open(SECOND);
        // A frame passes before the checks, so that the later object's removal has been carried
        // out when the scene is searched for it.
        game.RunFrames(1);

        Assert.Same(first, PlacedKeeper.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Null(game.World.Scenes.ActiveScene.Find("SecondKeeper"));
        Assert.Equal(1, first.awakenings);
        // The rejected component must not report a creation either, so one line remains after two
        // scenes.
        Assert.Single(game.LogLines, l => l.Contains("PlacedKeeper was created"));
    }

    [Fact]
    public void Without_a_template_the_first_use_makes_one_on_a_new_object_and_again_once_that_is_destroyed()
    {
        var made = LazyKeeper.Instance;
        Assert.Equal("(singleton) Hueburst.Game.Tests.Kit.LazyKeeper", made.SceneObject.Name);
        Assert.True(made.SceneObject.SurvivesSceneChanges);
        Assert.Same(made, LazyKeeper.Instance);
        Assert.Single(game.LogLines, l => l == "[SingletonComponent] An instance of Hueburst.Game.Tests.Kit.LazyKeeper was created");

        // Destroying the object, not just the component, empties the slot. After a frame the next
        // read has to build a new instance rather than hand back the dead one.
        game.World.Destroy(made.SceneObject);
        game.RunFrames(1);
        var again = LazyKeeper.Instance;

        Assert.NotSame(made, again);
        // Matching the end of the line counts plain creations, since messages about a scene or a
        // prefab carry on after "was created".
        Assert.Equal(2, game.LogLines.Count(l => l.EndsWith("LazyKeeper was created", StringComparison.Ordinal)));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("LazyKeeper was created from scene"));
    }

    [Fact]
    public void A_packaged_template_named_after_the_type_is_copied_for_it()
    {
        var made = TemplatedKeeper.Instance;
        // The field is an empty string on a newly constructed component, so this text can have
        // come from nowhere but the template.
        Assert.Equal("from the template", made.label);
        Assert.Equal("(singleton from prefab) Hueburst.Game.Tests.Kit.TemplatedKeeper", made.SceneObject.Name);
        Assert.True(made.SceneObject.SurvivesSceneChanges);
        Assert.Contains("[SingletonComponent] An instance of Hueburst.Game.Tests.Kit.TemplatedKeeper was created from prefab", game.LogLines);
        Assert.DoesNotContain(game.LogLines, l => l.EndsWith("TemplatedKeeper was created", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_without_the_type_is_thrown_away_and_a_plain_object_made_instead()
    {
        // The template is found by the type's name but holds a Bystander, so the lookup has to
        // fall back to a plain object.
        var made = MismatchedKeeper.Instance;
        game.RunFrames(1);

        Assert.Equal("(singleton) Hueburst.Game.Tests.Kit.MismatchedKeeper", made.SceneObject.Name);
        // Searching all live scenes, not just the active one, also catches a leftover template
        // copy that was kept across scene changes.
        Assert.Empty(game.World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<Bystander>()));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("MismatchedKeeper was created from prefab"));
    }

    [Fact]
    public void A_packaged_data_asset_is_loaded_once_and_an_absent_one_is_looked_for_each_time_without_a_word()
    {
        var settings = PackagedSettings.Instance;
        Assert.Equal(4, settings!.level);
        Assert.Same(settings, PackagedSettings.Instance);
        Assert.Single(game.LogLines, l => l == "[SingletonAsset] An instance of Hueburst.Game.Tests.Kit.PackagedSettings was created from asset");

        // The count is taken after the packaged asset has logged its line, so equality at the end
        // proves that both failed lookups were silent.
        var lines = game.LogLines.Count;
        Assert.Null(AbsentSettings.Instance);
        Assert.Null(AbsentSettings.Instance);
        Assert.Equal(lines, game.LogLines.Count);
    }

    [Fact]
    public void The_version_info_is_the_shipped_packaged_asset()
    {
        // The expected values are read straight from the shipped assets, without the singleton, so
        // the test needs no edit when the version changes.
        var shipped = GameSetup.CreateResources(new AssetStore(RepoPaths.Assets)).Load<VersionInfo>(nameof(VersionInfo))!;
        // The fixture resources from the constructor are replaced before the first read of
        // VersionInfo.Instance, which would otherwise search the fixtures.
        game.World.Services.Set(GameSetup.CreateResources(new AssetStore(RepoPaths.Assets)));

        var version = VersionInfo.Instance!;

        Assert.Equal((shipped.FullVersionName, shipped.BuildName), (version.FullVersionName, version.BuildName));
    }

    /// <summary>The test fixtures' resources folder, able to name the game's and these tests' components and assets.</summary>
    private static PackagedResources FixtureResources()
    {
        var assets = new AssetStore(Path.Combine(RepoPaths.Root, "tests", "Hueburst.Game.Tests", "kit", "Fixtures"));
        // Names in scene files are resolved through this registry, so an assembly left out here
        // would make its components unknown to the templates. Data assets have a registry of their
        // own, passed in below.
        var types = new ComponentTypeRegistry().Register(typeof(World).Assembly).Register(typeof(GameSetup).Assembly).Register(typeof(SingletonTests).Assembly);
        var scenes = new SceneFileSource(assets, types);
        RectTransformFromScene.Install(scenes);
        return new PackagedResources(scenes, new DataAssetTypes().Register(typeof(SingletonTests).Assembly));
    }
}
