using Hueburst.Engine.SceneFiles;
using Hueburst.Engine.Core;
using Hueburst.Engine.Services;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;
using Hueburst.Records;
using Hueburst.Screens;
using MarlinHelpers;

namespace Hueburst.Gameplay;

/// <summary>
/// Runs one game in the game scene: opens the cover, counts the clock down, deals boards,
/// judges taps, keeps the score and, when time runs out, closes the cover and moves on to the
/// after-game screen. Every game is a fresh load of the scene, so every game starts from the
/// field values below.
/// </summary>
[SceneFieldsRequired]
public sealed partial class GameController : Behaviour
{
    private const float START_DELAY = 0.6f;
    private const float COVER_OUT_SECONDS = 0.5f;
    private const float COVER_IN_SECONDS = 0.3f;
    private const float LEAVE_DELAY = 0.4f;
    private const float RIGHT_BONUS_SECONDS = 2f;
    private const float WRONG_PENALTY_SECONDS = 5f;
    /// <summary>
    /// The stored starting set runs from 0 to 8 and then returns to 0.
    /// </summary>
    private const int LAST_STORED_LEVEL = 8;

    public NavigationController? navigationController;
    public Splashy? splashy;
    public Image? wrongAnswer;
    public Text? timer_Text;
    public Text? score_Text;

    public bool timerIsRunning;
    public bool isLosing;
    public int scoreValue;
    public float timeRemaining = 20f;

    /// <summary>Wrong taps so far in this game; lets the board's feedback notice one (right taps are the score).</summary>
    public int wrongTaps;

    // Whether this game has raised the stored best score (left for the after-game screen).
    private bool setBest;

    // The milliseconds the clock text shows; the text is rebuilt only when this changes.
    private long shownMilliseconds = -1;

    // This game's taps, timed from the board they answer, and when and how long its clock ran.
    private readonly ReactionTimer reaction = new();
    private readonly List<TapRecord> taps = new();
    private DateTimeOffset clockStartedAt;
    private double clockSeconds;

    private IHaptics Haptics => World.Services.Get<IHaptics>();

    protected override void Start()
    {
        AddScore();
        var opening = World.Tweens.Sequence(SceneObject);
        opening.AppendCallback(() => splashy!.SplashOut(COVER_OUT_SECONDS));
        opening.AppendInterval(START_DELAY);
        opening.AppendCallback(() =>
        {
            timerIsRunning = true;
            isLosing = false;
            clockStartedAt = World.TimeSource.GetUtcNow();
            currentCircles = 0;
            currentLevel = PrefsManager.Level;
            GenerateLevel();
        });
        PrefsManager.RateAfterFirstGame = Counter.Next(PrefsManager.RateAfterFirstGame);
    }

    protected override void Update()
    {
        reaction.Catch(World.Stamps);
        if (!timerIsRunning) return;
        clockSeconds += World.Time.DeltaTime;
        if (timeRemaining > 0)
        {
            timeRemaining -= World.Time.DeltaTime;
            DisplayTime(timeRemaining);
            return;
        }
        World.Log.Info("Time has run out!");
        isLosing = true;
        Lose();
        timer_Text!.Value = ClockText.ZERO;
        timerIsRunning = false;
        timeRemaining = 0;
    }

    private void DisplayTime(float timeToDisplay)
    {
        var ms = ClockText.Milliseconds(timeToDisplay);
        if (ms == shownMilliseconds) return;
        shownMilliseconds = ms;
        timer_Text!.Value = ClockText.FormatMilliseconds(ms);
    }

    /// <summary>
    /// Stores a new best score as soon as it is beaten, not at the end of the game. Equalling the
    /// best does not count, and setBest stays true for the rest of the game.
    /// </summary>
    public void AddScore()
    {
        score_Text!.Value = "Score = " + scoreValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (scoreValue <= PrefsManager.Scores) return;
        PrefsManager.Scores = scoreValue;
        setBest = true;
    }

    public void CircleClicked(int i)
    {
        if (isLosing) return;
        var right = i == correctAnswer;
        taps.Add(new TapRecord(3 * (dealtCircles + 1), right, reaction.Tap(World.Stamps, right)));
        if (right) RightAnswer();
        else WrongAnswer();
    }

    public void RightAnswer()
    {
        SoundManager.instance!.PlayPop2();
        Haptics.PlaySelection();
        World.Log.Info("RightAnswer");
        GenerateLevel();
        scoreValue = Counter.Next(scoreValue);
        timeRemaining += RIGHT_BONUS_SECONDS;
        AddScore();
    }

    public void WrongAnswer()
    {
        World.Log.Info("Wrong");
        timeRemaining -= WRONG_PENALTY_SECONDS;
        Haptics.PlayFailure();
        var flash = World.Tweens.Sequence(SceneObject);
        var flashImage = wrongAnswer!;
        flash.Append(flashImage.TweenFade(1f, 0.1f));
        flash.Append(flashImage.TweenFade(0f, 0.3f));
        wrongTaps += 1;
    }

    /// <summary>Hands the game to the statistics (when the world keeps them) and to the after-game screen.</summary>
    private void RecordFinishedGame()
    {
        GameRecord? game = null;
        var fastest = false;
        if (World.Services.TryGet<StatisticsStore>() is { } statistics)
        {
            game = new GameRecord(statistics.Stats.NextNumber, clockStartedAt, scoreValue, clockSeconds, taps.ToArray());
            fastest = statistics.Record(game);
        }
        World.Services.Get<FinishedGame>().Record(scoreValue, setBest, game, fastest);
    }

    public void Lose()
    {
        RecordFinishedGame();
        var closing = World.Tweens.Sequence(SceneObject);
        closing.AppendCallback(() =>
        {
            splashy!.SplashIn(COVER_IN_SECONDS);
            PrefsManager.Level = Counter.Next(PrefsManager.Level);
            if (PrefsManager.Level > LAST_STORED_LEVEL) PrefsManager.Level = 0;
            foreach (var circle in circles_Objects)
            {
                circle.Transform.KillTweens();
                circle.Transform.TweenScale(0f, COVER_IN_SECONDS);
            }
        });
        closing.AppendInterval(LEAVE_DELAY);
        closing.AppendCallback(() => navigationController!.NavigateForward(Scenes.afterGame_Scene, false, null, null));
    }
}
