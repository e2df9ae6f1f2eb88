using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Input;
using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.UI;
using Hueburst.Records;
using MarlinHelpers;

namespace Hueburst.Screens;

/// <summary>
/// The statistics screen: games played, time played, best score, the average of the last 20
/// games, accuracy, the median and best reaction time per board size, a chart of the last 50
/// scores and a histogram of reaction times. "Reset statistics" asks first in a dialog whose focus
/// starts on No. Back, Esc or the gamepad's east button returns to the main menu, once; while the dialog
/// is open they mean No.
/// The screen fills itself from the world's <see cref="StatisticsStore"/> when it starts and again
/// only when the statistics change, so a frame in which nothing changes builds nothing.
/// </summary>
[SceneFieldsRequired]
public sealed class StatisticsController : Behaviour
{
    private const float COVER_SECONDS = 0.3f;

    public NavigationController? navigationController;
    public Splashy? splashy;
    public Button? back_Button;
    public Button? reset_Button;
    public ResetStatsDialog? resetDialog;
    public Text? games_Text;
    public Text? time_Text;
    public Text? best_Text;
    public Text? average_Text;
    public Text? accuracy_Text;

    /// <summary>Median reaction time per board size (3, 6, 9, 12).</summary>
    public Text[] median_Texts = Array.Empty<Text>();

    /// <summary>Best reaction time per board size (3, 6, 9, 12).</summary>
    public Text[] fastest_Texts = Array.Empty<Text>();
    public BarChart? scores_Chart;
    public Text? scoresTop_Text;
    public BarChart? reactions_Chart;
    public Color scoreColor = new(1f, 0.82f, 0.4f);
    public Color reactionColor = new(0.306f, 0.804f, 0.769f);

    public bool isClicked;

    private int shownChanges = -1;

    private StatisticsStore Store => World.Services.Get<StatisticsStore>();

    protected override void Start()
    {
        back_Button!.OnClick.AddListener(Back);
        reset_Button!.OnClick.AddListener(AskReset);
        resetDialog!.OnYes += Store.Reset;
        Refresh();
        splashy!.SplashOut(COVER_SECONDS);
    }

    protected override void Update()
    {
        if (Store.Changes != shownChanges) Refresh();
        if (World.Services.TryGet<InputState>()?.BackPressed != true) return;
        if (resetDialog!.IsShowed) resetDialog.Hide();
        else Back();
    }

    public void AskReset()
    {
        if (isClicked) return;
        resetDialog!.Show();
    }

    public void Back()
    {
        if (isClicked) return;
        isClicked = true;
        ScreenExit.BehindCover(this, splashy!, () => navigationController!.NavigateBack(null, -1, null));
    }

    private void Refresh()
    {
        shownChanges = Store.Changes;
        var summary = StatsSummary.From(Store.Stats);
        games_Text!.Value = StatsText.Whole(summary.Games);
        time_Text!.Value = StatsText.Duration(summary.Seconds);
        best_Text!.Value = StatsText.Whole(summary.BestScore);
        average_Text!.Value = StatsText.Average(summary.AverageOfLast);
        accuracy_Text!.Value = StatsText.Share(summary.Accuracy);
        for (var size = 0; size < median_Texts.Length && size < 4; size++) median_Texts[size].Value = StatsText.Milliseconds(summary.MedianMs[size]);
        for (var size = 0; size < fastest_Texts.Length && size < 4; size++) fastest_Texts[size].Value = StatsText.Milliseconds(summary.BestMs[size]);

        var top = scores_Chart!.ShowShares(summary.LastScores, scoreColor);
        scoresTop_Text!.Value = summary.LastScores.Length == 0 ? "No games yet" : "Top " + StatsText.Whole(top);
        reactions_Chart!.ShowShares(summary.Histogram, reactionColor);
    }
}
