using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Services.Ads;

/// <summary>
/// A full-screen advert, loaded ahead and shown on demand. Showing uses the fill up (it can be
/// shown once per load) and covers every scene, catching all clicks until it is closed: the close
/// button closes it (closed), a click anywhere else on the advert counts as a visit to the
/// advertiser (leaving the application) and opens nothing.
/// </summary>
public sealed class InterstitialAd : Ad
{
    private InterstitialView? view;
    private bool showing;

    internal InterstitialAd(AdClient client, string adUnitId)
        : base(client, adUnitId)
    {
    }

    /// <summary>True while the advert is on the screen.</summary>
    public bool IsShowing => showing && !IsDestroyed;

    /// <summary>The advert's body while it is shown (for clicks in tests).</summary>
    public RectTransform? BodyRect => IsShowing ? view?.Body : null;

    /// <summary>The close button while the advert is shown.</summary>
    public RectTransform? CloseButtonRect => IsShowing ? view?.CloseButton : null;

    /// <summary>True when a fill is held and can be shown.</summary>
    public bool IsLoaded() => HasFill && !IsDestroyed;

    /// <summary>Shows the advert when one is loaded; otherwise does nothing.</summary>
    public void Show()
    {
        if (!IsLoaded() || showing) return;
        HasFill = false;
        showing = true;
        RefreshView();
        Post(AdEventKind.Opening);
    }

    private protected override void RefreshView()
    {
        if (showing && !IsDestroyed && view is not { IsAlive: true }) view = Client.Canvas.CreateInterstitial(BodyClicked, CloseClicked);
        view?.SetVisible(showing && !IsDestroyed);
    }

    private protected override void RemoveView()
    {
        showing = false;
        DestroyObject(view?.Root);
        view = null;
    }

    private void BodyClicked()
    {
        if (IsShowing) Post(AdEventKind.LeavingApplication);
    }

    private void CloseClicked()
    {
        if (!IsShowing) return;
        showing = false;
        RefreshView();
        Post(AdEventKind.Closed);
    }
}
