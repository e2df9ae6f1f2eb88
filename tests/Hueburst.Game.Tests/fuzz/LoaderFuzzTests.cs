/*
 * Feeds seeded damage to three loaders and checks how each one fails. Each test builds one
 * JsonMutator from undamaged text, then loops over seeds 0, 1, 2 and so on, passing each damaged
 * copy to Expect, which judges the outcome, while Within times the whole loop. Scene cases go
 * through files, so they overwrite a temporary copy of the assets folder that the constructor
 * makes and Dispose deletes. Catalogue and settings cases hand the text straight to the parser and
 * only read the repository's files.
 */
using Hueburst.Engine.Assets;
using Hueburst.Engine.Headless;
using Hueburst.Engine.SceneFiles;
using Hueburst.Gameplay;
using Hueburst.Records;
using Hueburst.Services;
using Xunit;

namespace Hueburst.Game.Tests.Fuzz;

/// <summary>
/// Damaged copies of the shipped scene files, colour catalogue and settings, made from fixed seeds:
/// each copy either loads or fails with its loader's own error naming the file; no other exception,
/// and no hang (every area has a time budget far above what its cases need).
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    public const int SCENE_CASES_PER_FILE = 250;
    public const int CATALOGUE_CASES = 1000;
    public const int SETTINGS_CASES = 1000;
    /// <summary>
    /// Covers a whole loop of cases, not a single one, so raising a case count uses up more of the
    /// same 60 seconds.
    /// </summary>
    private static readonly TimeSpan _budget = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each scene row gets its own
    /// folder and cannot see files damaged by another row.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "hueburst-fuzz-" + Guid.NewGuid().ToString("N"));

    public LoaderFuzzTests()
    {
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(RepoPaths.Assets, file));
            // File.Copy does not create folders, so the target's folder must exist first; creating
            // one that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        var scenes = Path.Combine(RepoPaths.Assets, SceneFileSource.SCENES_FOLDER);
        // The ordinal sort keeps the rows in one order whatever order the file system lists them
        // in. Each row is the path below the scenes folder, with forward slashes and the extension
        // cut off, which is the form FileOf and Check are given.
        foreach (var file in Directory.EnumerateFiles(scenes, "*" + SceneFileSource.SCENE_EXTENSION, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(scenes, file).Replace('\\', '/')[..^SceneFileSource.SCENE_EXTENSION.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public async Task A_damaged_scene_file_loads_or_fails_with_the_scene_loader_s_message(string scenePath)
    {
        var file = Path.Combine(assets, SceneFileSource.FileOf(scenePath));
        // The text is read before the loop starts, because the loop overwrites this same file.
        var mutator = new JsonMutator(File.ReadAllText(file));
        // The headless host teaches the store to load the pictures, fonts and sounds the scenes name.
        var store = new HeadlessHost(new HeadlessOptions { Assets = new AssetStore(assets) }).World.Assets;
        store.RegisterLoader([".json"], CatalogueLoader.LoadFile);
        store.RegisterLoader([".json"], RivalNames.LoadFile);
        var source = GameSetup.CreateSceneSource(store);
        source.Check(scenePath); // the shipped file itself is good

        await Within(_budget, () =>
        {
            for (var seed = 0; seed < SCENE_CASES_PER_FILE; seed++)
            {
                var (json, change) = mutator.Mutate(seed);
                // Check takes a scene path rather than text, so the damage has to be on disk
                // before the call.
                File.WriteAllText(file, json);
                // The label carries the seed and the change, which is enough to repeat a failing
                // case alone.
                Expect<SceneFileException>(() => source.Check(scenePath), $"scene {scenePath}, case {seed} ({change})", SceneFileSource.FileOf(scenePath));
            }
        });
    }

    [Fact]
    public async Task A_damaged_colour_catalogue_loads_or_fails_with_the_catalogue_loader_s_message()
    {
        var mutator = new JsonMutator(File.ReadAllText(Path.Combine(RepoPaths.Assets, GameSetup.CATALOGUE_ASSET)));

        await Within(_budget, () =>
        {
            for (var seed = 0; seed < CATALOGUE_CASES; seed++)
            {
                var (json, change) = mutator.Mutate(seed);
                Expect<InvalidDataException>(() => CatalogueLoader.Load(json, "colour-catalogue.json"), $"catalogue case {seed} ({change})", "colour-catalogue.json");
            }
        });
    }

    [Fact]
    public async Task Damaged_settings_load_or_fail_with_the_settings_reader_s_message()
    {
        var mutator = new JsonMutator(File.ReadAllText(Path.Combine(RepoPaths.Assets, GameSettings.ASSET_PATH)));

        await Within(_budget, () =>
        {
            for (var seed = 0; seed < SETTINGS_CASES; seed++)
            {
                var (json, change) = mutator.Mutate(seed);
                Expect<InvalidDataException>(() => GameSettingsReader.Parse(json, "settings.json"), $"settings case {seed} ({change})", "settings.json");
            }
        });
    }

    /// <summary>Runs the load; passes when it works or throws <typeparamref name="T"/> exactly, with a message naming the file.</summary>
    private static void Expect<T>(Action load, string label, string fileName) where T : Exception
    {
        try
        {
            load();
        }
        catch (Exception e) when (e.GetType() == typeof(T))
        {
            // The filter above compares the exact type, so an exception of a class derived from T
            // falls through to the next catch and fails the test.
            Assert.True(e.Message.StartsWith(fileName, StringComparison.Ordinal), $"{label}: the message does not name the file: {e.Message}");
            Assert.DoesNotContain('\n', e.Message);
        }
        catch (Exception e)
        {
            Assert.Fail($"{label}: {e.GetType().Name} instead of the loader's own error: {e}");
        }
    }

    private static async Task Within(TimeSpan budget, Action cases)
    {
        // The cases run synchronously, so they need a thread of their own for the delay to be able
        // to win the race against a loop that hangs.
        var running = Task.Run(cases);
        Assert.True(await Task.WhenAny(running, Task.Delay(budget)) == running, $"the cases did not finish within {budget.TotalSeconds} s (a hang?)");
        // WhenAny does not rethrow what its tasks threw. Without this await, a failed assertion
        // inside the cases would go unnoticed and the test would pass.
        await running;
    }
}
