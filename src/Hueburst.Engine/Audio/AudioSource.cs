using Hueburst.Engine.Core;

namespace Hueburst.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. <see cref="Play"/> always starts from the beginning and
/// cuts off what this source was playing. Muting keeps the clip running inaudibly, so unmuting
/// picks it up where it has got to. Disabling or destroying the source stops it.
/// The world's <see cref="IAudioBackend"/> service does the playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice voice;
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; applies at once to the playing clip.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice.IsValid) Backend.SetVolume(voice, volume);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (voice.IsValid) Backend.SetMuted(voice, value);
        }
    }

    /// <summary>Whether the clip starts over when it ends; read when playing starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip by itself whenever the source becomes enabled (for instance when its scene loads).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip is running, audible or muted.</summary>
    public bool IsPlaying => voice.IsValid && Backend.IsPlaying(voice);

    private IAudioBackend Backend => World.Services.Get<IAudioBackend>();

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        voice = Backend.Play(Clip, new VoiceSettings(volume, mute, Loop, SceneObject.Name));
    }

    public void Stop()
    {
        if (!voice.IsValid) return;
        Backend.Stop(voice);
        voice = AudioVoice.None;
    }

    protected internal override void Awake() => voice = AudioVoice.None; // a copy of a template starts silent

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
