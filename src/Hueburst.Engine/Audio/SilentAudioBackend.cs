namespace Hueburst.Engine.Audio;

/// <summary>
/// Audio with no device: clips are read for their headers only, voices run on the world's clock
/// for their clip's length (for ever when looping), and every start is recorded.
/// Used by tests, headless runs and machines where no audio device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> now;
    private readonly List<PlayRecord> played = new();
    private readonly Dictionary<int, SilentVoice> voices = new();
    private int nextId;

    /// <param name="now">Seconds of world time, e.g. <c>() => world.Time.TimeSinceStart</c>.</param>
    public SilentAudioBackend(Func<double> now) => this.now = now;

    public IReadOnlyList<PlayRecord> Played => played;

    public AudioClip LoadClip(string path) => AudioClip.FromFileHeaders(path);

    public AudioVoice Play(AudioClip clip, VoiceSettings settings)
    {
        var start = now();
        var voice = new AudioVoice(++nextId);
        voices[voice.Id] = new SilentVoice(clip, settings.SourceName, start, settings.Loop) { Volume = settings.Volume, Muted = settings.Muted };
        played.Add(new PlayRecord(clip.Name, settings.SourceName, settings.Muted, start));
        return voice;
    }

    public void Stop(AudioVoice voice) => voices.Remove(voice.Id);

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v)) v.Volume = volume;
    }

    public void SetMuted(AudioVoice voice, bool muted)
    {
        if (voices.TryGetValue(voice.Id, out var v)) v.Muted = muted;
    }

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && !v.HasEnded(now());

    /// <summary>Whether a voice that is still playing is muted now (false for ended voices).</summary>
    public bool IsMuted(AudioVoice voice) => IsPlaying(voice) && voices[voice.Id].Muted;

    /// <summary>Names of the clips playing now, with their sources, in start order.</summary>
    public IEnumerable<(string ClipName, string SourceName, bool Muted)> Playing()
    {
        var t = now();
        foreach (var (_, v) in voices.OrderBy(p => p.Key))
            if (!v.HasEnded(t)) yield return (v.Clip.Name, v.SourceName, v.Muted);
    }

    public void Update()
    {
        var t = now();
        List<int>? ended = null;
        foreach (var (id, v) in voices)
            if (v.HasEnded(t)) (ended ??= new()).Add(id);
        if (ended is null) return;
        foreach (var id in ended) voices.Remove(id);
    }

    public void Dispose() => voices.Clear();

    private sealed class SilentVoice(AudioClip clip, string sourceName, double start, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public string SourceName { get; } = sourceName;
        public float Volume { get; set; }
        public bool Muted { get; set; }
        public bool HasEnded(double t) => !loop && t - start >= Clip.Info.DurationSeconds;
    }
}
