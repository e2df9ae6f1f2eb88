/*
 * Handles the main menu's taps: the sound switch, the guarded way out to another scene and the
 * press feedback. Start calls CheckMusic first, which brings the mute marker and the sound sources
 * in line with the stored switch, and binds the click handlers later. SoundManager writes that
 * switch, while isClicked is the latch that the navigation handlers share.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Records;

namespace Hueburst.Screens;

/// <summary>The menu's button handlers: the sound switch, guarded navigation, press feedback.</summary>
public sealed partial class MainmenuController
{
    private const float MUTE_SECONDS = 0.3f;
    private const float PRESSED_SCALE = 0.7f;
    private const float PRESS_SECONDS = 0.1f;

    /// <summary>Applies the stored sound switch; with sound on, starts the music once per run.</summary>
    public void CheckMusic()
    {
        var sound = SoundManager.instance!;
        if (PrefsManager.IsMusic != 0)
        {
            mute_Object!.Transform.LocalScale = Vector3.Zero;
            sound.MusicOn();
            sound.PlayIntro();
        }
        else
        {
            mute_Object!.Transform.LocalScale = Vector3.One;
            sound.MusicOff();
        }
    }

    /// <summary>Flips the sound switch; plays no click and never starts the music.</summary>
    public void MusicClicked()
    {
        var sound = SoundManager.instance!;
        // MusicOff and MusicOn also store the switch, so the next tap reads the opposite value and
        // takes the other branch.
        if (PrefsManager.IsMusic != 0)
        {
            sound.MusicOff();
            mute_Object!.Transform.TweenScale(1f, MUTE_SECONDS);
        }
        else
        {
            sound.MusicOn();
            mute_Object!.Transform.TweenScale(0f, MUTE_SECONDS);
        }
    }

    public void GoToNextScene(string sceneName)
    {
        if (isClicked) return;
        SoundManager.instance!.PlayPop();
        // Set before the exit starts and not cleared here, so a second tap in the 0.4 s before
        // navigation neither restarts the cover nor navigates twice.
        isClicked = true;
        ScreenExit.BehindCover(this, splashy!, () => navigationController!.NavigateForward(sceneName, false, null, null));
    }

    public void GoToLeaderboard(string sceneName) => GoToNextScene(sceneName);

    public void OnButtonDown(SceneObject ob) => ob.Transform.TweenScale(PRESSED_SCALE, PRESS_SECONDS);

    public void OnButtonUp(SceneObject ob) => ob.Transform.TweenScale(1f, PRESS_SECONDS);

    public void MusicDown(SceneObject ob) => OnButtonDown(ob);

    public void MusicUp(SceneObject ob) => OnButtonUp(ob);
}
