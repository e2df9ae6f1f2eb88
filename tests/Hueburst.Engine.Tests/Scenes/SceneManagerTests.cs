/*
 * Exercises scene loading and unloading through a headless host whose scenes are built in code,
 * and the parsing of build lists. Requests only take effect when a frame runs, so the tests make a
 * request, check that nothing has changed yet, run a frame and check again. Each scene's root
 * carries a Probe that writes its callbacks to the shared journal, which is how the tests see what
 * was created, updated and destroyed. Tests that need failing scenes or handlers build a host of
 * their own.
 */
using Xunit;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Tests.Core;

namespace Hueburst.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// The position in this array is the scene's build index: Play is 1 and Overlay is 2, so 3 is
    /// the first index out of range.
    /// </summary>
    private static readonly string[] Paths = { "Game/Scenes/Menu", "Game/Scenes/Play", "Game/Scenes/Overlay" };
    private readonly List<string> journal = new();
    private readonly HeadlessHost host;
    private SceneManager Scenes => host.World.Scenes;

    public SceneManagerTests()
    {
        var source = new CodeSceneSource();
        // The probe is labelled with the bare scene name, so "Game/Scenes/Play" writes entries
        // such as "Play.Awake" to the journal.
        foreach (var path in Paths)
            source.Add(path, (w, s) => Probe.On(w.CreateObject(Scene.BareName(path) + "Root", scene: s), journal, Scene.BareName(path)));
        host = new HeadlessHost(new HeadlessOptions { SceneSource = source, BuildList = new BuildList(Paths) });
    }

    [Theory]
    [InlineData("Game/Scenes/Play")]
    [InlineData("Play")]
    public void Requested_load_by_path_or_name_applies_at_next_frame(string key)
    {
        Scenes.LoadScene(key);
        // The request alone changes nothing; the initial scene stays active until the next frame.
        Assert.Equal("Untitled", Scenes.ActiveSceneName);
        host.RunFrame();
        Assert.Equal("Play", Scenes.ActiveSceneName);
        Assert.Equal("Game/Scenes/Play", Scenes.ActiveScene.Path);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        // The frame that applies the load also runs the new scene's first full cycle, from Awake
        // to LateUpdate, so one RunFrame is enough for all five entries.
        Assert.Equal(new[] { "Play.Awake", "Play.OnEnable", "Play.Start", "Play.Update", "Play.LateUpdate" }, journal);
    }

    [Fact]
    public void Load_by_index_and_unknown_scenes_fail_clearly()
    {
        Scenes.LoadScene(2);
        host.RunFrame();
        Assert.Equal("Overlay", Scenes.ActiveSceneName);
        // Bad keys are refused at the call itself, without waiting for a frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.LoadScene(3));
        Assert.Throws<ArgumentException>(() => Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Async_load_is_never_done_in_the_frame_it_started_and_completes_once()
    {
        var completions = 0;
        var op = Scenes.LoadSceneAsync("Menu");
        op.Completed += _ => completions++;
        Assert.False(op.IsDone);
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1, completions);

        // Started inside a frame: still not done until a later frame.
        SceneOperation? inner = null;
        var root = Scenes.ActiveScene.RootObjects[0];
        // The callback may run again in later frames; ??= makes sure that only the first call
        // starts a load.
        root.GetComponent<Probe>()!.OnUpdate = _ => inner ??= Scenes.LoadSceneAsync("Play", LoadSceneMode.Additive);
        host.RunFrame();
        Assert.NotNull(inner);
        Assert.False(inner!.IsDone);
        host.RunFrame();
        Assert.True(inner.IsDone);
        var late = 0;
        // Subscribing to a finished operation calls the handler at once, so late is 1 without
        // another frame.
        inner.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void Additive_keeps_loaded_scenes_and_single_replaces_all_but_survivors()
    {
        Scenes.LoadScene("Menu");
        host.RunFrame();
        var keeper = host.World.CreateObject("keeper");
        // The keeper is marked before the single load below, which otherwise destroys the objects
        // of the scenes it replaces.
        host.World.KeepAcrossLoads(keeper);
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        host.RunFrame();
        Assert.Equal(new[] { "Menu", "Overlay" }, Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Menu", Scenes.ActiveSceneName);

        Scenes.LoadScene("Play");
        host.RunFrame();
        Assert.Equal(new[] { "Play" }, Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("Menu.OnDestroy", journal);
        Assert.Contains("Overlay.OnDestroy", journal);
        Assert.False(keeper.IsDestroyed);
        // The first root must belong to the new scene, even though the keeper has survived the
        // load.
        Assert.Equal("Play", Scenes.ActiveScene.RootObjects[0].Scene.Name);
    }

    [Fact]
    public void Unload_async_destroys_the_scene_objects_at_a_later_frame()
    {
        Scenes.LoadScene("Menu");
        // Both requests are queued before one frame, which applies them in order: Menu replaces
        // the initial scene and Overlay is added to it.
        Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        host.RunFrame();
        // The root is fetched while the scene is still loaded, because FindLoaded returns null
        // afterwards.
        var overlayRoot = Scenes.FindLoaded("Overlay")!.RootObjects[0];

        var op = Scenes.UnloadSceneAsync("Overlay");
        Assert.False(op.IsDone);
        Assert.False(overlayRoot.IsDestroyed);
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.True(overlayRoot.IsDestroyed);
        Assert.Null(Scenes.FindLoaded("Overlay"));
        Assert.Equal("Menu", Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("loaded")]
    [InlineData("unloaded")]
    [InlineData("completed")]
    public void A_throwing_scene_handler_is_logged_and_the_other_requests_still_apply(string failing)
    {
        var source = new CodeSceneSource().Add("A", (_, _) => { }).Add("B", (_, _) => { });
        // With rethrowing turned off, an exception from a handler goes to the recording log and
        // does not leave RunFrame.
        var quiet = new HeadlessHost(new HeadlessOptions { SceneSource = source, RethrowCallbackExceptions = false });
        var scenes = quiet.World.Scenes;
        scenes.LoadScene("A");
        quiet.RunFrame();
        // The handlers are attached after A has loaded, so only the unload of A and the load of B
        // can trigger them. Each row lets one of the three throw.
        scenes.SceneLoaded += (_, _) => { if (failing == "loaded") throw new InvalidOperationException("handler"); };
        scenes.SceneUnloaded += _ => { if (failing == "unloaded") throw new InvalidOperationException("handler"); };

        var unload = scenes.UnloadSceneAsync("A");
        unload.Completed += _ => { if (failing == "completed") throw new InvalidOperationException("handler"); };
        var load = scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
        quiet.RunFrame();

        Assert.True(unload.IsDone && load.IsDone);
        Assert.Equal(new[] { "B" }, scenes.LoadedScenes.Select(x => x.Path));
        // Exactly one entry is expected: the failing handler is logged once, and nothing else in
        // the frame goes wrong.
        var entry = Assert.Single(quiet.RecordingLog!.Entries);
        Assert.IsType<InvalidOperationException>(entry.Exception);
    }

    [Fact]
    public void Build_list_parses_and_resolves_names()
    {
        var list = BuildList.Parse("{\"scenes\":[\"A/B/One\",\"A/B/Two\"]}", "build.json");
        Assert.Equal("A/B/Two", list.Resolve("Two"));
        Assert.Equal("A/B/One", list.PathAt(0));
        // An unknown name resolves to null, while malformed JSON or a wrong entry type throws
        // InvalidDataException with the file name in its message.
        Assert.Null(list.Resolve("Three"));
        var ex = Assert.Throws<InvalidDataException>(() => BuildList.Parse("{\"scenes\":[1]}", "build.json"));
        Assert.Contains("build.json", ex.Message);
        Assert.Throws<InvalidDataException>(() => BuildList.Parse("{oops", "build.json"));
    }

    /// <summary>
    /// Entries are counted from zero, so the blank second entry is reported as entry 1; a name made
    /// only of spaces counts as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"scenes\": []}", "the \"scenes\" list is empty")]
    [InlineData("{}", "expected an object with a \"scenes\" array")]
    [InlineData("{\"scenes\": \"A\"}", "expected an object with a \"scenes\" array")]
    [InlineData("{\"scenes\": [\"A\", \" \"]}", "scene entry 1 is empty")]
    [InlineData("{\"scenes\": [\"A\", \"A\"]}", "the scene 'A' is listed twice")]
    [InlineData("[]", "expected an object")]
    public void A_build_list_without_usable_scenes_is_refused_naming_the_file(string json, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => BuildList.Parse(json, "build.json"));
        Assert.StartsWith("build.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_failed_async_load_or_unload_finishes_with_its_error()
    {
        var failing = new CodeSceneSource().Add("Bad", (_, _) => throw new InvalidDataException("broken scene"));
        var h = new HeadlessHost(new HeadlessOptions { SceneSource = failing, BuildList = new BuildList(new[] { "Bad" }), RethrowCallbackExceptions = false });
        var load = h.World.Scenes.LoadSceneAsync("Bad");
        // Bad never finishes loading, so this unload has no scene to act on and must end with an
        // error of its own.
        var unload = h.World.Scenes.UnloadSceneAsync("Bad");
        h.RunFrame();

        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.Equal("broken scene", load.Error);
        Assert.False(unload.Succeeded);
        Assert.NotNull(unload.Error);

        // Runs on the class's own host with a working scene, to show that Succeeded does become
        // true when nothing fails.
        var good = Scenes.LoadSceneAsync("Menu");
        host.RunFrame();
        Assert.True(good.Succeeded);
    }

    [Fact]
    public void An_object_destroyed_and_then_unloaded_with_its_scene_is_removed_once()
    {
        Scenes.LoadScene("Overlay");
        host.RunFrame();
        var root = Scenes.ActiveScene.RootObjects[0];
        var removed = 0;
        host.World.ObjectRemoved += o => { if (o == root) removed++; };

        // The root is now due for removal twice, by its own destruction and by the unload of its
        // scene. The counter and the journal must each show it only once.
        host.World.Destroy(root);
        Scenes.UnloadSceneAsync("Overlay");
        host.RunFrames(2);

        Assert.Equal(1, removed);
        Assert.Equal(1, journal.Count(e => e == "Overlay.OnDestroy"));
    }
}
