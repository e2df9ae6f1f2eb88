using Hueburst.Engine.SceneFiles;
using System.Globalization;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Records;
using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// The best players screen: the five best simulated players, the player's best score and place,
/// and the player's own row marked (it takes the place of the rival shown there, and reads "You")
/// when the player is among the five. Rows carry the rivals' names from an authored asset.
/// Back returns to the main menu, once.
/// </summary>
[SceneFieldsRequired]
public sealed class BestChampsController : Behaviour
{
    private const float BACK_PULSE_SCALE = 0.7f;
    private const float BACK_PULSE_SECONDS = 0.5f;
    private const float STEP_SECONDS = 0.1f;
    private const float COVER_SECONDS = 0.3f;

    public NavigationController? navigationController;
    public Splashy? splashy;
    public SceneObject? back_Button;
    public Text? score;
    public Text? place;
    public Player[] otherPlayers = Array.Empty<Player>();

    /// <summary>The simulated players' names, best first.</summary>
    public RivalNames? rivalNames;

    public const string PLAYER_NAME = "You";

    public bool isClicked;

    protected override void Start()
    {
        var opening = World.Tweens.Sequence(SceneObject);
        opening.AppendCallback(() =>
        {
            FillRows();
            back_Button!.Transform.TweenScale(BACK_PULSE_SCALE, BACK_PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
        });
        opening.AppendInterval(STEP_SECONDS);
        opening.AppendCallback(ShowPlayer);
        opening.AppendInterval(STEP_SECONDS);
        opening.AppendCallback(() => splashy!.SplashOut(COVER_SECONDS));
    }

    protected override void Update()
    {
        if (World.Services.TryGet<InputState>()?.BackPressed == true) Back();
    }

    private void FillRows()
    {
        var field = LeaderboardDataManager.instance!.leaderboardScores;
        for (var i = 0; i < BestChampsPlaces.TABLE_ROWS; i++)
        {
            otherPlayers[i].score!.Value = field[i].ToString(CultureInfo.InvariantCulture);
            otherPlayers[i].name!.Value = rivalNames!.names[i];
        }
    }

    private void ShowPlayer()
    {
        var best = PrefsManager.Scores.ToString(CultureInfo.InvariantCulture);
        score!.Value = best;
        var rank = LeaderboardDataManager.instance!.ReturnPlayerRank();
        var rankText = rank.ToString(CultureInfo.InvariantCulture);
        World.Log.Info("Aheeeh " + rankText);
        if (rank > BestChampsPlaces.TABLE_ROWS)
        {
            World.Log.Info("NO " + rankText);
            place!.Value = BestChampsPlaces.PlaceText(rank);
            return;
        }
        World.Log.Info("YES " + rankText);
        place!.Value = BestChampsPlaces.PlaceText(rank);
        var row = otherPlayers[rank - 1];
        row.score!.Value = best;
        row.name!.Value = PLAYER_NAME;
        row.you!.SetActive(true);
    }

    public void Back()
    {
        if (isClicked) return;
        isClicked = true;
        ScreenExit.BehindCover(this, splashy!, () => navigationController!.NavigateBack(null, -1, null));
    }
}
