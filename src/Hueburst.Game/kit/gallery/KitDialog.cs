using System.Numerics;
using Hueburst.Engine.UI;

namespace MarlinHelpers.Gallery;

/// <summary>
/// The kit page's dialog: a modal panel that says on the page where it is in showing and hiding,
/// and can be opened with any of the four animations (one button each, bound in the scene).
/// </summary>
public sealed class KitDialog : ModalView
{
    /// <summary>Where the dialog's progress is written; optional.</summary>
    public Text? statusText;

    /// <summary>The dialog's own line that names the animation it was opened with; optional.</summary>
    public Text? bodyText;

    /// <summary>
    /// Opens the dialog with the given animation; does nothing while it is showing. What the new
    /// animation does not drive is put back to whole first: a fade's hide leaves the group at alpha
    /// 0 and a scale's hide leaves the window small, which a later scale or fade would not undo.
    /// </summary>
    public void ShowWith(ShowHideAnimation animation)
    {
        if (IsShowed) return;
        showHideAnimation = animation;
        if (animatedGroup is not null) animatedGroup.Alpha = 1f;
        if (animatedRect is not null) animatedRect.LocalScale = Vector3.One;
        if (bodyText is not null) bodyText.Value = $"Opened with {AnimationName(animation)}";
        Show();
    }

    protected override void HandleWillShow() => Status("opening");
    protected override void HandleDidShow() => Status("open");
    protected override void HandleWillHide() => Status("closing");
    protected override void HandleDidHide() => Status("closed");

    private void Status(string state)
    {
        if (statusText is not null) statusText.Value = $"Dialog: {state} ({AnimationName(showHideAnimation)})";
    }

    public static string AnimationName(ShowHideAnimation animation) => animation switch
    {
        ShowHideAnimation.Fade => "fade",
        ShowHideAnimation.Scale => "scale",
        ShowHideAnimation.FadeAndScale => "fade and scale",
        _ => "no animation",
    };
}
