/*
 * Tests the sound manager inside the real game scene, and the Rotate and Splashy components on
 * bare objects. The sound tests fetch the manager through OpenGame and read the silent audio
 * backend, which records the clips played and knows which are still playing. The manager is a
 * static instance that outlives scene loads, so reopening the scene tests the duplicate as well.
 * The motion tests advance the host by frames or seconds and compare positions with computed ones.
 */
using System.Numerics;
using Hueburst.Engine.Audio;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>
/// The sound manager as the game scene sets it up (its template's sources and clips), and the
/// cover and the rotating decoration on objects made for the test.
/// </summary>
[Collection("GameStatics")]
public class SoundAndCoverTests
{
    private readonly GameHost game = new();

    private SilentAudioBackend Audio => game.Host.Audio;

    /// <summary>
    /// The instance is read after the scene has opened; if an earlier manager is still alive, it is
    /// that one and not the newly loaded scene's.
    /// </summary>
    private SoundManager OpenGame()
    {
        game.Open(Scenes.game_Scene);
        return SoundManager.instance!;
    }

    /// <summary>
    /// Play records carry the source's object name, so sources are told apart by name. The sequence
    /// is lazy and reflects the plays recorded when it is enumerated.
    /// </summary>
    private IEnumerable<PlayRecord> PlayedOn(AudioSource? source) => Audio.Played.Where(p => p.SourceName == source!.SceneObject.Name);

