namespace Hueburst.Engine.Audio;

/// <summary>
/// Where sound comes out: loads clips from WAV and OGG files and plays them as voices.
/// A muted voice goes on playing at volume zero, so unmuting resumes it where it has got to.
/// Calls with a voice that has ended or was never valid do nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    AudioClip LoadClip(string path);

    /// <summary>Starts the clip from its beginning as a new voice.</summary>
    AudioVoice Play(AudioClip clip, VoiceSettings settings);

    void Stop(AudioVoice voice);
    void SetVolume(AudioVoice voice, float volume);
    void SetMuted(AudioVoice voice, bool muted);
    bool IsPlaying(AudioVoice voice);

    /// <summary>Once a frame: feeds streams, restarts loops, forgets finished voices.</summary>
    void Update();

    /// <summary>
    /// Holds every voice where it has got to, while the world is stopped. A backend whose voices
    /// run on the world's clock has nothing to do: that clock stands still too.
    /// </summary>
    void PauseAll() { }

    /// <summary>Lets every voice held by <see cref="PauseAll"/> play on from where it was.</summary>
    void ResumeAll() { }
}
