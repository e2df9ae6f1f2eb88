/*
 * Runs table cases against the static history: Runs_the_sequence executes a case's HistoryStep
 * values in order inside one NavigationWorld and then compares the world's log with the expected
 * lines. Events, close calls and scene requests go into that one log, so their order relative to
 * each other is checked as well. Afterwards the remaining history is compared as text, and
 * LastScene and PreviousScene must agree with its end. Push, Pop and the other factories come from
 * the static import of HistoryStep.
 */
using MarlinHelpers;
using Xunit;
using static Hueburst.Game.Tests.Navigation.HistoryStep;

namespace Hueburst.Game.Tests.Navigation;

/// <summary>
/// Sequences of pushes, pops and direct history edits. Each case lists, in the order they happen,
/// the events, onClose calls and scene requests ("load NAME MODE [async]", "unload NAME"), then
/// the history left behind as "name@level".
/// </summary>
[Collection("GameStatics")]
public class NavigationSequenceTests
{
    /// <summary>
    /// A short alias, so the pushes, finds and interpolated log lines of the case that uses it are
    /// built from the same text.
    /// </summary>
    private const string AFTER_GAME = NavigationWorld.AFTER_GAME_PATH;

    /// <summary>
    /// A push keeps the level of the top entry, or goes one higher with next; on an empty history
    /// it gets level 0 either way. Level 0 loads in single mode, higher levels additively. A
    /// replaced overlay therefore needs its own unload line, while a replaced base has none, as a
    /// single-mode load takes the place of the loaded scenes. A push logs its event before its
    /// requests. A pop logs its event, the close call of the old top, the unloads, and last the
    /// load of a target that is not on screen.
    /// </summary>
    public static TheoryData<string, HistoryStep[], string[], string> Cases => new()
    {
        {
            "first push is a single-mode base screen, whatever nextLevel says",
            new[] { Push("A", next: true) },
            new[] { "pushed ->A", "load A Single" },
            "A@0"
        },
        {
            "overlays stack additively; a pop unloads only the top one",
            new[] { Push("A"), Push("B", next: true), Push("C", next: true), Pop() },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>B", "load B Additive", "pushed B>C", "load C Additive",
                "popped C>B", "close C -", "unload C",
            },
            "A@0 B@1"
        },
        {
            "pop to level 0 closes only the top, unloads highest level first, keeps the base",
            new[] { Push("A"), Push("B", next: true), Push("C", next: true), Pop(level: 0, result: "done") },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>B", "load B Additive", "pushed B>C", "load C Additive",
                "popped C>A", "close C done", "unload C", "unload B",
            },
            "A@0"
        },
        {
            "a same-level push replaces the overlay; popping brings the replaced one back",
            new[] { Push("A"), Push("B", next: true), Push("B2"), Pop() },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>B", "load B Additive",
                "pushed B>B2", "unload B", "load B2 Additive",
                "popped B2>B", "close B2 -", "unload B2", "load B Additive",
            },
            "A@0 B@1"
        },
        {
            "a replaced base screen is reloaded in single mode by its stored name",
            new[] { Push("A"), Push("D"), Pop(result: 7) },
            new[] { "pushed ->A", "load A Single", "pushed A>D", "load D Single", "popped D>A", "close D 7", "load A Single" },
            "A@0"
        },
        {
            "popping to a given entry drops the entries between without closing them",
            new[] { Push("A"), Push("D"), Push("E"), Pop(to: "A") },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>D", "load D Single", "pushed D>E", "load E Single",
                "popped E>A", "close E -", "load A Single",
            },
            "A@0"
        },
        {
            "the asynchronous variants start the same requests",
            new[]
            {
                Push("A", async: true), Push("B", next: true, async: true), Push("B2", async: true), Pop(async: true),
                Push("C", next: true, async: true), Pop(level: 0, async: true), Push("D", async: true), Pop(async: true),
            },
            new[]
            {
                "pushed ->A", "load A Single async", "pushed A>B", "load B Additive async",
                "pushed B>B2", "unload B", "load B2 Additive async",
                "popped B2>B", "close B2 -", "unload B2", "load B Additive async",
                "pushed B>C", "load C Additive async",
                "popped C>A", "close C -", "unload C", "unload B",
                "pushed A>D", "load D Single async",
                "popped D>A", "close D -", "load A Single async",
            },
            "A@0"
        },
        {
            "same-level overlays replace each other; popping to the base unloads only the one shown",
            new[] { Push("A"), Push("B", next: true), Push("D"), Push("E"), Pop(to: "A") },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>B", "load B Additive", "pushed B>D", "unload B", "load D Additive",
                "pushed D>E", "unload D", "load E Additive",
                "popped E>A", "close E -", "unload E",
            },
            "A@0"
        },
        {
            "a pop on an empty history does nothing",
            new[] { Pop(), Pop(level: 0, async: true) },
            Array.Empty<string>(),
            ""
        },
        {
            "no change: empty history, single entry, the top itself, a stranger, a missing level",
            new[] { Pop(), Push("A"), Pop(), Push("B"), Pop(to: TOP), Pop(to: STRANGER), Pop(level: 1), Pop(to: "B", level: 0) },
            new[] { "pushed ->A", "load A Single", "pushed A>B", "load B Single" },
            "A@0 B@0"
        },
        {
            "an entry and a level together must both match",
            new[] { Push("A"), Push("B", next: true), Push("C", next: true), Pop(to: "A", level: 1), Pop(to: "B", level: 1, result: "r") },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>B", "load B Additive", "pushed B>C", "load C Additive",
                "popped C>B", "close C r", "unload C",
            },
            "A@0 B@1"
        },
        {
            "inserting takes its level from the entry before; out-of-range indexes fail for index",
            new[]
            {
                Insert(1, "X"), Insert(0, "X", next: true), Insert(2, "Y"), Insert(-1, "Y"), Insert(1, "Y", next: true),
                Insert(1, "Z"), Insert(0, "A", next: true), Insert(4, "B", next: true),
            },
            new[] { "insert X at 1 failed for index", "insert Y at 2 failed for index", "insert Y at -1 failed for index" },
            "A@0 X@0 Z@0 Y@1 B@2"
        },
        {
            "removing matches the very entry; a pop skips the level left without an entry",
            new[] { Push("A"), Push("B", next: true), Push("C", next: true), Remove(STRANGER), Remove("B"), Pop() },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>B", "load B Additive", "pushed B>C", "load C Additive",
                "popped C>A", "close C -", "unload C",
            },
            "A@0"
        },
        {
            "an inserted entry under the top is a pop target like a pushed one",
            new[] { Push("A"), Push("C", next: true), Insert(1, "B", next: true), Pop(), Pop() },
            new[]
            {
                "pushed ->A", "load A Single", "pushed A>C", "load C Additive",
                "popped C>B", "close C -", "unload C", "load B Additive",
                "popped B>A", "close B -", "unload B",
            },
            "A@0"
        },
        {
            "the latest entry is found by its exact stored identifier",
            new[] { Push(AFTER_GAME), Push("A"), Push(AFTER_GAME), Find(AFTER_GAME), Find("05_AfterGame"), Find("A"), Find("a"), Find("Q") },
            new[]
            {
                $"pushed ->{AFTER_GAME}", $"load {AFTER_GAME} Single", $"pushed {AFTER_GAME}>A", "load A Single",
                $"pushed A>{AFTER_GAME}", $"load {AFTER_GAME} Single",
                $"find {AFTER_GAME}: 2", "find 05_AfterGame: none", "find A: 1", "find a: none", "find Q: none",
            },
            $"{AFTER_GAME}@0 A@0 {AFTER_GAME}@0"
        },
        {
            "the history handed out is a copy",
            new[] { ScribbleOnCopy(), Push("A"), Push("B", next: true), ScribbleOnCopy() },
            new[] { "pushed ->A", "load A Single", "pushed A>B", "load B Additive" },
            "A@0 B@1"
        },
    };

    /// <summary>
    /// In the replacement case the history grows to A@0 B@1 B2@1, and B is unloaded when B2 takes
    /// over its level. Popping to B must therefore unload B2 and load B again. Popping C@2 to B@1
    /// needs only the unload, because B stayed loaded underneath. An entry inserted below the top
    /// was never loaded, so popping to it requests a load too. If B is removed from under C, the
    /// pop goes to A and unloads C alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Runs_the_sequence(string name, HistoryStep[] steps, string[] expectedLog, string expectedHistory)
    {
        // The cases assume an empty history, visible as the blank before the arrow in "pushed
        // ->A", although NavigationManager keeps it in static state. The world must therefore
        // exist before the first step and stay in place until the last assertion.
        using var world = new NavigationWorld();

        // No frames are run here, so the log shows which requests were started and not whether
        // they completed. Inserts raise no events and start no requests; only their failures are
        // logged. In the insert case X@0 comes first, Y lands behind it at 1, Z goes between them
        // at X's level 0, A goes in front at 0 despite next because nothing precedes it, and B
        // follows Y at 1 + 1 = 2.
        foreach (var step in steps) step.Run(world);

        // Count, order and text must all match. The message prints the case name and both complete
        // logs, since one missing line shifts all that follow and is easiest to find with the two
        // side by side.
        Assert.True(expectedLog.SequenceEqual(world.Log),
            $"{name}\nexpected: {string.Join(" | ", expectedLog)}\nactual:   {string.Join(" | ", world.Log)}");
        Assert.Equal(expectedHistory, NavigationWorld.History());
        var history = NavigationManager.GetHistory();
        // Compared by reference, so an equal copy of the top entry would not do. For an empty
        // history LastOrDefault gives null, and LastScene must then be null as well.
        Assert.Same(history.LastOrDefault(), NavigationManager.LastScene);
        // With fewer than two entries there is nothing below the top, and indexing with ^2 would
        // throw, so null is expected instead.
        Assert.Same(history.Length > 1 ? history[^2] : null, NavigationManager.PreviousScene);
    }
}