    [Fact]
    public void The_music_starts_once_per_run_even_after_the_switch_and_a_reload_of_a_scene_with_another_manager()
    {
        var manager = OpenGame();
        Assert.False(manager.isPlayed);

        manager.PlayIntro();
        manager.MusicOff();
        manager.MusicOn();
        manager.PlayIntro();
        game.Open(Scenes.game_Scene);
        SoundManager.instance!.PlayIntro();

        // One record in all: neither the repeated PlayIntro, the switch nor the reload started the
        // music again.
        var music = Assert.Single(PlayedOn(manager.musicSource));
        Assert.Equal(manager.music[0].Name, music.ClipName);
        Assert.True(manager.isPlayed);
        Assert.True(manager.musicSource!.IsPlaying);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_survives_every_scene_load()
    {
        var first = OpenGame();

        game.Open(Scenes.game_Scene);
        game.Open(Scenes.game_Scene);

        Assert.Same(first, SoundManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.Same(game.World.Scenes.SurvivorScene, first.SceneObject.Scene);
        Assert.True(first.SceneObject.SurvivesSceneChanges);
        // Searching all live scenes, the survivors' included, would reveal a duplicate that had
        // been kept anywhere.
        var live = game.World.Scenes.AllLiveScenes.SelectMany(s => s.FindComponents<SoundManager>());
        Assert.Same(first, Assert.Single(live));
    }

    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void The_switch_mutes_or_unmutes_music_and_effects_together_and_stores_the_choice(bool on, bool muted, int stored)
    {
        var manager = OpenGame();
        manager.PlayIntro();
        // The opposite state is set first, so the call under test really changes something.
        if (on) manager.MusicOff();
        else manager.MusicOn();
        var before = Audio.Played.Count;

        if (on) manager.MusicOn();
        else manager.MusicOff();
        manager.PlayPop();
        manager.PlayPop2();

        // Muted effects are still recorded as played, with their Muted flag set. The skip leaves
        // out the intro music from before the switch.
        var effects = Audio.Played.Skip(before).ToList();
        Assert.Equal(new[] { manager.sounds[0].Name, manager.sounds[1].Name }, effects.Select(p => p.ClipName));
        Assert.All(effects, p => Assert.Equal(muted, p.Muted));
        // The music must still be playing: the switch mutes it and does not stop it.
        var music = Assert.Single(Audio.Playing(), p => p.SourceName == manager.musicSource!.SceneObject.Name);
        Assert.Equal(muted, music.Muted);
        Assert.Equal(muted, manager.musicSource!.Mute);
        Assert.Equal(muted, manager.effectSource!.Mute);
        Assert.Equal(stored, PrefsManager.IsMusic);
        // The choice has already been flushed, with no separate save call by the test.
        Assert.False(game.Preferences.HasUnflushedChanges);
    }

    [Fact]
    public void A_second_pop_at_once_cuts_off_the_first_on_the_effect_source()
    {
        var manager = OpenGame();

        manager.PlayPop();
        manager.PlayPop2();

        var effects = manager.effectSource!.SceneObject.Name;
        // Both pops were started, but only the second is still playing, since they share one
        // source.
        Assert.Equal(new[] { manager.sounds[0].Name, manager.sounds[1].Name }, PlayedOn(manager.effectSource).Select(p => p.ClipName));
        var playing = Assert.Single(Audio.Playing(), p => p.SourceName == effects);
        Assert.Equal(manager.sounds[1].Name, playing.ClipName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotate_turns_the_world_rotation_about_the_vertical_axis_at_a_hundred_degrees_a_second_without_wrapping(bool underTurnedParent)
    {
        var spinner = game.World.CreateObject("Spinner");
        if (underTurnedParent)
        {
            var parent = game.World.CreateObject("Turned");
            parent.Transform.LocalEulerAngles = new Vector3(0f, 5f, 12f);
            spinner.SetParent(parent);
        }
        // World angles are set after the parenting, so both cases start from the same world
        // rotation and the turned parent must not alter the result.
        spinner.Transform.EulerAngles = new Vector3(10f, 20f, 30f);
        spinner.AddComponent<Rotate>();

        game.RunSeconds(1.0);
        AssertAngles(new Vector3(10f, 120f, 30f), spinner.Transform.EulerAngles);

        game.RunSeconds(4.0);
        // Five seconds at 100 degrees add 500 to the starting 20. The result stays 520 and is not
        // brought down to 160.
        AssertAngles(new Vector3(10f, 520f, 30f), spinner.Transform.EulerAngles);
        AssertAngles(new Vector3(10f, 520f, 30f), spinner.GetComponent<Rotate>()!.angle);
    }

    [Theory]
    [InlineData(true, 0.3f, -254.4524f)]
    [InlineData(false, 0.3f, 3000f)]
    [InlineData(false, 0.5f, 3000f)]
    public void The_cover_moves_only_its_anchored_height_from_where_it_is_with_the_default_ease(bool slideIn, float duration, float endY)
    {
        var start = new Vector2(37.5f, 812.25f);
        var rect = new RectTransform { AnchoredPosition = start, SizeDelta = new Vector2(400f, 300f) };
        var cover = game.World.CreateObject("Cover", rect).AddComponent<Splashy>();
        // The ease is checked once per frame, so the duration is first turned into the number of
        // frames it takes.
        var frames = game.Host.FramesFor(duration);

        if (slideIn) cover.SplashIn(duration);
        else cover.SplashOut(duration);

        for (var k = 1; k <= frames; k++)
        {
            game.RunFrames(1);
            // OutQuad gives 0.75 at half time, so a slide from 812.25 to 3000 should then be at
            // 812.25 + 2187.75 × 0.75 = 2453.06.
            var expected = start.Y + (endY - start.Y) * EaseFunctions.Evaluate(Ease.OutQuad, Math.Min(1f, k / (float)frames));
            Assert.Equal(expected, rect.AnchoredPosition.Y, 0.01f);
            // X must come through bit for bit, as the cover animates the height alone.
            Assert.Equal(start.X, rect.AnchoredPosition.X);
        }
        Assert.Equal(endY, rect.AnchoredPosition.Y);
        Assert.Equal(new Vector2(400f, 300f), rect.SizeDelta);
    }

    /// <summary>
    /// The angles are compared as plain vectors, so 520 and 160 count as different although they
    /// are the same direction.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
