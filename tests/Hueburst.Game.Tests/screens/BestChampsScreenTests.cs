/*
 * Checks the best-champs table, which merges the player's best score into the simulated field and
 * shows the first five rows. The tests store a score, enter the screen through the main menu and
 * compare rows, place text and the marker on the player's own row. Two of them pin behaviour that
 * is easy to break: which data the rows and the place are taken from, and the order in which rows,
 * place and cover appear. Preferences are set before the menu is opened, because the start of the
 * game already works on them.
 */
using Hueburst.Engine.Backend;
using Hueburst.Records;
using Hueburst.Screens;
using Xunit;

namespace Hueburst.Game.Tests.Screens;

[Collection("GameStatics")]
public class BestChampsScreenTests
{
    private readonly MenuSession session = new();

    private BestChampsController Enter()
    {
        var menu = session.OpenMenu();
        session.Enter(menu.bestChamp_Button!, "03_BestChamps");
        return session.Game.Find<BestChampsController>();
    }

    /// <summary>
    /// Reads the displayed text of the first five rows, so scores are compared as strings.
    /// </summary>
    private static string[] RowScores(BestChampsController screen) =>
        screen.otherPlayers.Take(5).Select(p => p.score!.Value).ToArray();

    /// <summary>
    /// Gives the zero-based indexes of rows whose marker is active. An array, not a single index,
    /// so that a second marked row would fail the test.
    /// </summary>
    private static int[] MarkedRows(BestChampsController screen) =>
        Enumerable.Range(0, 5).Where(i => screen.otherPlayers[i].you!.ActiveSelf).ToArray();

    // Against the field of a fresh installation: 66, 52, 44, 36, 20, 19, 18, 17, 16, 13, 12, 8, ...
    [Theory]
    [InlineData(0, 88, "88th place", "66,52,44,36,20", "Mira,Jonas,Aiko,Tomás,Priya")]
    [InlineData(1, 88, "88th place", "66,52,44,36,20", "Mira,Jonas,Aiko,Tomás,Priya")]
    [InlineData(70, 1, "1st place", "70,52,44,36,20", "You,Jonas,Aiko,Tomás,Priya")]
    [InlineData(60, 2, "2nd place", "66,60,44,36,20", "Mira,You,Aiko,Tomás,Priya")]
    [InlineData(45, 3, "3rd place", "66,52,45,36,20", "Mira,Jonas,You,Tomás,Priya")]
    [InlineData(40, 4, "4th place", "66,52,44,40,20", "Mira,Jonas,Aiko,You,Priya")]
    [InlineData(21, 5, "5th place", "66,52,44,36,21", "Mira,Jonas,Aiko,Tomás,You")]
    [InlineData(20, 6, "6th place", "66,52,44,36,20", "Mira,Jonas,Aiko,Tomás,Priya")]
    [InlineData(13, 11, "11th place", "66,52,44,36,20", "Mira,Jonas,Aiko,Tomás,Priya")]
    public void The_table_shows_the_five_best_the_best_score_the_place_and_the_own_row(int best, int rank, string placeText, string rows, string names)
    {
        PrefsManager.Scores = best;
        var screen = Enter();

        Assert.Equal(best.ToString(), screen.score!.Value);
        Assert.Equal(placeText, screen.place!.Value);
        Assert.Equal(rows.Split(','), RowScores(screen));
        Assert.Equal(names.Split(','), screen.otherPlayers.Take(5).Select(p => p.name!.Value));
        // Place 1 to 5 marks row place - 1, and a lower place marks none. A best of 21 beats the
        // fifth score of 20 and marks row 4, while a best of 20 only ties it, ranks 6th and leaves
        // the table unmarked.
        Assert.Equal(rank <= 5 ? new[] { rank - 1 } : Array.Empty<int>(), MarkedRows(screen));
        var lines = session.Game.LogLines;
        Assert.Contains("Aheeeh " + rank, lines);
        Assert.Contains((rank <= 5 ? "YES " : "NO ") + rank, lines);
        // The opposite log line must be absent, so exactly one of the two branches ran for this
        // place.
        Assert.DoesNotContain((rank <= 5 ? "NO " : "YES ") + rank, lines);
    }

