using Hueburst.Engine.Audio;
using Hueburst.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// Sound through the native audio device. Short clips are decoded once into memory and each
/// play gets its own alias of the samples (so two sources can play one clip); long clips are
/// streamed from their file, one stream per play. Mute is volume zero while playing on.
/// While held (<see cref="PauseAll"/>, the world stopped) the once-a-frame turn leaves every voice
/// alone: the library reports a paused voice as not playing, and a turn would take it for ended
/// and let it go, or start a paused loop again from its beginning.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this stream from disk instead of being held decoded.</summary>
    public const double STREAM_ABOVE_SECONDS = 10.0;

    private readonly ILog log;
    private readonly List<Sound> loadedSounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextId;
    private bool held;
    private bool disposed;

    internal RaylibAudioBackend(ILog log) => this.log = log;

    public AudioClip LoadClip(string path)
    {
        var info = AudioFileInfo.Read(path); // validates the file and gives the length without decoding
        var name = Path.GetFileNameWithoutExtension(path);
        // A clip of exactly 10 seconds is still decoded. A longer one only has its path kept here,
        // so a failure to stream it shows up in Play.
        if (info.DurationSeconds > STREAM_ABOVE_SECONDS) return new AudioClip(name, info, path, new StreamedClip(path));
        var sound = RL.LoadSound(path);
        // The library reports a failed load as an empty sound rather than an exception.
        if (sound.FrameCount == 0) throw new InvalidDataException($"Audio file '{Path.GetFileName(path)}' could not be decoded.");
        loadedSounds.Add(sound);
        return new AudioClip(name, info, path, new LoadedSound(sound));
    }

    public AudioVoice Play(AudioClip clip, VoiceSettings settings)
    {
        Voice voice;
        switch (clip.Handle)
        {
            case LoadedSound loaded:
                voice = new SoundVoice(RL.LoadSoundAlias(loaded.Sound), settings.Loop);
                break;
            case StreamedClip streamed:
                var music = RL.LoadMusicStream(streamed.Path);
                if (music.FrameCount == 0)
                {
                    log.Info($"Audio: '{clip.Name}' could not be streamed; nothing plays.");
                    return AudioVoice.None;
                }
                music.Looping = settings.Loop;
                voice = new MusicVoice(music);
                break;
            default:
                throw new InvalidOperationException($"Clip '{clip.Name}' was not loaded by this audio device.");
        }
        voice.Volume = settings.Volume;
        voice.Muted = settings.Muted;
        voice.ApplyVolume();
        voice.Start();
        if (held) voice.Pause(); // it plays once the world goes on
        var id = ++nextId;
        voices[id] = voice;
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice.Id, out var v)) return;
        v.Release();
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!voices.TryGetValue(voice.Id, out var v)) return;
        // Stored even while muted: 0.5 set under mute plays at 0, then at 0.5 once unmuted.
        v.Volume = volume;
        v.ApplyVolume();
    }

    public void SetMuted(AudioVoice voice, bool muted)
    {
        if (!voices.TryGetValue(voice.Id, out var v)) return;
        v.Muted = muted;
        v.ApplyVolume();
    }

    /// <summary>A held voice counts as playing: it goes on where it was once the world does.</summary>
    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && (held || v.IsPlaying);

    /// <summary>How far a streamed voice has got, in seconds; null for a voice that is not streamed or not playing.</summary>
    internal double? StreamedSeconds(AudioVoice voice) =>
        voices.TryGetValue(voice.Id, out var v) && v is MusicVoice music ? music.PlayedSeconds : null;

    public void Update()
    {
        if (held) return;
        foreach (var (id, v) in voices)
            if (!v.Tick()) ended.Add(id);
        if (ended.Count == 0) return;
        foreach (var id in ended)
            if (voices.Remove(id, out var v)) v.Release();
        ended.Clear();
    }

    public void PauseAll()
    {
        if (held) return;
        held = true;
        foreach (var v in voices.Values) v.Pause();
    }

    public void ResumeAll()
    {
        if (!held) return;
        held = false;
        foreach (var v in voices.Values) v.Resume();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Aliases point into the loaded samples, so voices go before sounds, and the device closes
        // last because unloading still needs it.
        foreach (var v in voices.Values) v.Release();
        voices.Clear();
        foreach (var s in loadedSounds) RL.UnloadSound(s);
        loadedSounds.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// Both handle types are private, so a clip made by another backend falls to the exception in
    /// Play.
    /// </summary>
    private sealed record LoadedSound(Sound Sound);

    private sealed record StreamedClip(string Path);

    private abstract class Voice
    {
        public float Volume { get; set; }
        public bool Muted { get; set; }
        protected float Effective => Muted ? 0f : Volume;
        public abstract bool IsPlaying { get; }
        public abstract void Start();
        public abstract void ApplyVolume();
        public abstract void Pause();
        public abstract void Resume();

        /// <summary>Once a frame; false when the voice has finished.</summary>
        public abstract bool Tick();

        public abstract void Release();
    }

    private sealed class SoundVoice(Sound alias, bool loop) : Voice
    {
        /// <summary>
        /// A looped sound counts as playing even in the gap between its end and the restart in
        /// Tick.
        /// </summary>
        public override bool IsPlaying => RL.IsSoundPlaying(alias) || loop;
        public override void Start() => RL.PlaySound(alias);
        public override void ApplyVolume() => RL.SetSoundVolume(alias, Effective);
        public override void Pause() => RL.PauseSound(alias);
        public override void Resume() => RL.ResumeSound(alias);

        public override bool Tick()
        {
            if (RL.IsSoundPlaying(alias)) return true;
            if (!loop) return false;
            RL.PlaySound(alias);
            return true;
        }

        public override void Release()
        {
            RL.StopSound(alias);
            // Frees the alias alone; the shared samples stay for other plays of the clip.
            RL.UnloadSoundAlias(alias);
        }
    }

    private sealed class MusicVoice(Music music) : Voice
    {
        public double PlayedSeconds => RL.GetMusicTimePlayed(music);
        public override bool IsPlaying => RL.IsMusicStreamPlaying(music);
        public override void Start() => RL.PlayMusicStream(music);
        public override void ApplyVolume() => RL.SetMusicVolume(music, Effective);
        public override void Pause() => RL.PauseMusicStream(music);
        public override void Resume() => RL.ResumeMusicStream(music);

        public override bool Tick()
        {
            RL.UpdateMusicStream(music);
            return RL.IsMusicStreamPlaying(music);
        }

        public override void Release()
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }
    }
}
