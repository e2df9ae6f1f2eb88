/*
 * Feeds a made-up finished game to the after-game screen and checks the reaction chart drawn from
 * it. Open stores the colour-assist preference and the game record first and only then opens the
 * scene, because the chart takes its content from them. The tests read back anchors, colours and
 * texts of the chart's objects rather than pixels. Bars gives them the bars in use, in tap order.
 */
using Hueburst.Engine.Core;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>The after-game screen's chart of the game that just ended, drawn from the game the process recorded.</summary>
[Collection("GameStatics")]
public class ReactionChartTests
{
    /// <summary>
    /// The right taps take 400, 800 and 1300 ms, so their median is 800. The wrong tap of 150 ms
    /// would pull it down to 600 if it were counted, and the longest tap gives a scale of 1500 ms.
    /// </summary>
    private static readonly TapRecord[] _taps = [new(3, true, 400), new(3, false, 150), new(3, true, 800), new(6, true, 1300)];

    private readonly GameHost game = new();

    /// <summary>
    /// The score is the number of right taps. The fastest flag is passed on as given, so these
    /// tests cover how it is shown and not how it is worked out.
    /// </summary>
    private ReactionChart Open(TapRecord[] taps, bool fastest, bool assist)
    {
        PrefsManager.IsColourAssist = assist ? 1 : 0;
        var record = new GameRecord(1, new DateTimeOffset(2027, 1, 3, 6, 0, 0, TimeSpan.Zero), taps.Count(t => t.Right), 20, taps);
        game.World.Services.Get<FinishedGame>().Record(record.Score, false, record, fastest);
        game.Open(Scenes.afterGame_Scene);
        game.RunSeconds(0.5);
        return game.Find<ReactionChart>();
    }

    /// <summary>
    /// Inactive children of the chart area are left out, so only bars on show are counted.
    /// </summary>
    private List<SceneObject> Bars(ReactionChart chart) =>
        chart.chart!.area_Object!.Children.Where(c => c.ActiveSelf).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_bar_per_tap_as_tall_as_its_reaction_right_and_wrong_told_apart_by_colour_and_with_assist_by_shape(bool assist)
    {
        var chart = Open(_taps, fastest: false, assist);
        var bars = Bars(chart);

        Assert.Equal(_taps.Length, bars.Count);
        var scale = ReactionChart.ScaleMs(_taps);
        Assert.Equal(1500, scale);
        for (var i = 0; i < bars.Count; i++)
        {
            var rect = (RectTransform)bars[i].Transform;
            var right = _taps[i].Right;
            // Bar height is a fraction of the chart area: 400 ms on a 1500 ms scale reaches
            // 0.2667.
            Assert.Equal(_taps[i].ReactionMs / (float)scale, rect.AnchorMax.Y, 4);
            Assert.Equal(right ? chart.rightColor : chart.wrongColor, bars[i].GetComponent<Image>()!.Color);
            // With four bars, each has a quarter of the width, so a bar under 0.225 counts as
            // narrow. Only wrong taps with assist on may be narrow and capped.
            var narrow = rect.AnchorMax.X - rect.AnchorMin.X < 0.9f / bars.Count;
            var capped = bars[i].FindChild(BarChart.CAP_NAME)!.ActiveSelf;
            Assert.Equal(assist && !right, narrow);
            Assert.Equal(assist && !right, capped);
        }
        Assert.NotEqual(chart.rightColor, chart.wrongColor);
        Assert.Equal("Median 800 ms", chart.median_Text!.Value);            // of the right taps
        // The median line uses the bars' scale, so 800 ms sits at 800 / 1500 = 0.5333 of the
        // height.
        Assert.Equal(800f / scale, ((RectTransform)chart.median_Object!.Transform).AnchorMin.Y, 4);
        Assert.True(chart.median_Object.ActiveInHierarchy);
        Assert.False(chart.fastest_Object!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Fastest_yet_shows_only_when_the_game_beat_every_earlier_one(bool fastest, bool shown) =>
        Assert.Equal(shown, Open(_taps, fastest, assist: false).fastest_Object!.ActiveInHierarchy);

    [Fact]
    public void A_game_without_taps_says_so_and_the_screens_own_texts_stay_as_they_are()
    {
        var chart = Open([], fastest: false, assist: false);
        Assert.Empty(Bars(chart));
        Assert.Equal("No taps this game", chart.median_Text!.Value);
        // Without taps there is no median to mark, so the line is hidden and its text carries the
        // message instead.
        Assert.False(chart.median_Object!.ActiveSelf);
        var screen = game.Find<AfterGameController>();
        Assert.Equal("HighScore = 0", screen.score!.Value);
        Assert.Equal("This game: 0", screen.thisGame!.Value);
    }
}
