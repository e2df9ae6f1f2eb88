using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;

namespace Hueburst.Engine.Services.Ads;

/// <summary>
/// Where test adverts are drawn: one canvas object, made when the first advert needs it and
/// kept across scene loads, sorted above every scene's canvases. Its units are screen points:
/// one point is one pixel at <see cref="BASE_DPI"/>, and the scale follows the screen's density.
/// </summary>
internal sealed class AdCanvas
{
    /// <summary>Above every canvas a scene can have.</summary>
    public const int SORT_ORDER = int.MaxValue;

    /// <summary>The density at which one point is one pixel: the desktop's standard density.</summary>
    public const float BASE_DPI = 96f;

    public const string TEST_ADVERT_LABEL = "Test advert";
    public const string CLOSE_LABEL = "Close";

    private static readonly Color _bannerColor = new(1f, 0.79f, 0.29f);
    private static readonly Color _bannerTextColor = new(0.1f, 0.1f, 0.12f);
    private static readonly Color _interstitialColor = new(0.09f, 0.11f, 0.16f);
    private static readonly Color _closeColor = new(0.93f, 0.94f, 0.96f);
    private static readonly Color _closeTextColor = new(0.09f, 0.11f, 0.16f);
    private static readonly Color _noteColor = new(0.7f, 0.74f, 0.8f);

    private readonly World world;
    private SceneObject? root;
    private CanvasScaler? scaler;

    public AdCanvas(World world) => this.world = world;

    /// <summary>Points to pixels at the screen's current density; one to one when the density is unknown.</summary>
    public float Scale => world.Screen.Dpi > 0 ? world.Screen.Dpi / BASE_DPI : 1f;

    /// <summary>Keeps the point size right when the window moves to a screen of another density.</summary>
    public void SyncDensity()
    {
        if (scaler is not null && root is { IsDestroyed: false }) scaler.ScaleFactor = Scale;
    }

    /// <summary>A banner centred on the given edge; hidden until its ad shows it.</summary>
    public SceneObject CreateBanner(AdSize size, AdPosition position, Action clicked)
    {
        var edge = position == AdPosition.Top ? 1f : 0f;
        var rect = new RectTransform
        {
            AnchorMin = new Vector2(0.5f, edge),
            AnchorMax = new Vector2(0.5f, edge),
            Pivot = new Vector2(0.5f, edge),
            SizeDelta = new Vector2(size.Width, size.Height),
        };
        var banner = world.CreateObject("Test banner", rect, Root());
        banner.SetActive(false);
        banner.AddComponent<Image>().Color = _bannerColor;
        banner.AddComponent<Button>().OnClick.AddListener(clicked);
        AddLabel(banner, TEST_ADVERT_LABEL, size.Height * 0.42f, _bannerTextColor, Vector2.Zero, Vector2.One);
        return banner;
    }

    /// <summary>A full-screen advert with a close button in the top right corner; hidden until shown.</summary>
    public InterstitialView CreateInterstitial(Action bodyClicked, Action closeClicked)
    {
        var body = new RectTransform();
        var advert = world.CreateObject("Test interstitial", body, Root());
        body.Stretch();
        advert.SetActive(false);
        advert.AddComponent<Image>().Color = _interstitialColor;
        advert.AddComponent<Button>().OnClick.AddListener(bodyClicked);
        AddLabel(advert, TEST_ADVERT_LABEL, 44f, Color.White, new Vector2(0f, 0.5f), new Vector2(1f, 0.62f));
        AddLabel(advert, "Full-screen advert for testing", 20f, _noteColor, new Vector2(0f, 0.42f), new Vector2(1f, 0.5f));

        var close = new RectTransform
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            Pivot = Vector2.One,
            SizeDelta = new Vector2(112f, 44f),
        };
        var closeButton = world.CreateObject("Close", close, advert);
        close.AnchoredPosition = new Vector2(-16f, -16f);
        closeButton.AddComponent<Image>().Color = _closeColor;
        closeButton.AddComponent<Button>().OnClick.AddListener(closeClicked);
        AddLabel(closeButton, CLOSE_LABEL, 20f, _closeTextColor, Vector2.Zero, Vector2.One);
        return new InterstitialView(advert, body, close);
    }

    private SceneObject Root()
    {
        if (root is { IsDestroyed: false }) return root;
        var rect = new RectTransform();
        root = world.CreateObject("Test adverts", rect);
        world.KeepAcrossLoads(root);
        scaler = root.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = Scale;
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        return root;
    }

    private void AddLabel(SceneObject parent, string value, float fontSize, Color color, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = new RectTransform();
        var label = world.CreateObject(value, rect, parent);
        rect.Stretch();
        rect.SetAnchors(anchorMin, anchorMax);
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
    }
}

/// <summary>The objects of one drawn interstitial.</summary>
internal sealed record InterstitialView(SceneObject Root, RectTransform Body, RectTransform CloseButton)
{
    public bool IsAlive => !Root.IsDestroyed;

    public void SetVisible(bool visible)
    {
        if (IsAlive) Root.SetActive(visible);
    }
}
