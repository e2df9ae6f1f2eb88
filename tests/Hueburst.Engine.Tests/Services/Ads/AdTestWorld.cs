/*
 * Sets up everything an ad test needs in one headless world and turns ad events into text lines.
 * Ads made through Banner or Interstitial pass through Watch, which subscribes to their events
 * before the test can load them, so no event is missed. Tests then run frames through Host and
 * read Events, ListenerThreads or the drawn commands.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Input;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Services;
using Hueburst.Engine.Services.Ads;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Tests.Services.Ads;

/// <summary>A headless world with the ad client, an input dispatcher and a recording URL opener;
/// records every ad event as a line ("banner loaded", "interstitial failed: No fill", ...).</summary>
internal sealed class AdTestWorld
{
    public AdTestWorld(AdNetworkSettings? settings = null, float dpi = 96f, ISceneSource? sceneSource = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { Dpi = dpi, SceneSource = sceneSource });
        // Urls is already filled here, because property initialisers run before the constructor
        // body.
        Host.World.Services.Set<IUrlOpener>(Urls);
        Client = new AdClient(Host.World, settings);
        var events = Host.World.CreateObject("event system");
        events.AddComponent<InputDispatcher>();
        // Without this, a test that loads another scene would lose the input dispatcher along with
        // the old scene.
        Host.World.KeepAcrossLoads(events);
    }

    public HeadlessHost Host { get; }
    public AdClient Client { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public List<string> Events { get; } = new();

    /// <summary>Thread ids the listeners ran on.</summary>
    public HashSet<int> ListenerThreads { get; } = new();

    public BannerView Banner(string unitId = "banner-unit") =>
        Watch(Client.CreateBanner(unitId, AdSize.Banner, AdPosition.Bottom), "banner");

    public InterstitialAd Interstitial(string unitId = "interstitial-unit") =>
        Watch(Client.CreateInterstitial(unitId), "interstitial");

    public static AdRequest Request() => new AdRequest.Builder().Build();

    /// <summary>Loads and runs until the answer has been raised.</summary>
    public void LoadAndWait(Ad ad)
    {
        // Waits for any new event, not for a particular one, so a failed load ends the wait just
        // as a filled one does. The count is taken before LoadAd, so earlier events do not end it
        // early.
        var before = Events.Count;
        ad.LoadAd(Request());
        Host.RunUntil(() => Events.Count > before, maxFrames: 600);
    }

    /// <summary>
    /// The query is evaluated lazily: it reads the renderer's commands when enumerated, not when
    /// this method is called.
    /// </summary>
    public IEnumerable<DrawCommand> TextsDrawn(string text) =>
        Host.Renderer.Commands.Where(c => c.Kind == DrawKind.Text && c.Text == text);

    /// <summary>A full-screen button in an ordinary canvas, standing for a screen under the adverts.</summary>
    public Func<int> ScreenButtonBeneath()
    {
        var canvasRect = new RectTransform();
        var canvas = Host.World.CreateObject("screen canvas", canvasRect);
        canvas.AddComponent<Canvas>();
        var rect = new RectTransform();
        var button = Host.World.CreateObject("screen button", rect, canvas);
        rect.Stretch();
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Returns a reader, not a number, so the caller sees clicks made after this call; the
        // lambda and the listener share the same counter.
        return () => clicks;
    }

    public void ClickAt(Vector2 screenPoint)
    {
        Host.Input.ClickAt(screenPoint);
        // The click is only queued on the input; the frames let the dispatcher deliver it before
        // the caller checks the result.
        Host.RunFrames(2);
    }

    private T Watch<T>(T ad, string kind) where T : Ad
    {
        // Records the thread with each line, so a test can tell both what was raised and where it
        // ran.
        void Note(string what)
        {
            ListenerThreads.Add(Environment.CurrentManagedThreadId);
            Events.Add($"{kind} {what}");
        }
        ad.OnAdLoaded += (_, _) => Note("loaded");
        ad.OnAdFailedToLoad += (_, e) => Note("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Note("opening");
        ad.OnAdClosed += (_, _) => Note("closed");
        ad.OnAdLeavingApplication += (_, _) => Note("leaving application");
        return ad;
    }
}
