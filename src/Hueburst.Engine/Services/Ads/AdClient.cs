using Hueburst.Engine.Loop;

namespace Hueburst.Engine.Services.Ads;

/// <summary>
/// The advertising client: initialisation, banner views, interstitials. A stand-in for a mobile
/// ad client that never touches the network: loads are answered by a local
/// <see cref="SimulatedAdNetwork"/>, and adverts are drawn as labelled test adverts above every
/// scene.
///
/// Threading: everything runs on the main thread. Answers, clicks and initialisation are queued
/// and the queue is emptied once a frame in the input-dispatch phase (after the UI's own pointer
/// dispatch when the UI system was added first), so ad listeners may touch the world freely and
/// need no locks. Events queued while listeners run are raised in the next frame.
/// </summary>
public sealed class AdClient : IFrameSystem
{
    private readonly List<Ad> ads = new();
    private readonly List<Action> queued = new();
    private readonly List<(Ad Ad, AdAnswer Answer)> due = new();

    public AdClient(World world, AdNetworkSettings? settings = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Network = new SimulatedAdNetwork(settings);
        Canvas = new AdCanvas(world);
        world.AddSystem(this);
    }

    public World World { get; }

    public SimulatedAdNetwork Network { get; }

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Ads made and not destroyed.</summary>
    public IReadOnlyList<Ad> LiveAds => ads;

    internal AdCanvas Canvas { get; }

    /// <summary>Starts the client; <paramref name="onComplete"/> is called at the client's next turn in the frame, never
    /// inside this call. Loads need not wait for it.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        queued.Add(() =>
        {
            IsInitialized = true;
            onComplete(new InitializationStatus(World.Time.TimeSinceStart));
        });
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        Track(new BannerView(this, adUnitId, size, position));

    public InterstitialAd CreateInterstitial(string adUnitId) => Track(new InterstitialAd(this, adUnitId));

    void IFrameSystem.DispatchInput()
    {
        Canvas.SyncDensity();
        Network.TakeDue(World.Time.TimeSinceStart, World.Time.FrameCount, due);
        foreach (var (ad, answer) in due) ad.Answer(answer);
        due.Clear();
        RaiseQueued();
    }

    internal void RequestFill(Ad ad, AdRequest request) =>
        Network.Request(ad, request, World.Time.TimeSinceStart, World.Time.FrameCount);

    internal void Post(Ad ad, AdEventKind kind, string message) => queued.Add(() => ad.Raise(kind, message));

    internal void Forget(Ad ad)
    {
        Network.Cancel(ad);
        ads.Remove(ad);
    }

    private T Track<T>(T ad) where T : Ad
    {
        ads.Add(ad);
        return ad;
    }

    /// <summary>Raises what was queued before this frame's turn; what listeners queue now waits a frame.</summary>
    private void RaiseQueued()
    {
        var count = queued.Count;
        if (count == 0) return;
        var batch = queued.GetRange(0, count);
        queued.RemoveRange(0, count);
        foreach (var raise in batch)
        {
            try
            {
                raise();
            }
            catch (Exception ex) when (!World.RethrowCallbackExceptions)
            {
                World.Log.Exception(ex, "ad client callback");
            }
        }
    }
}
