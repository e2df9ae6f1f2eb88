using Hueburst.Engine.Audio;
using Hueburst.Engine.Core;
using Hueburst.Records;

namespace Hueburst.Screens;

/// <summary>
/// The application's one sound player: a music track, two effects and the sound switch that
/// mutes both sources. The first instance survives scene changes; later copies remove themselves.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public AudioSource? musicSource;
    public AudioSource? effectSource;
    public AudioClip[] music = Array.Empty<AudioClip>();
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public bool isPlayed;

    protected override void Awake()
    {
        if (instance is null)
        {
            isPlayed = false;
            instance = this;
            SceneObject.DetachFromParent();
            World.KeepAcrossLoads(SceneObject);
        }
        else
        {
            World.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the music once per run; later calls do nothing.</summary>
    public void PlayIntro()
    {
        if (isPlayed) return;
        musicSource!.Clip = music[0];
        musicSource.Play();
        isPlayed = true;
    }

    public void MusicOn()
    {
        musicSource!.Mute = false;
        effectSource!.Mute = false;
        PrefsManager.IsMusic = 1;
    }

    public void MusicOff()
    {
        musicSource!.Mute = true;
        effectSource!.Mute = true;
        PrefsManager.IsMusic = 0;
    }

    /// <summary>The click pop of navigation buttons.</summary>
    public void PlayPop() => PlayEffect(0);

    /// <summary>The brighter pop of a right answer.</summary>
    public void PlayPop2() => PlayEffect(1);

    private void PlayEffect(int index)
    {
        effectSource!.Clip = sounds[index];
        effectSource.Play();
    }
}
