using System.Diagnostics;
using Hueburst.Engine.Audio;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Raylib;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AudioOutputCollection : ICollectionFixture<RecordableSink>
{
    public const string NAME = "Audio output";
}

/// <summary>Real sound through the audio server: this process's own stream recorded while a clip plays.</summary>
[Collection(AudioOutputCollection.NAME)]
public sealed class AudioOutputTests(RecordableSink sink)
{
    private const double AUDIBLE_RMS = 300;   // of 32768; the shipped sounds peak far above this
    private const double SILENT_RMS = 20;

    [AudioSinkTheory]
    [InlineData("audio/pop2.wav", false)]     // short: decoded once, played as a sound
    [InlineData("audio/music.wav", false)]    // long: streamed
    [InlineData("audio/pop2.wav", true)]
    [InlineData("audio/music.wav", true)]
    public void A_playing_clip_reaches_the_sink_unless_muted(string asset, bool muted)
    {
        var log = new RecordingLog();
        using var audio = RaylibAudio.Open(log, () => 0);
        Assert.IsType<RaylibAudioBackend>(audio);
        using var recorder = OwnStream(sink);
        var clip = audio.LoadClip(TestEnvironment.Asset(asset));
        var start = recorder.WaitUntilQuiet(SILENT_RMS, TimeSpan.FromSeconds(20)); // connected, and no earlier sound left

        var voice = audio.Play(clip, new VoiceSettings(1f, muted, Loop: false, "TestSource"));
        var clock = Stopwatch.StartNew();
        var stillPlaying = false;
        while (clock.Elapsed < TimeSpan.FromSeconds(0.8))
        {
            audio.Update();
            stillPlaying = audio.IsPlaying(voice);
            Thread.Sleep(10);
        }
        audio.Stop(voice);
        Thread.Sleep(200);
        var level = SinkRecorder.PeakRms(recorder.Stop()[start..]);

        if (muted) Assert.True(level < SILENT_RMS, $"muted playback reached the sink at RMS {level:0}");
        else Assert.True(level > AUDIBLE_RMS, $"playback reached the sink only at RMS {level:0}");
        Assert.Equal(clip.Duration > 0.8f, stillPlaying); // a muted clip plays on; a short one has ended
    }

    [AudioSinkTheory]
    [InlineData("audio/music.wav", false)]    // streamed, as the music is
    [InlineData("audio/pop2.wav", true)]      // a short clip looping
    public void A_held_voice_is_silent_while_the_still_world_is_redrawn_and_plays_on_from_where_it_was(string asset, bool loop)
    {
        var log = new RecordingLog();
        using var audio = RaylibAudio.Open(log, () => 0);
        var backend = Assert.IsType<RaylibAudioBackend>(audio);
        using var recorder = OwnStream(sink);
        var clip = audio.LoadClip(TestEnvironment.Asset(asset));
        recorder.WaitUntilQuiet(SILENT_RMS, TimeSpan.FromSeconds(20));

        var voice = audio.Play(clip, new VoiceSettings(1f, false, loop, "TestSource"));
        var playing = Phase(audio, recorder, 0.8);
        audio.PauseAll();
        var heldAt = backend.StreamedSeconds(voice);
        var held = Phase(audio, recorder, 0.8); // a stopped host still gives the backend its turn as it redraws
        Assert.True(audio.IsPlaying(voice), "the held voice was let go");
        Assert.Equal(heldAt, backend.StreamedSeconds(voice));
        audio.ResumeAll();
        var again = Phase(audio, recorder, 0.8);
        var playedOn = backend.StreamedSeconds(voice);
        audio.Stop(voice);
        var samples = recorder.Stop();

        var (before, during, after) = (Level(samples, playing), Level(samples, held), Level(samples, again));
        Assert.True(before > AUDIBLE_RMS && during < SILENT_RMS && after > AUDIBLE_RMS,
            $"levels before, while held and after: {before:0}, {during:0}, {after:0}");
        if (heldAt is { } at) Assert.InRange(playedOn!.Value, at + 0.4, at + 1.2); // on from where it was, not from the start
    }

    /// <summary>
    /// A recorder of this process's own playback stream only: other programs on the same audio
    /// server (the program under test in other suites) play into the default sink too.
    /// </summary>
    private static SinkRecorder OwnStream(RecordableSink sink)
    {
        var stream = SinkRecorder.StreamOf(Environment.ProcessId, TimeSpan.FromSeconds(20));
        Assert.True(stream is not null, "the opened audio device has no stream on the audio server");
        return new SinkRecorder(sink.Name!, stream);
    }

    /// <summary>Turns the backend for a while as frames do; the recorded samples of that time, less the device's latency at the start.</summary>
    private static (int From, int To) Phase(IAudioBackend audio, SinkRecorder recorder, double seconds)
    {
        var from = recorder.SamplesSoFar;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            audio.Update();
            Thread.Sleep(10);
        }
        return (from + SinkRecorder.RATE * 3 / 10, recorder.SamplesSoFar);
    }

    private static double Level(short[] samples, (int From, int To) phase) =>
        SinkRecorder.PeakRms(samples[phase.From..Math.Min(phase.To, samples.Length)]);
}
