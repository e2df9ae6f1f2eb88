/*
 * Checks AudioSource in a headless world whose silent backend keeps records of what is played. The
 * constructor writes three short clips and opens a host on their folder; Source puts a component
 * on a new object and Run moves the clock. Tests then read the source's IsPlaying and two views of
 * the backend: Played, the history of starts, and Playing(), what is active at that moment. Time
 * moves only in Run, so the end of a clip can be checked to within a step or two.
 */
using Xunit;
using Hueburst.Engine.Audio;
using Hueburst.Engine.Headless;

namespace Hueburst.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float STEP = 0.1f;
    private readonly string assets = Path.Combine(Path.GetTempPath(), "hueburst-audio-" + Guid.NewGuid().ToString("N"));
    private readonly World world;
    private readonly SilentAudioBackend audio;

    public AudioSourceTests()
    {
        // 1 s pop, 0.5 s second pop, 3 s music; all 1000 Hz mono so lengths are exact.
        AudioFixtures.WriteTemp(Path.Combine(assets, "audio"), "pop.wav", AudioFixtures.Wav(1000, 1, 16, 1000));
        AudioFixtures.WriteTemp(Path.Combine(assets, "audio"), "pop2.wav", AudioFixtures.Wav(1000, 1, 16, 500));
        // The length comes from the last granule alone: 3000 at 1000 Hz is 3 s.
        AudioFixtures.WriteTemp(Path.Combine(assets, "audio"), "music.ogg", AudioFixtures.OggVorbis(1000, 2, 1500, 3000));
        var host = new HeadlessHost(new HeadlessOptions { AssetsRoot = assets, StepSeconds = STEP });
        (world, audio) = (host.World, host.Audio);
    }

    public void Dispose() => Directory.Delete(assets, true);

    private AudioClip Clip(string name) => world.Assets.Load<AudioClip>("audio/" + name);

    private AudioSource Source(string objectName, bool playOnAwake = false, AudioClip? clip = null)
    {
        var obj = world.CreateObject(objectName);
        // Clip and PlayOnAwake are set before the component is added, because adding it to an
        // active object wakes it at once.
        var source = new AudioSource { PlayOnAwake = playOnAwake, Clip = clip };
        obj.AddComponent(source);
        return source;
    }

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed steps: Run(0.3f) gives 3 frames, where a
        // sum landing just under 0.3 would otherwise add a fourth.
        for (var t = 0f; t < seconds - 1e-4f; t += STEP) world.RunFrame(STEP);
    }

    [Fact]
    public void Clips_load_from_wav_and_ogg_assets_with_name_and_length()
    {
        Assert.Equal(("pop", 1f), (Clip("pop").Name, Clip("pop").Duration));
        Assert.Equal(("music", 3f), (Clip("music").Name, Clip("music").Duration));
        // Loading the same path twice gives the same clip object.
        Assert.Same(Clip("pop2"), Clip("pop2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_is_recorded_with_its_source_and_mute_state(bool muted)
    {
        var source = Source("EffectSource", clip: Clip("pop"));
        source.Mute = muted;
        Run(0.5f);

        source.Play();

        var record = Assert.Single(audio.Played);
        Assert.Equal(("pop", "EffectSource", muted), (record.ClipName, record.SourceName, record.Muted));
        // The record carries the world's time at the call, here about 0.5 s, and the source counts
        // as playing without another frame.
        Assert.Equal(world.Time.TimeSinceStart, record.Time, 6);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_playing_and_unmuting_does_not_restart_it()
    {
        var source = Source("MusicSource", clip: Clip("pop"));
        source.Play();
        Run(0.3f);

        source.Mute = true;
        Run(0.3f);
        // The third value is the mute state: a muted source stays in the list of active ones.
        Assert.Equal(("pop", "MusicSource", true), Assert.Single(audio.Playing()));
        source.Mute = false;
        Run(0.3f);
        Assert.True(source.IsPlaying);

        Run(0.2f); // 1.1 s in: the clip ran its full second through the muted stretch
        Assert.False(source.IsPlaying);
        // A restart on unmuting would have left a second record.
        Assert.Single(audio.Played);
    }

    [Fact]
    public void A_new_effect_replaces_the_clip_playing_on_the_same_source()
    {
        var effects = Source("EffectSource");
        var music = Source("MusicSource", clip: Clip("music"));
        music.Play();
        effects.Clip = Clip("pop");
        effects.Play();
        Run(0.2f);

        effects.Clip = Clip("pop2");
        effects.Play();

        // The replaced pop is no longer active but stays in the history, and the other source is
        // not disturbed.
        Assert.Equal(new[] { ("music", "MusicSource", false), ("pop2", "EffectSource", false) }, audio.Playing());
        Assert.Equal(new[] { "music", "pop", "pop2" }, audio.Played.Select(r => r.ClipName));
        Run(0.6f); // pop2 lasts 0.5 s from its own start, not from pop's
        Assert.False(effects.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 1 s, so 0.9 and 1.1 lie one step either side of its end. Even after 10 s of
    /// looping there is a single record: a repeat is not a new play.
    /// </summary>
    [Theory]
    [InlineData(false, 0.9f, true)]
    [InlineData(false, 1.1f, false)]
    [InlineData(true, 1.1f, true)]
    [InlineData(true, 10f, true)]
    public void Loop_keeps_a_clip_playing_past_its_end(bool loop, float after, bool playing)
    {
        var source = Source("MusicSource", clip: Clip("pop"));
        source.Loop = loop;
        source.Play();

        Run(after);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Single(audio.Played);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_scene_and_disabling_stops()
    {
        var source = Source("MusicSource", playOnAwake: true, clip: Clip("music"));
        var idle = Source("EffectSource", playOnAwake: false, clip: Clip("pop"));

        // No frame has been run yet: adding the component was enough to start it.
        Assert.Equal(new[] { "MusicSource" }, audio.Played.Select(r => r.SourceName));
        Assert.False(idle.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Playing());
    }

    [Fact]
    public void Volume_is_clamped_and_a_source_without_clip_plays_nothing()
    {
        // With no clip, Play does not throw and leaves no record.
        var source = Source("EffectSource");
        source.Volume = 3f;
        source.Play();

        Assert.Equal(1f, source.Volume);
        Assert.Empty(audio.Played);
        Assert.False(source.IsPlaying);
    }
}
