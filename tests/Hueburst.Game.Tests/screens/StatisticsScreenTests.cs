/*
 * Tests the statistics screen on the headless host, its behaviour in the first class and its
 * layout in the second. The behaviour tests usually call Recorded first, to put a store with two
 * known games into the world's services, and then OpenFromMenu, so the screen fills itself from
 * that store. Resetting goes through a dialog, and the tests compare the store's contents before
 * and after the answer. The layout tests need no recorded games: they open the scene directly,
 * resize the window and compare the rectangles of its named parts.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.UI;
using Hueburst.Game.Tests.Harness;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

/// <summary>The statistics screen on the headless host: reached from the menu, filled from the recorded games, reset only on a yes.</summary>
[Collection("GameStatics")]
public class StatisticsScreenTests
{
    private const string SCREEN = "06_Statistics";
    private const double SHOWN_SECONDS = 0.3;

    private readonly MenuSession session = new();

    private StatisticsController Screen => session.Game.Find<StatisticsController>();

    private string? FocusedName => session.Game.Host.Ui.Focus.Focused?.SceneObject.Name;

    private void Tap(Key key) => session.Tap(key);

    /// <summary>Two games recorded: scores 3 and 1, five taps of which four right.</summary>
    private PlayerStats Recorded()
    {
        var stats = new PlayerStats();
        var start = new DateTimeOffset(2027, 1, 2, 20, 0, 0, TimeSpan.Zero);
        // The two games last 65 and 20 seconds, which the screen must add up to 1 min 25 s. The
        // slow tap of 1250 ms separates the median, 420, from the mean, which would be 683.
        stats.Add(new GameRecord(1, start, 3, 65, [new(3, true, 420), new(3, true, 380), new(3, true, 1250)]));
        stats.Add(new GameRecord(2, start.AddMinutes(2), 1, 20, [new(3, false, 200), new(6, true, 700)]));
        // Replaces the store in the world's services, so this has to run before the screen is
        // opened. The returned object lets a test check later that the very same statistics are
        // still in place.
        session.Game.World.Services.Set(StatisticsStore.InMemory(stats));
        return stats;
    }

    /// <summary>
    /// "S" uses the keyboard shortcut and any other word clicks the menu's button. It returns once
    /// the screen is loaded and has had half a second to settle.
    /// </summary>
    private void OpenFromMenu(string how)
    {
        session.OpenMenu();
        if (how == "S") Tap(Key.S);
        else session.Game.Click(session.Game.FindObject("Statistics"));
        session.WaitFor(SCREEN);
        session.Game.RunSeconds(0.5);
    }

    [Theory]
    [InlineData("button", "back")]
    [InlineData("S", "escape")]
    [InlineData("button", "escape")]
    public void Opens_from_the_menu_by_its_button_or_S_and_leaves_by_back_or_esc(string open, string leave)
    {
        OpenFromMenu(open);
        Assert.Equal(SCREEN, session.ActiveScene);
        Assert.Equal(1, session.Clicks); // the menu's navigation click, as for its other buttons
        Assert.Equal("Back", FocusedName);

        if (leave == "back") session.Game.Click(Screen.back_Button!);
        else Tap(Key.Escape);
        session.WaitFor("00_MainMenu");
        // Leaving loads the menu afresh, so it appears a second time in the list.
        Assert.Equal(["00_MainMenu", SCREEN, "00_MainMenu"], session.SingleLoads);
    }

    [Fact]
    public void S_on_the_menu_does_nothing_while_its_quit_dialog_is_open()
    {
        session.OpenMenu();
        Tap(Key.Escape);
        session.Game.RunSeconds(SHOWN_SECONDS);
        Tap(Key.S);
        // Long enough for a wrongly started scene load to finish and change the active scene.
        session.Game.RunSeconds(1);
        Assert.Equal("00_MainMenu", session.ActiveScene);
    }

    [Fact]
    public void Shows_the_recorded_games_totals_reaction_times_and_charts()
    {
        Recorded();
        OpenFromMenu("button");
        var screen = Screen;

        Assert.Equal("2", screen.games_Text!.Value);
        Assert.Equal("1 min 25 s", screen.time_Text!.Value);
        Assert.Equal("3", screen.best_Text!.Value);
        // The mean of scores 3 and 1. Accuracy below is four right taps out of five.
        Assert.Equal("2.0", screen.average_Text!.Value);
        Assert.Equal("80 %", screen.accuracy_Text!.Value);
        // Only right taps count. The first group has 380, 420 and 1250 ms, so its median is 420;
        // the wrong tap of 200 ms would make it 400 and would also become the fastest. The last
        // two groups have no taps and show a dash.
        Assert.Equal(["420 ms", "700 ms", "–", "–"], screen.median_Texts.Select(t => t.Value));
        Assert.Equal(["380 ms", "700 ms", "–", "–"], screen.fastest_Texts.Select(t => t.Value));
        // One bar for each recorded game, while the reactions chart below has a fixed number of
        // bins however many taps there are.
        Assert.Equal(2, screen.scores_Chart!.Count);
        Assert.Equal("Top 3", screen.scoresTop_Text!.Value);
        Assert.Equal(StatsSummary.BINS, screen.reactions_Chart!.Count);
    }

    [Theory]
    [InlineData("enter on no")]
    [InlineData("escape")]
    [InlineData("click no")]
    public void Reset_asks_first_with_focus_on_no_and_no_keeps_everything(string answer)
    {
        var stats = Recorded();
        OpenFromMenu("button");
        session.Game.Click(Screen.reset_Button!);
        session.Game.RunSeconds(SHOWN_SECONDS);

        Assert.True(Screen.resetDialog!.IsShowed);
        Assert.Equal("ResetNo", FocusedName);
        switch (answer)
        {
            case "enter on no": Tap(Key.Enter); break;
            case "escape": Tap(Key.Escape); break;
            case "click no": session.Game.Click(session.Game.FindObject("ResetNo")); break;
        }
        session.Game.RunSeconds(SHOWN_SECONDS);

        Assert.False(Screen.resetDialog.IsShowed);
        Assert.Equal(SCREEN, session.ActiveScene);
        // Checks identity, not just equal figures: a No must leave the same statistics object in
        // the store.
        Assert.Same(stats, session.Game.World.Services.Get<StatisticsStore>().Stats);
        Assert.Equal("2", Screen.games_Text!.Value);
    }

    [Theory]
    [InlineData("click yes")]
    [InlineData("tab to yes and enter")]
    public void Yes_forgets_every_game_and_the_screen_shows_it_at_once(string answer)
    {
        Recorded();
        OpenFromMenu("button");
        session.Game.Click(Screen.reset_Button!);
        session.Game.RunSeconds(SHOWN_SECONDS);
        if (answer == "click yes") session.Game.Click(session.Game.FindObject("ResetYes"));
        else
        {
            // Focus starts on No, so one Tab is enough to reach Yes, and Enter then presses it.
            Tap(Key.Tab);
            Assert.Equal("ResetYes", FocusedName);
            Tap(Key.Enter);
        }
        session.Game.RunSeconds(SHOWN_SECONDS);

        // The store is fetched again after the reset. Both the list of games and the totals are
        // checked, since clearing one would not prove the other was cleared.
        var store = session.Game.World.Services.Get<StatisticsStore>();
        Assert.Empty(store.Stats.Games);
        Assert.Equal(0, store.Stats.Totals.Games);
        Assert.False(Screen.resetDialog!.IsShowed);
        Assert.Equal("0", Screen.games_Text!.Value);
        // With no taps there is no share to work out, so a dash is shown instead of 0 %.
        Assert.Equal("–", Screen.accuracy_Text!.Value);
        Assert.Equal(0, Screen.scores_Chart!.Count);
        Assert.Contains("Statistics reset.", session.Game.LogLines);
    }

    [Fact]
    public void A_gamepad_moves_to_reset_presses_it_answers_no_with_east_and_leaves_with_east()
    {
        var stats = Recorded();
        OpenFromMenu("button");
        // Two frames after each press let the game handle it before the next press or assert.
        void Button(GamepadButton button)
        {
            session.Game.Host.Input.TapButton(button);
            session.Game.RunFrames(2);
        }

        // Focus starts on Back when the screen opens, and one step to the right reaches Reset.
        Button(GamepadButton.DPadRight);
        Assert.Equal("Reset", FocusedName);
        Button(GamepadButton.South);
        session.Game.RunSeconds(SHOWN_SECONDS);
        Assert.True(Screen.resetDialog!.IsShowed);
        Assert.Equal("ResetNo", FocusedName);
        Button(GamepadButton.East);
        session.Game.RunSeconds(SHOWN_SECONDS);
        Assert.False(Screen.resetDialog.IsShowed);
        Assert.Same(stats, session.Game.World.Services.Get<StatisticsStore>().Stats);

        // East has two meanings by state: with the dialog open it answered No, and now that the
        // dialog is closed it leaves the screen.
        Button(GamepadButton.East);
        session.WaitFor("00_MainMenu");
    }

    [Fact]
    public void A_frame_in_which_nothing_changes_allocates_nothing()
    {
        Recorded();
        OpenFromMenu("button");
        Tap(Key.Tab); // the focus ring shown too
        // Lets the transitions and one-time allocations after opening finish, so that they fall
        // outside the measured frames.
        session.Game.RunSeconds(1);

        // This counter only grows and covers this thread alone, so a garbage collection cannot
        // hide an allocation. The difference over 120 idle frames must be exactly 0 bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        session.Game.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

/// <summary>The statistics screen's two arrangements: a column in portrait, figures beside charts in landscape, switched live.</summary>
[Collection("GameStatics")]
public class StatisticsScreenLayoutTests
{
    private static readonly string[] _parts = ["Heading", "SummaryCard", "ReactionCard", "ScoresChart", "ReactionsChart", "Back", "Reset"];

    [Fact]
    public void Portrait_stacks_the_parts_landscape_sets_the_figures_beside_the_charts_and_a_resize_switches_live()
    {
        var game = new GameHost(width: 540, height: 960);
        game.Open(Scenes.statistics_Scene);
        game.RunSeconds(0.5);
        AllOnScreenApart(game, 540, 960);
        var summary = RectOf(game, "SummaryCard");
        // These rectangles count y upwards, so a lower edge greater than another's upper edge
        // means lying wholly above it.
        Assert.True(summary.YMin > RectOf(game, "ScoresChart").YMax, "portrait: the figures above the charts");

        game.Host.Resize(1280, 720);
        // The new arrangement is applied while the game runs, so frames must pass after a resize
        // before anything is measured.
        game.RunFrames(2);
        AllOnScreenApart(game, 1280, 720);
        Assert.True(RectOf(game, "SummaryCard").XMax <= RectOf(game, "ScoresChart").XMin, "landscape: the figures left of the charts");
        Assert.True(RectOf(game, "ReactionsChart").YMin > RectOf(game, "Back").YMax, "landscape: the buttons under the charts");

        game.Host.Resize(540, 960);
        game.RunFrames(2);
        // Returning to the first size must give exactly the first rectangle, so switching to
        // landscape and back leaves no offset behind.
        Assert.Equal(summary, RectOf(game, "SummaryCard"));
    }

    private static Rect RectOf(GameHost game, string name) =>
        ScreenRects.PixelRect(game, game.FindObject(name));

    private static void AllOnScreenApart(GameHost game, int width, int height)
    {
        var screen = Rect.FromMinMax(Vector2.Zero, new Vector2(width, height));
        var rects = _parts.Select(p => (p, RectOf(game, p))).ToList();
        foreach (var (name, rect) in rects) Assert.True(ScreenRects.Inside(rect, screen), $"{name} {rect} leaves the {width}x{height} screen");
        // The ordinal comparison takes each pair once and skips a part paired with itself, which
        // would always overlap. Seven parts give 21 pairs.
        foreach (var (a, ra) in rects)
            foreach (var (b, rb) in rects)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(ScreenRects.Overlap(ra, rb), $"{a} and {b} overlap at {width}x{height}");
    }
}
