using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;

namespace Hueburst.Screens;

/// <summary>The full-screen cover of every screen: slides over the screen and back up out of view.</summary>
public sealed class Splashy : Behaviour
{
    /// <summary>Anchored vertical position at which the cover fills the screen.</summary>
    public const float COVERING_Y = -254.4524f;

    /// <summary>Anchored vertical position wholly above the screen.</summary>
    public const float HIDDEN_Y = 3000f;

    private RectTransform Rect => (RectTransform)Transform;

    public void SplashIn(float duration) => Rect.TweenAnchorPosY(COVERING_Y, duration);

    public void SplashOut(float duration) => Rect.TweenAnchorPosY(HIDDEN_Y, duration);
}
