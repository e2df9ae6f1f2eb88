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

/// <summary>Real sound through the audio server: recorded off the sink's monitor while a clip plays.</summary>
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
        using var recorder = new SinkRecorder(sink.Name!);
        using var audio = RaylibAudio.Open(log, () => 0);
        Assert.IsType<RaylibAudioBackend>(audio);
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
}
