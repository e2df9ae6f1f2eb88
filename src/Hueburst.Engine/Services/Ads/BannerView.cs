using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Services.Ads;

/// <summary>
/// A banner of a fixed size at the top or bottom edge of the screen. It is drawn while it holds
/// a fill and is not hidden (a new banner is not hidden). A click on it behaves like a visit to
/// the advertiser that returns at once: opening, leaving the application, closed; nothing is
/// opened on this machine.
/// </summary>
public sealed class BannerView : Ad
{
    private SceneObject? view;
    private bool hidden;

    internal BannerView(AdClient client, string adUnitId, AdSize size, AdPosition position)
        : base(client, adUnitId)
    {
        if (size.Width <= 0 || size.Height <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "A banner needs a positive size.");
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>True while the banner is on the screen.</summary>
    public bool IsVisible => view is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The drawn banner's rectangle while there is one (for clicks in tests).</summary>
    public RectTransform? ViewRect => view is { IsDestroyed: false } ? (RectTransform)view.Transform : null;

    public void Show()
    {
        hidden = false;
        RefreshView();
    }

    public void Hide()
    {
        hidden = true;
        RefreshView();
    }

    private protected override void RefreshView()
    {
        var visible = !IsDestroyed && HasFill && !hidden;
        if (visible && view is not { IsDestroyed: false }) view = Client.Canvas.CreateBanner(Size, Position, Clicked);
        view?.SetActive(visible);
    }

    private protected override void RemoveView()
    {
        DestroyObject(view);
        view = null;
    }

    private void Clicked()
    {
        Post(AdEventKind.Opening);
        Post(AdEventKind.LeavingApplication);
        Post(AdEventKind.Closed);
    }
}
