using System.Globalization;
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using Hueburst.Records;

namespace Hueburst.Screens;

/// <summary>
/// The after-game screen's chart of the game just ended: one bar per tap in the order they came,
/// as tall as its reaction time, right taps in <see cref="rightColor"/> and wrong ones in
/// <see cref="wrongColor"/>; with colour assist on, wrong bars are also narrower and capped with a
/// dot, so they differ in shape too. A line and a text show the median of the right taps, and
/// "Fastest yet!" shows when that median beat every earlier game's. The chart reads the game from
/// the process's <see cref="FinishedGame"/> record when the screen starts; with no game it is hidden.
/// </summary>
public sealed class ReactionChart : Behaviour
{
    /// <summary>The top of the chart is at least this many ms, rounded up to whole steps of it.</summary>
    public const int SCALE_STEP_MS = 500;

    public BarChart? chart;
    public SceneObject? median_Object;
    public Text? median_Text;
    public SceneObject? fastest_Object;
    public Color rightColor = new(0.306f, 0.804f, 0.769f);
    public Color wrongColor = new(1f, 0.42f, 0.42f);
    public float wrongWidth = 0.45f;

    protected override void Start()
    {
        var finished = World.Services.TryGet<FinishedGame>();
        Show(finished?.Game, finished?.FastestYet == true, PrefsManager.IsColourAssist != 0);
    }

    public void Show(GameRecord? game, bool fastestYet, bool colourAssist)
    {
        fastest_Object!.SetActive(game is not null && fastestYet);
        if (game is null || game.Taps.Length == 0)
        {
            chart!.SetCount(0);
            median_Object!.SetActive(false);
            median_Text!.Value = game is null ? "" : "No taps this game";
            return;
        }
        var scale = ScaleMs(game.Taps);
        chart!.SetCount(game.Taps.Length);
        for (var i = 0; i < game.Taps.Length; i++)
        {
            var tap = game.Taps[i];
            var marked = colourAssist && !tap.Right;
            chart.SetBar(i, tap.ReactionMs / (float)scale, tap.Right ? rightColor : wrongColor, marked ? wrongWidth : 1f, marked);
        }
        if (game.MedianMs is { } median)
        {
            median_Object!.SetActive(true);
            var rect = (RectTransform)median_Object.Transform;
            var at = median / (float)scale;
            rect.AnchorMin = new System.Numerics.Vector2(0, at);
            rect.AnchorMax = new System.Numerics.Vector2(1, at);
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            median_Text!.Value = MedianText(median);
        }
        else
        {
            median_Object!.SetActive(false);
            median_Text!.Value = "No right taps this game";
        }
    }

    public static string MedianText(int ms) => "Median " + ms.ToString(CultureInfo.InvariantCulture) + " ms";

    /// <summary>The chart's top: the slowest tap rounded up to a whole step, at least one step.</summary>
    public static int ScaleMs(ReadOnlySpan<TapRecord> taps)
    {
        var slowest = 0;
        foreach (var tap in taps) slowest = Math.Max(slowest, tap.ReactionMs);
        return Math.Max(SCALE_STEP_MS, (int)Math.Ceiling(slowest / (double)SCALE_STEP_MS) * SCALE_STEP_MS);
    }
}
