/*
 * Drives the navigator through real scene loads on a headless host and checks window, background,
 * picture, history and load requests at exact frames. The constructor builds the host over the
 * code-built scenes and puts a recording loader around the engine's, so the requests list shows
 * when a load or unload was asked for. A test usually calls Open for a settled start scene, starts
 * a navigation, steps the host frame by frame, then fetches the arriving scene with Loaded.
 * Expected values come from Progress, the same easing functions evaluated at a frame count.
 * Pending transition, default settings, screenshot and history are static, so they outlive a
 * single navigator.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Tweening;
using Hueburst.Game.Tests.Harness;
using MarlinHelpers;
using Xunit;
using static Hueburst.Game.Tests.Navigation.NavigatorScenes;
using static MarlinHelpers.NavigationController;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>The navigation calls a test makes in the overload table.</summary>
public enum NavigateCall
{
    ForwardDefaults,
    ForwardType,
    ForwardDuration,
    ForwardTypeAndDuration,
    ForwardNextLevel,
    /// <summary>
    /// The back calls must stay together after the forward ones, because the overload test uses
    /// call &gt;= BackDefaults to decide whether it first has to move to the second scene.
    /// </summary>
    BackDefaults,
    BackType,
    BackDuration,
    BackTypeAndDuration,
}

/// <summary>Where a back navigation is told to go when nothing matches.</summary>
public enum MissingTarget
{
    EntryBelow,
    LevelOne,
    /// <summary>
    /// A SceneInfo built by the test with the first entry's name; it has to be refused although the
    /// name matches, because it is not the object held in the history.
    /// </summary>
    EntryNotInHistory,
}

/// <summary>
/// The navigator on small code-built scenes at 60 frames a second: what each transition does to
/// the leaving and the arriving scene, frame by frame, and when the push or pop happens.
/// </summary>
[Collection("GameStatics")]
public class NavigatorTransitionTests
{
    /// <summary>
    /// Allowed difference for alpha, colour channels and the distance between two scales, since
    /// eased values are floats.
    /// </summary>
    private const float TOLERANCE = 1e-5f;
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);

    /// <summary>
    /// The host keeps reading from this source, so a test can still add a scene after construction,
    /// as the delay test does.
    /// </summary>
    private readonly NavigatorScenes scenes = new();
    private readonly GameHost game;
    private readonly List<string> requests = new();

    public NavigatorTransitionTests()
    {
        game = new GameHost(extraScenes: scenes.Source, extraBuildScenes: BuildPaths);
        // The wrapper needs the host's scenes, so it is installed after the host exists. It writes
        // into requests and still passes the call on, so the scenes really load.
        NavigationManager.UseLoader(new RecordingSceneLoader(new EngineSceneLoader(game.World.Scenes), requests));
    }

    private HeadlessHost Host => game.Host;

    [Fact]
    public void The_first_scene_registers_under_its_bare_name_and_the_next_navigator_takes_the_pushed_entry()
    {
        // The scene opened by the host reaches the history through its own navigator, which is why
        // the recording loader has seen no request by then.
        var first = Open(FIRST);

        var entry = Assert.Single(NavigationManager.GetHistory());
        Assert.Equal("First", entry.name);
        Assert.Equal(0, entry.level);
        Assert.Null(entry.inputData);
        Assert.Same(entry, first.Navigator.CurrentScene);
        Assert.Null(first.Navigator.PreviousScene);
        Assert.Empty(requests);

        first.Navigator.NavigateForward(SECOND);
        Host.RunFrame();

        var second = Loaded(SECOND);
        // The pushed entry keeps the full path given to NavigateForward, unlike the first entry
        // with its bare name.
        Assert.Equal(SECOND, second.Navigator.CurrentScene!.name);
        Assert.Same(NavigationManager.LastScene, second.Navigator.CurrentScene);
        Assert.Same(entry, second.Navigator.PreviousScene);
    }

    [Fact]
    public void With_the_defaults_forward_stores_none_and_three_tenths_and_pushes_at_once_without_animation()
    {
        var first = Open(FIRST);

        first.Navigator.NavigateForward(SECOND);

        Assert.Equal(TransitionType.None, PendingTransitionType);
        Assert.Equal(0.3f, PendingTransitionDuration);
        Assert.Equal(new[] { $"load {SECOND} Single" }, requests);
        // No frame has run yet: the request is already logged and the leaving window is untouched,
        // so nothing waits on the 0.3 seconds.
        AssertWindow(first, 1f, 1f);

        Host.RunFrame();
        var second = Loaded(SECOND);
        Assert.False(IsLoaded(FIRST));
        // Runs past the whole stored duration, 18 frames plus 2, to show that no animation starts
        // late in the arriving scene.
        Host.RunFrames(Host.FramesFor(0.3) + 2);
        AssertWindow(second, 1f, 1f);
        Assert.False(second.Background.SceneObject.ActiveSelf);
        Assert.False(second.Crossfade.SceneObject.ActiveSelf);
        Assert.Equal(TransitionType.None, PendingTransitionType);
    }

    [Theory]
    [InlineData(NavigateCall.ForwardDefaults, TransitionType.WindowFromScale, 0.25f, "First@0 Fixtures/Navigation/Second@0")]
    [InlineData(NavigateCall.ForwardType, TransitionType.Crossfade, 0.25f, "First@0 Fixtures/Navigation/Second@0")]
    [InlineData(NavigateCall.ForwardDuration, TransitionType.WindowFromScale, 0.2f, "First@0 Fixtures/Navigation/Second@0")]
    [InlineData(NavigateCall.ForwardTypeAndDuration, TransitionType.Crossfade, 0.2f, "First@0 Fixtures/Navigation/Second@0")]
    [InlineData(NavigateCall.ForwardNextLevel, TransitionType.WindowFromScale, 0.25f, "First@0 Fixtures/Navigation/Second@1")]
    [InlineData(NavigateCall.BackDefaults, TransitionType.WindowFromScale, 0.25f, "First@0")]
    [InlineData(NavigateCall.BackType, TransitionType.Crossfade, 0.25f, "First@0")]
    [InlineData(NavigateCall.BackDuration, TransitionType.WindowFromScale, 0.2f, "First@0")]
    [InlineData(NavigateCall.BackTypeAndDuration, TransitionType.Crossfade, 0.2f, "First@0")]
    public void Each_overload_stores_its_type_and_duration_then_pushes_or_pops(NavigateCall call, TransitionType type, float duration, string history)
    {
        // Both defaults differ from the values passed explicitly (Crossfade and 0.2), so each row
        // shows which argument was used and which was filled in from the defaults.
        defaultTransitionType = TransitionType.WindowFromScale;
        defaultTransitionDuration = 0.25f;
        var caller = Open(FIRST).Navigator;
        if (call >= NavigateCall.BackDefaults)
        {
            // Back calls need an entry to return to. Type None with zero duration gets there in
            // one frame, and the call under test then overwrites the pending values.
            caller.NavigateForward(SECOND, TransitionType.None, 0f);
            Host.RunFrame();
            caller = Loaded(SECOND).Navigator;
        }

        switch (call)
        {
            case NavigateCall.ForwardDefaults: caller.NavigateForward(SECOND); break;
            case NavigateCall.ForwardType: caller.NavigateForward(SECOND, TransitionType.Crossfade); break;
            case NavigateCall.ForwardDuration: caller.NavigateForward(SECOND, 0.2f); break;
            case NavigateCall.ForwardTypeAndDuration: caller.NavigateForward(SECOND, TransitionType.Crossfade, 0.2f); break;
            case NavigateCall.ForwardNextLevel: caller.NavigateForward(SECOND, true); break;
            case NavigateCall.BackDefaults: caller.NavigateBack(); break;
            case NavigateCall.BackType: caller.NavigateBack(TransitionType.Crossfade); break;
            case NavigateCall.BackDuration: caller.NavigateBack(0.2f); break;
            case NavigateCall.BackTypeAndDuration: caller.NavigateBack(TransitionType.Crossfade, 0.2f); break;
        }

        // Read before any frame runs, because the pending type is set back to None once the
        // arriving scene has finished its transition in.
        Assert.Equal(type, PendingTransitionType);
        Assert.Equal(duration, PendingTransitionDuration);
        // Long enough for the slowest row: 15 frames for 0.25 seconds, plus 3 for the steps around
        // the push or pop.
        Host.RunFrames(Host.FramesFor(0.25) + 3);
        Assert.Equal(history, NavigationWorld.History());
    }

    [Fact]
    public void Window_from_scale_shrinks_and_fades_the_leaving_window_then_grows_the_arriving_one_from_a_frame_after_its_start()
    {
        var first = Open(FIRST);
        var n = Host.FramesFor(0.5);

        first.Navigator.NavigateForward(SECOND, TransitionType.WindowFromScale, 0.5f);
        Host.RunFrames(n / 2);
        // Alpha falls linearly while scale follows InQuad. Halfway, at frame 15 of 30, alpha is
        // 0.5 and scale is 1 - 0.25 = 0.75.
        AssertWindow(first, 1f - Progress(Ease.Linear, n / 2, n), 1f - Progress(Ease.InQuad, n / 2, n));
        Host.RunFrames(n - n / 2);
        AssertWindow(first, 0f, 0f);
        Assert.Empty(requests);

        // The window is fully gone one frame before the load is requested, and the new scene is
        // there one frame after the request.
        Host.RunFrame();
        Assert.Equal(new[] { $"load {SECOND} Single" }, requests);
        Host.RunFrame();
        var second = Loaded(SECOND);
        // The arriving window starts at scale 0.001 rather than 0, so the growth below covers the
        // remaining 0.999. At frame 15 of 30, OutQuad gives 0.75 and the scale is 0.001 + 0.74925
        // = 0.75025.
        AssertWindow(second, 0f, 0.001f);
        for (var k = 1; k <= n; k++)
        {
            Host.RunFrame();
            AssertWindow(second, Progress(Ease.Linear, k, n), 0.001f + 0.999f * Progress(Ease.OutQuad, k, n));
        }
        // The pending type survives the last animated frame and is cleared on the one after it.
        Assert.Equal(TransitionType.WindowFromScale, PendingTransitionType);
        Host.RunFrame();
        Assert.Equal(TransitionType.None, PendingTransitionType);
    }

    [Fact]
    public void Through_shared_background_fades_in_for_half_the_time_before_the_load_and_out_for_the_other_half_after()
    {
        var first = Open(FIRST);
        // Each side gets half of the 0.3 seconds, which is 9 frames.
        var half = Host.FramesFor(0.15);

        first.Navigator.NavigateForward(SECOND, TransitionType.ThroughSharedBackground, 0.3f);
        // The scene has the background inactive and its image disabled, so both switches must be
        // on before the first faded frame.
        Assert.True(first.Background.SceneObject.ActiveSelf);
        Assert.True(first.Background.Enabled);
        for (var k = 1; k <= half; k++)
        {
            Host.RunFrame();
            AssertColour(BackgroundColour with { a = Progress(Ease.InOutQuad, k, half) }, first.Background.Color);
        }
        Assert.Empty(requests);

        Host.RunFrame();
        Assert.Equal(new[] { $"load {SECOND} Single" }, requests);
        Host.RunFrame();
        var second = Loaded(SECOND);
        Assert.True(second.Background.SceneObject.ActiveSelf);
        Assert.True(second.Background.Enabled);
        // The new scene's own background takes over at full alpha, so the screen stays covered
        // across the change of scenes.
        AssertColour(BackgroundColour with { a = 1f }, second.Background.Color);
        for (var k = 1; k <= half; k++)
        {
            Host.RunFrame();
            // Fading out uses OutQuad, not the InOutQuad of the fade in. At frame 3 of 9 the eased
            // value is 5/9, leaving an alpha of 4/9.
            AssertColour(BackgroundColour with { a = 1f - Progress(Ease.OutQuad, k, half) }, second.Background.Color);
            Assert.True(second.Background.Enabled);
        }

        Host.RunFrame();
        // Only the image is disabled at the end; its object stays active.
        Assert.False(second.Background.Enabled);
        Assert.True(second.Background.SceneObject.ActiveSelf);
        Assert.Equal(TransitionType.None, PendingTransitionType);
    }

    [Fact]
    public void Crossfade_captures_the_drawn_frame_into_one_texture_kept_at_the_screen_size_which_the_arriving_scene_shows_and_fades()
    {
        var first = Open(FIRST);
        // Repainting just before the navigation proves that the capture holds the frame drawn now:
        // a stale picture would still show FirstPaint.
        first.Paint.Color = Yellow;

        first.Navigator.NavigateForward(SECOND, TransitionType.Crossfade, 0.4f);
        Assert.Equal(TransitionType.Crossfade, PendingTransitionType);
        // The capture has to wait for a drawn frame, so right after the call there is neither a
        // texture nor a load request; one frame later both exist.
        Assert.Null(ScreenshotTexture);
        Assert.Empty(requests);

        Host.RunFrame();
        var texture = ScreenshotTexture!;
        AssertCapture(texture, 540, 960, Yellow);
        Assert.Equal(new[] { $"load {SECOND} Single" }, requests);

        Host.RunFrame();
        var second = Loaded(SECOND);
        Assert.True(second.Crossfade.IsActiveAndEnabled);
        Assert.Equal(Color.White, second.Crossfade.Color);
        Assert.Same(texture, second.Crossfade.Texture);
        // The cross-fade picture is drawn over everything, so the last command that has a texture
        // is the one showing the capture.
        var shown = Host.Renderer.TextureData(Host.Renderer.Commands.Last(c => !c.Texture.IsNone).Texture);
        Assert.False(shown.Mipmaps);
        Assert.Equal(texture.RawData.ToArray(), Rgb(shown.Rgba));
        // The arriving scene's first screen equals the captured one byte for byte, so the change
        // of scenes cannot be seen before the fade begins.
        Assert.Equal(texture.RawData.ToArray(), Rgb(Host.Ui.Render.ReadScreen()));

        var n = Host.FramesFor(0.4);
        for (var k = 1; k <= n; k++)
        {
            Host.RunFrame();
            Assert.Equal(1f - Progress(Ease.OutQuad, k, n), second.Crossfade.Color.a, TOLERANCE);
            Assert.True(second.Crossfade.Enabled);
        }
        Host.RunFrame();
        Assert.False(second.Crossfade.Enabled);
        Assert.Equal(TransitionType.None, PendingTransitionType);

        // Screen and renderer are resized together. The second capture must then reuse the same
        // texture object at 300 by 500 instead of creating another.
        Host.Screen.Width = 300;
        Host.Screen.Height = 500;
        Host.Renderer.Resize(300, 500);
        Host.RunFrame();
        second.Navigator.NavigateForward(FIRST, TransitionType.Crossfade, 0.4f);
        Host.RunFrame();
        Assert.Same(texture, ScreenshotTexture);
        AssertCapture(texture, 300, 500, SecondPaint);
    }

    [Fact]
    public void An_overlay_switches_off_its_own_camera_and_input_dispatcher_while_the_base_scene_keeps_its_own()
    {
        var below = Open(FIRST);
        Assert.True(below.Camera.ActiveSelf);
        Assert.True(below.Dispatcher.ActiveSelf);

        below.Navigator.NavigateForward(OVERLAY, nextLevel: true);
        Host.RunFrame();

        var overlay = Loaded(OVERLAY);
        Assert.Equal(1, overlay.Navigator.CurrentScene!.level);
        Assert.False(overlay.Camera.ActiveSelf);
        Assert.False(overlay.Dispatcher.ActiveSelf);
        Assert.True(overlay.Navigator.IsActiveAndEnabled);
        Assert.True(below.Camera.ActiveSelf);
        Assert.True(below.Dispatcher.ActiveSelf);
        // With the overlay's dispatcher off, the base scene's one remains current and goes on
        // receiving input for the UI.
        Assert.Same(below.Dispatcher.GetComponent<InputDispatcher>(), Host.Ui.CurrentDispatcher);
    }

    [Fact]
    public void Popping_an_overlay_plays_the_transition_in_only_on_the_scene_beneath_and_one_frame_after_the_pop()
    {
        var below = Open(FIRST);
        below.Navigator.NavigateForward(OVERLAY, nextLevel: true);
        // Lets the overlay load and finish its own transition in; clearing the log afterwards
        // leaves just the pop's requests to compare.
        Host.RunFrames(3);
        var overlay = Loaded(OVERLAY);
        requests.Clear();
        var n = Host.FramesFor(0.2);

        overlay.Navigator.NavigateBack(TransitionType.WindowFromScale, 0.2f);
        var frames = Host.RunUntil(() => NavigationManager.GetHistory().Length == 1, 60);

        // 12 frames of transition out for 0.2 seconds plus one for the pop make 13.
        Assert.Equal(n + 1, frames);
        Assert.Equal(new[] { $"unload {OVERLAY}" }, requests);
        AssertWindow(below, 0f, 0.001f);
        // Unloading has been requested but not carried out yet, so the overlay's widgets can still
        // be read, shrunk to nothing.
        AssertWindow(overlay, 0f, 0f);

        Host.RunFrame();
        Assert.False(IsLoaded(OVERLAY));
        AssertWindow(below, Progress(Ease.Linear, 1, n), 0.001f + 0.999f * Progress(Ease.OutQuad, 1, n));
        Host.RunFrames(n);
        AssertWindow(below, 1f, 1f);
        Assert.Equal(TransitionType.None, PendingTransitionType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_automatic_transition_in_starts_its_delay_in_frames_after_the_scene_start(int delay)
    {
        const string DELAYED = "Fixtures/Navigation/Delayed";
        scenes.Add(DELAYED, SecondPaint, delay);
        var first = Open(FIRST);
        var n = Host.FramesFor(0.5);

        first.Navigator.NavigateForward(DELAYED, TransitionType.WindowFromScale, 0.5f);
        // Stops at the first frame in which the scene is loaded; the limit of 60 frames leaves
        // room for the 30 of the transition out.
        Host.RunUntil(() => IsLoaded(DELAYED), 2 * n);

        var arriving = Loaded(DELAYED);
        for (var k = 0; k <= 4; k++)
        {
            // With delay 0 one frame has already played at the first look (k = 0). With delay 3
            // the alpha stays 0 for k = 0 to 2, and the first played frame shows at k = 3.
            var playedFrames = Math.Max(0, k + 1 - delay);
            Assert.Equal(Progress(Ease.Linear, playedFrames, n), arriving.WindowGroup.Alpha, TOLERANCE);
            Host.RunFrame();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_navigation_under_way_stops_for_good_when_the_navigator_object_is_destroyed_or_deactivated(bool destroy)
    {
        var first = Open(FIRST);
        var navigatorObject = first.Navigator.SceneObject;
        first.Navigator.NavigateForward(SECOND, TransitionType.WindowFromScale, 0.5f);
        // Stops halfway, 15 frames into the 30 of the transition out, before anything has been
        // requested. The next 30 frames would be enough for the rest to finish if it were still
        // running.
        Host.RunFrames(Host.FramesFor(0.25));

        if (destroy) game.World.Destroy(navigatorObject);
        else navigatorObject.SetActive(false);
        Host.RunFrames(Host.FramesFor(0.5));
        if (!destroy)
        {
            // Switching the object on again must not resume the interrupted navigation, so the
            // same span is run once more.
            navigatorObject.SetActive(true);
            Host.RunFrames(Host.FramesFor(0.5));
        }

        Assert.Single(NavigationManager.GetHistory());
        Assert.Empty(requests);
        Assert.Equal(0, game.World.Scenes.PendingCount);
        Assert.True(IsLoaded(FIRST));
    }

    [Theory]
    [InlineData(false, MissingTarget.EntryBelow)]
    [InlineData(true, MissingTarget.LevelOne)]
    [InlineData(true, MissingTarget.EntryNotInHistory)]
    public void Navigating_back_with_nothing_to_return_to_plays_the_transition_out_and_nothing_else(bool fromSecondScene, MissingTarget target)
    {
        var current = Open(FIRST);
        if (fromSecondScene)
        {
            current.Navigator.NavigateForward(SECOND);
            Host.RunFrames(2);
            current = Loaded(SECOND);
        }
        var before = NavigationManager.GetHistory();
        var pops = 0;
        NavigationManager.OnPopScene += (_, _) => pops++;
        // Drops the load of the second scene, so that anything logged later comes from the back
        // call.
        requests.Clear();

        switch (target)
        {
            case MissingTarget.EntryBelow: current.Navigator.NavigateBack(TransitionType.WindowFromScale, 0.3f); break;
            case MissingTarget.LevelOne: current.Navigator.NavigateBack(TransitionType.WindowFromScale, 0.3f, toLevel: 1); break;
            case MissingTarget.EntryNotInHistory:
                current.Navigator.NavigateBack(TransitionType.WindowFromScale, 0.3f, toScene: new SceneInfo("First", null, null, 0));
                break;
        }
        // Three times the transition's length, so a pop or unload that merely came late would be
        // noticed.
        Host.RunFrames(3 * Host.FramesFor(0.3));

        Assert.Equal(before, NavigationManager.GetHistory());
        Assert.Equal(0, pops);
        Assert.Empty(requests);
        Assert.True(current.Scene.IsLoaded);
        // The window stays hidden and the type stays pending, because no scene arrives to play the
        // transition in and reset it.
        AssertWindow(current, 0f, 0f);
        Assert.Equal(TransitionType.WindowFromScale, PendingTransitionType);
    }

    /// <summary>Loads a scene and runs until its own transition-in (after the default one frame) is over,
    /// so it cannot pick up the transition a test starts next.</summary>
    private NavigatorScene Open(string path)
    {
        game.Open(path);
        Host.RunFrame();
        return Loaded(path);
    }

    private NavigatorScene Loaded(string path) => NavigatorScene.Of(game.World, path);

    private bool IsLoaded(string path) => game.World.Scenes.FindLoaded(path) is not null;

    /// <summary>Eased progress of a tween <paramref name="frames"/> frames into its <paramref name="total"/>.</summary>
    private static float Progress(Ease ease, int frames, int total) => EaseFunctions.Evaluate(ease, Math.Min(1f, frames / (float)total));

    private static void AssertWindow(NavigatorScene scene, float alpha, float scale)
    {
        Assert.Equal(alpha, scene.WindowGroup.Alpha, TOLERANCE);
        Assert.Equal(new Vector3(scale), scene.WindowRoot.LocalScale, new VectorTolerance());
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, TOLERANCE);
        Assert.Equal(expected.g, actual.g, TOLERANCE);
        Assert.Equal(expected.b, actual.b, TOLERANCE);
        Assert.Equal(expected.a, actual.a, TOLERANCE);
    }

    /// <summary>The capture is 24-bit, has no mip levels, has the screen's size and holds the frame just drawn.</summary>
    private void AssertCapture(Texture2D texture, int width, int height, Color top)
    {
        Assert.Equal(TextureFormat.Rgb24, texture.Format);
        Assert.False(texture.HasMipmaps);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(Rgb(Host.Ui.Render.ReadScreen()), texture.RawData.ToArray());
        // Rows count down from the top: at 540 by 960, row 240 lies in the painted upper half and
        // row 720 in the clear colour below it.
        Assert.Equal(top, texture.GetPixel(width / 2, height / 4));
        Assert.Equal(ClearColour, texture.GetPixel(width / 2, height * 3 / 4));
    }

    /// <summary>
    /// Drops every fourth byte, the alpha, so RGBA data can be compared with a 24-bit texture; 8
    /// bytes become 6.
    /// </summary>
    private static byte[] Rgb(byte[] rgba)
    {
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int s = 0, d = 0; s < rgba.Length; s += 4, d += 3)
        {
            rgb[d] = rgba[s];
            rgb[d + 1] = rgba[s + 1];
            rgb[d + 2] = rgba[s + 2];
        }
        return rgb;
    }

    private sealed class VectorTolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= TOLERANCE;

        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code, which
        /// only a constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
