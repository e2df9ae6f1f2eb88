using Hueburst.Engine.Core;

namespace Hueburst.Screens;

/// <summary>How a screen leaves: the cover slides in over 0.3 s, and 0.4 s after the start the navigation runs.</summary>
public static class ScreenExit
{
    public const float COVER_IN_SECONDS = 0.3f;
    public const float NAVIGATE_AFTER_SECONDS = 0.4f;

    /// <summary>Runs the leaving sequence on <paramref name="screen"/>'s object, so it dies with the screen.</summary>
    public static void BehindCover(Behaviour screen, Splashy splashy, Action navigate)
    {
        var leaving = screen.World.Tweens.Sequence(screen.SceneObject);
        leaving.AppendCallback(() => splashy.SplashIn(COVER_IN_SECONDS));
        leaving.AppendInterval(NAVIGATE_AFTER_SECONDS);
        leaving.AppendCallback(navigate);
    }
}