    [Fact]
    public void Rows_come_from_the_field_as_loaded_while_the_place_comes_from_the_grown_store()
    {
        // An installation past its fifth start: this start raises the stored five best by one.
        PrefsManager.IsLeaderboardRanked = 1;
        int[] field = [66, 52, 44, 36, 20, 19, 18, 17, 16, 13, 12, 8, 6, 5, 4, 3, 2, 1];
        // SimulatedScores numbers the players from 1 and the array counts from 0, hence n - 1.
        for (var n = 1; n <= field.Length; n++) SimulatedScores.Write(n, field[n - 1]);
        PrefsManager.IsUpScore = 5;
        PrefsManager.Scores = 67;

        var screen = Enter();

        // The start raised the stored top score from 66 to 67.
        Assert.Equal(67, PrefsManager.TopPlayer1);
        // The player's 67 now ties the grown 67, and a tie goes to the rival, so the place is 2nd.
        Assert.Equal("2nd place", screen.place!.Value);
        // Rows still use the field from before the raise, so the first shows 66. The player's 67
        // replaces the 52 in the second row because the place decides the row, and the rows are
        // not sorted again.
        Assert.Equal(new[] { "66", "67", "44", "36", "20" }, RowScores(screen));
        Assert.Equal(new[] { 1 }, MarkedRows(screen));
    }

    [Fact]
    public void The_place_is_written_a_tenth_after_the_rows_and_the_cover_opens_a_tenth_later()
    {
        PrefsManager.Scores = 70;
        var menu = session.OpenMenu();
        session.Game.Click(menu.bestChamp_Button!);
        session.WaitFor("03_BestChamps");
        var screen = session.Game.Find<BestChampsController>();

        // At this moment the rows hold the plain field and the place is empty. The player's 70 has
        // not been merged in yet.
        Assert.Equal("66", screen.otherPlayers[0].score!.Value);
        Assert.Equal("", screen.place!.Value);
        Assert.Equal(Splashy.COVERING_Y, MenuSession.Anchored(screen.splashy!).Y);
        // Just past the first tenth: the place is written and the player's score takes over the
        // first row in the same step.
        session.Game.RunSeconds(0.12);
        Assert.Equal("1st place", screen.place.Value);
        Assert.Equal("70", screen.otherPlayers[0].score!.Value);
        session.Game.RunSeconds(0.45);
        Assert.Equal(Splashy.HIDDEN_Y, MenuSession.Anchored(screen.splashy!).Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_by_tap_or_escape_returns_to_the_menu_once_without_a_click(bool byEscape)
    {
        var screen = Enter();
        var clicks = session.Clicks;
        var back = screen.back_Button!.GetComponent<Hueburst.Engine.UI.Button>()!;

        // Repeats the input to show that a second Back during the return does not load the menu
        // again.
        for (var i = 0; i < 2; i++)
        {
            if (byEscape) session.Game.Host.Input.TapKey(Key.Escape);
            else session.Game.Click(back);
            session.Game.RunFrames(2);
        }
        session.WaitFor("00_MainMenu");
        session.Game.RunSeconds(1);

        Assert.Equal(new[] { "00_MainMenu", "03_BestChamps", "00_MainMenu" }, session.SingleLoads);
        // Unlike on the About Us screen, leaving here adds no click.
        Assert.Equal(clicks, session.Clicks);
        // Only the menu remains, so going back removed this screen's entry and did not add a
        // second menu.
        Assert.Equal(new[] { "00_MainMenu" }, MarlinHelpers.NavigationManager.GetHistory().Select(s => s.name));
    }
}
