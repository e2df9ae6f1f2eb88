/*
 * Plays the two halves of a scene change, chosen by transition type. TransitionOut runs on the
 * leaving navigator and records type and duration in static fields; TransitionIn, usually on
 * another navigator, reads them back and reverses the effect. PrepareForTransitionIn has to run
 * before TransitionIn, since the fades and the scaling start from the state it sets.
 */
using System.Collections;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Coroutines;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Tweening;

namespace MarlinHelpers;

/// <summary>The two transition step sequences, one per side of a screen change.</summary>
public partial class NavigationController
{
    public IEnumerator TransitionOut(TransitionType transitionType, float transitionDuration)
    {
        // Stored before the first wait and in static fields, because the navigator that reads them
        // may belong to a scene not loaded yet.
        _transitionType = transitionType;
        _transitionDuration = transitionDuration;
        var d = transitionDuration;
        switch (transitionType)
        {
            case TransitionType.WindowFromScale:
            {
                var sequence = World.Tweens.Sequence(SceneObject);
                if (windowBackgroundGroup is not null) sequence.Append(windowBackgroundGroup.TweenFade(0f, d).SetEase(Ease.Linear));
                // Joined to the fade, so background and window animate together over d rather than
                // one after the other.
                if (windowRootTransform is not null) sequence.Join(windowRootTransform.TweenLocalScale(Vector3.Zero, d).SetEase(Ease.InQuad));
                yield return sequence.WaitForCompletion();
                break;
            }
            case TransitionType.ThroughSharedBackground:
            {
                var background = sharedBackgroundImage!;
                background.SceneObject.SetActive(true);
                background.Enabled = true;
                // Each side takes half the duration: at 0.3 seconds the cover fades in for 0.15
                // here and out for 0.15 in TransitionIn.
                yield return background.TweenFade(1f, d * 0.5f).SetEase(Ease.InOutQuad).WaitForCompletion();
                break;
            }
            case TransitionType.Crossfade:
                // The pixels are read back from the screen, so the frame has to be fully drawn
                // first.
                yield return WaitEndOfFrame.Instance;
                CaptureScreen();
                break;
        }
    }

    public IEnumerator TransitionIn(int delayInFrames = 1)
    {
        // Counts frames, not seconds; 0 or less starts the animation without waiting. Until it
        // starts, the prepared cover or shrunken window stays as it is.
        if (delayInFrames > 0) yield return new WaitFrames(delayInFrames);
        var d = _transitionDuration;
        switch (_transitionType)
        {
            case TransitionType.WindowFromScale:
            {
                var sequence = World.Tweens.Sequence(SceneObject);
                if (windowBackgroundGroup is not null) sequence.Append(windowBackgroundGroup.TweenFade(1f, d).SetEase(Ease.Linear));
                if (windowRootTransform is not null) sequence.Join(windowRootTransform.TweenLocalScale(Vector3.One, d).SetEase(Ease.OutQuad));
                yield return sequence.WaitForCompletion();
                break;
            }
            case TransitionType.ThroughSharedBackground:
            {
                var background = sharedBackgroundImage!;
                yield return background.TweenFade(0f, d * 0.5f).WaitForCompletion();
                background.Enabled = false;
                break;
            }
            case TransitionType.Crossfade:
            {
                var crossfade = crossfadeImage!;
                // The leaving side spent no time on a fade, so this one takes the full duration.
                yield return crossfade.TweenFade(0f, d).WaitForCompletion();
                crossfade.Enabled = false;
                break;
            }
        }
        // Uses up the pending transition: another TransitionIn without a new TransitionOut
        // animates nothing. The duration is left as it was.
        _transitionType = TransitionType.None;
    }

    /// <summary>Copies the drawn screen into the one shared texture, resized to the screen every time.</summary>
    private void CaptureScreen()
    {
        var width = World.Screen.Width;
        var height = World.Screen.Height;
        _screenshotTexture ??= World.Services.Get<RenderSystem>().CreateTexture(width, height, TextureFormat.Rgb24, false);
        // A texture kept from an earlier capture may have another size, and the read below covers
        // the full current screen.
        _screenshotTexture.Resize(width, height);
        _screenshotTexture.ReadPixels(new PixelRect(0, 0, width, height), 0, 0, false);
        _screenshotTexture.Apply(false);
    }
}
