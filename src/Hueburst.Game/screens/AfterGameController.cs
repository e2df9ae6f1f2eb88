using Hueburst.Engine.SceneFiles;
using System.Globalization;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Services;
using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// The after-game screen: best score and place, the score of the game just ended (read from the
/// process's <see cref="FinishedGame"/> record) with a "New best!" badge that pops in when that
/// game set the best, the interstitial paced on every third visit, play again (back to the game)
/// or main menu (forward). Taps after the first are ignored so only one navigation is ever under way.
/// </summary>
[SceneFieldsRequired]
public sealed class AfterGameController : Behaviour
{
    private const float PULSE_SCALE = 0.7f;
    private const float PULSE_SECONDS = 1f;
    private const float COVER_SECONDS = 0.3f;
    private const int VISITS_BEFORE_ADVERT = 2;
    private const float BADGE_DELAY = 0.35f;
    private const float BADGE_SECONDS = 0.35f;

    public NavigationController? navigationController;
    public Splashy? splashy;
    public SceneObject? playAgain;
    public SceneObject? mainMenu;
    public Text? score;
    public Text? place;
    public Text? thisGame;

    /// <summary>The "New best!" badge; at scale 0 until a game that set the best pops it in.</summary>
    public SceneObject? newBest;

    private bool isClicked;

    protected override void Start()
    {
        Pulse(playAgain!);
        Pulse(mainMenu!);
        score!.Value = "HighScore = " + PrefsManager.Scores.ToString(CultureInfo.InvariantCulture);
        place!.Value = PlaceText(LeaderboardDataManager.instance!.ReturnPlayerRank());
        ShowFinishedGame();
        splashy!.SplashOut(COVER_SECONDS);
        PaceInterstitial();
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.BackPressed == true) MainMenu();
    }

    /// <summary>The place as this screen writes it.</summary>
    public static string PlaceText(int rank) => rank switch
    {
        1 => "1st Place",
        2 => "2nd Place",
        3 => "3rd Place",
        _ => rank.ToString(CultureInfo.InvariantCulture) + "th Place",
    };

    /// <summary>This game's score; the badge pops in once the cover is away when it set the best.</summary>
    private void ShowFinishedGame()
    {
        var finished = World.Services.TryGet<FinishedGame>();
        var played = finished is { HasGame: true };
        thisGame!.Value = played ? ThisGameText(finished!.Score) : "";
        newBest!.Transform.LocalScale = Vector3.Zero;
        if (!played || !finished!.SetBest) return;
        var badge = World.Tweens.Sequence(SceneObject);
        badge.AppendInterval(BADGE_DELAY);
        badge.Append(newBest.Transform.TweenScale(1f, BADGE_SECONDS).SetEase(Ease.OutBack));
    }

    public static string ThisGameText(int score) => "This game: " + score.ToString(CultureInfo.InvariantCulture);

    private static void Pulse(SceneObject button) =>
        button.Transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);

    private void PaceInterstitial()
    {
        var visits = PrefsManager.IsAdTime;
        var ads = AdsManager.instance;
        if (visits < VISITS_BEFORE_ADVERT || ads is not { isinterstitialLoaded: true })
        {
            PrefsManager.IsAdTime = Counter.Next(visits);
            return;
        }
        PrefsManager.IsAdTime = 0;
        ads.ShowInterstitial();
    }

    public void PlayAgain()
    {
        if (isClicked) return;
        isClicked = true;
        ScreenExit.BehindCover(this, splashy!, () => navigationController!.NavigateBack(null, -1, null));
    }

    public void MainMenu()
    {
        if (isClicked) return;
        isClicked = true;
        ScreenExit.BehindCover(this, splashy!, () => navigationController!.NavigateForward(Scenes.mainMenu_Scene, false, null, null));
    }
}
