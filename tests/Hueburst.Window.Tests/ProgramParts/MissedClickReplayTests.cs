using Hueburst.Engine.Raylib;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>Clicks the library's button state missed, given back from the server's count, poll by poll (one poll each 1/60 s).</summary>
public sealed class MissedClickReplayTests
{
    // One poll a character: '.' nothing; 'L' the library pressed (and the server counted it); 'l' library
    // held; 'C' counted and released within the poll, the library saw nothing; 'c' counted, library not yet;
    // 'p' the library's press of a count already made; 'D' a counted press released as a drag; 'x' a library
    // press the server never counted; '2' two clicks counted within one poll, the library saw neither;
    // 'z' a library press, 'y' a library hold, with nothing counted (a given-back click reaching the library late).
    [Theory]
    [InlineData("Lll.........", "###.........")]     // a normal click: seen once, as the library saw it
    [InlineData("C...........", "....#.......")]     // a 0 ms click: given back once things are quiet, one poll down
    [InlineData("2...........", "....#.#.....")]     // two in one poll: two clicks, each with its up poll
    [InlineData("cp..........", ".#..........")]     // the server's count came a poll ahead of the library: still one
    [InlineData("D...........", "............")]     // a drag the library missed is owed nothing
    [InlineData("x...C.......", "#.......#...")]     // a library press the count missed leaves no debt behind
    [InlineData("C.C.........", "......#.#...")]     // a second quick click before the first was given back: both come back
    [InlineData("C......zyy..", "....#.......")]     // the given-back click reaching the library late counts no second time
    [InlineData("C.........................................zy", "....#.....................................##")] // long after, a press the count missed still counts
    public void Each_missed_click_comes_back_once_and_a_seen_click_never_twice(string polls, string expected)
    {
        var replay = new MissedClickReplay();
        var seen = new char[polls.Length];
        for (var i = 0; i < polls.Length; i++)
        {
            var p = polls[i];
            var libraryDown = p is 'L' or 'l' or 'p' or 'x' or 'z' or 'y';
            var libraryPressed = p is 'L' or 'p' or 'x' or 'z';
            var counted = p switch { 'L' or 'c' or 'C' or 'D' => 1, '2' => 2, _ => 0 };
            seen[i] = replay.Next(libraryDown, libraryPressed, counted, p == 'D' ? 1 : 0, countedDown: p is 'L' or 'l' or 'c', now: i / 60.0) ? '#' : '.';
        }
        Assert.Equal(expected, new string(seen));
    }
}
