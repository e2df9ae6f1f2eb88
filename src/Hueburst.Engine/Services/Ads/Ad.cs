using Hueburst.Engine.Core;

namespace Hueburst.Engine.Services.Ads;

/// <summary>
/// What banners and interstitials share: the unit id, loading through the client's simulated
/// network, destruction, and the five events. Events are never raised inside the call that
/// caused them: they are queued and raised by the client in the frame's input-dispatch phase,
/// on the main thread. A destroyed ad raises nothing more, not even events already queued.
/// </summary>
public abstract class Ad
{
    private protected Ad(AdClient client, string adUnitId)
    {
        Client = client;
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
    }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while a fill is held that has not been used up.</summary>
    private protected bool HasFill { get; set; }

    private protected AdClient Client { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Asks the network for an ad; the answer comes as a loaded or failed-to-load event.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) throw new InvalidOperationException($"The ad for unit '{AdUnitId}' was destroyed and cannot load again.");
        Client.RequestFill(this, request);
    }

    /// <summary>Removes the ad from the screen and stops its events for good. Safe to call twice.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        HasFill = false;
        Client.Forget(this);
        RemoveView();
    }

    /// <summary>The network answered: keep the fill (or drop the old one) and tell the listeners.</summary>
    internal void Answer(AdAnswer answer)
    {
        if (IsDestroyed) return;
        HasFill = answer.Filled;
        RefreshView();
        if (answer.Filled) Post(AdEventKind.Loaded);
        else Post(AdEventKind.FailedToLoad, answer.Message);
    }

    private protected void Post(AdEventKind kind, string message = "") => Client.Post(this, kind, message);

    internal void Raise(AdEventKind kind, string message)
    {
        if (IsDestroyed) return;
        switch (kind)
        {
            case AdEventKind.Loaded: Invoke(OnAdLoaded, EventArgs.Empty, nameof(OnAdLoaded)); break;
            case AdEventKind.FailedToLoad: Invoke(OnAdFailedToLoad, new AdFailedToLoadEventArgs(message), nameof(OnAdFailedToLoad)); break;
            case AdEventKind.Opening: Invoke(OnAdOpening, EventArgs.Empty, nameof(OnAdOpening)); break;
            case AdEventKind.Closed: Invoke(OnAdClosed, EventArgs.Empty, nameof(OnAdClosed)); break;
            case AdEventKind.LeavingApplication: Invoke(OnAdLeavingApplication, EventArgs.Empty, nameof(OnAdLeavingApplication)); break;
        }
    }

    /// <summary>Brings the drawn view in line with the ad's state.</summary>
    private protected abstract void RefreshView();

    private protected abstract void RemoveView();

    private void Invoke<T>(EventHandler<T>? handlers, T args, string name)
    {
        if (handlers is null) return;
        try
        {
            handlers(this, args);
        }
        catch (Exception ex) when (!Client.World.RethrowCallbackExceptions)
        {
            Client.World.Log.Exception(ex, $"{name} handler of the {GetType().Name} for unit '{AdUnitId}'");
        }
    }

    /// <summary>Removes a view object made for this ad, if it is still there.</summary>
    private protected void DestroyObject(SceneObject? view)
    {
        if (view is { IsDestroyed: false }) Client.World.Destroy(view);
    }
}
