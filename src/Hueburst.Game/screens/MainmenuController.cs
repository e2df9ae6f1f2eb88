using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Core;
using Hueburst.Engine.Scenes;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Services;
using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// The main menu: play, best players, about and the sound switch. Its first showing in a run
/// builds itself up with an intro; later showings appear in their final state, ask for adverts
/// that are not loaded yet and, every fifth time until the player rates, open the rate prompt
/// over themselves. The best score shows small under the title once there is one. The first
/// navigation tap wins; later ones are ignored.
/// </summary>
[SceneFieldsRequired]
public sealed partial class MainmenuController : Behaviour
{
    private const float COVER_SECONDS = 0.3f;
    private const float POP_SECONDS = 0.3f;
    private const float INTRO_DELAY = 0.4f;
    private const float SETTLE_DELAY = 0.1f;
    private const float LEAVE_DELAY = 0.4f;
    private const float TITLE_PULSE_SCALE = 0.8f;
    private const float TITLE_PULSE_SECONDS = 1f;
    private const int SHOWINGS_BEFORE_PROMPT = 4;

    public NavigationController? navigationController;
    public Splashy? splashy;
    public SceneObject? play_Object;
    public SceneObject? bestChamps_Object;
    public SceneObject? aboutUs_Object;
    public SceneObject? titleHolder_Object;
    public SceneObject? titlename_Object;
    public SceneObject? music_Object;
    public SceneObject? mute_Object;
    public Button? play_Button;
    public Button? bestChamp_Button;
    public Button? aboutUs_Button;
    public Button? music_Button;

    /// <summary>The best score under the title; its object is hidden while the best is 0.</summary>
    public Text? best_Text;
    public bool isClicked;

    private Image TitleImage => titleHolder_Object!.GetComponent<Image>()
        ?? throw new InvalidOperationException($"'{titleHolder_Object.Name}' needs an image for the title fill.");

    protected override void Start()
    {
        CheckMusic();
        ShowBest();
        var checker = CheckerManager.Instance!;
        if (!checker.isMainMenuDone)
        {
            PlayIntro();
            BindButtons();
            checker.isMainMenuDone = true;
            return;
        }
        ShowSettled();
        BindButtons();
        RequestMissingAdverts();
    }

    /// <summary>The first showing of the run: cover away, then each part pops in after the last (2.5 s).</summary>
    private void PlayIntro()
    {
        var intro = World.Tweens.Sequence(SceneObject);
        intro.AppendCallback(() => splashy!.SplashOut(COVER_SECONDS));
        intro.AppendInterval(INTRO_DELAY);
        intro.Append(PopIn(play_Object!, POP_SECONDS));
        intro.Append(PopIn(bestChamps_Object!, POP_SECONDS));
        intro.Append(PopIn(aboutUs_Object!, POP_SECONDS));
        intro.Append(PopIn(titlename_Object!, POP_SECONDS));
        intro.Append(TitleImage.TweenFillAmount(1f, POP_SECONDS));
        intro.AppendCallback(StartTitlePulse);
        intro.Append(TitleImage.TweenFillAmount(1f, POP_SECONDS));
        intro.Append(PopIn(music_Object!, POP_SECONDS));
    }

    /// <summary>A later showing: final state at once, cover away, then the rate prompt schedule.</summary>
    private void ShowSettled()
    {
        var settled = World.Tweens.Sequence(SceneObject);
        settled.Append(PopIn(play_Object!, 0f));
        settled.Append(PopIn(bestChamps_Object!, 0f));
        settled.Append(PopIn(aboutUs_Object!, 0f));
        settled.Append(PopIn(titlename_Object!, 0f));
        settled.Append(TitleImage.TweenFillAmount(1f, 0f));
        settled.AppendCallback(StartTitlePulse);
        settled.Append(TitleImage.TweenFillAmount(1f, 0f));
        settled.Append(PopIn(music_Object!, 0f));
        settled.AppendInterval(SETTLE_DELAY);
        settled.AppendCallback(() => splashy!.SplashOut(COVER_SECONDS));
        settled.AppendInterval(LEAVE_DELAY);
        settled.AppendCallback(ScheduleRatePrompt);
    }

    private void ShowBest()
    {
        var best = PrefsManager.Scores;
        best_Text!.Value = best > 0 ? "Best: " + best.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        best_Text.SceneObject.SetActive(best > 0);
    }

    private static Tween PopIn(SceneObject obj, float seconds) => obj.Transform.TweenScale(1f, seconds).SetEase(Ease.OutBack);

    private void StartTitlePulse() =>
        titleHolder_Object!.Transform.TweenScale(TITLE_PULSE_SCALE, TITLE_PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);

    private void BindButtons()
    {
        play_Button!.OnClick.AddListener(() => GoToNextScene(Scenes.game_Scene));
        aboutUs_Button!.OnClick.AddListener(() => GoToNextScene(Scenes.aboutUs_Scene));
        bestChamp_Button!.OnClick.AddListener(() => GoToLeaderboard(Scenes.bestChamps_Scene));
        music_Button!.OnClick.AddListener(MusicClicked);
    }

    /// <summary>
    /// Probes the network once for each advert kind that is not loaded, and requests it when its
    /// answer comes back online, the banner before the interstitial. A kind that has loaded while
    /// its probe was out is not requested again.
    /// </summary>
    private static void RequestMissingAdverts()
    {
        var ads = AdsManager.instance!;
        if (!ads.isBannerLoaded)
            CheckerManager.IsInternetConnected(online =>
            {
                if (online && AdsManager.instance is { isBannerLoaded: false } manager) manager.RequestBanner();
            });
        if (!ads.isinterstitialLoaded)
            CheckerManager.IsInternetConnected(online =>
            {
                if (online && AdsManager.instance is { isinterstitialLoaded: false } manager) manager.RequestInterstitial();
            });
    }

    /// <summary>Counts later showings toward the rate prompt and opens it over the menu on the fifth.</summary>
    private void ScheduleRatePrompt()
    {
        if (PrefsManager.IsRated >= 1)
        {
            World.Log.Info("IsAlreadyRated");
            return;
        }
        var showings = PrefsManager.isRatingTime;
        if (showings < SHOWINGS_BEFORE_PROMPT)
        {
            PrefsManager.isRatingTime = Counter.Next(showings);
            return;
        }
        PrefsManager.isRatingTime = 0;
        World.Scenes.LoadSceneAsync(Scenes.RATE_US_BUILD_INDEX, LoadSceneMode.Additive);
    }
}
