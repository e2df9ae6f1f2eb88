namespace Hueburst.Engine.Raylib;

/// <summary>
/// Gives back the left-button clicks the native library's once-a-poll button state never showed:
/// a press and release that both arrived between two polls (a tap-to-click touchpad, a remote
/// desktop, a test's 0 ms click). Each poll it is told the library's button (down now, pressed
/// since the last poll) and the presses and state of the display server's own count of the button
/// over this window (<see cref="X11RawButtons"/>), which is read just after the library's poll and
/// so never lags it.
///   matched   - a library press pays for one counted press; a normal click is that, once.
///   owed      - counted presses the library has not shown. Once the button is up on both sides
///               and nothing has happened for <see cref="SETTLE_POLLS"/> polls and
///               <see cref="SETTLE_SECONDS"/> (time for a window manager's replay of a press to
///               reach the library), each owed press becomes one click: down for one poll, up the
///               next (<see cref="Replaying"/> tells those polls, which the caller places where the
///               press was). A counted press that moved farther than
///               <see cref="MAX_TAP_PIXELS"/> before its release was a drag and is owed nothing.
///   late      - a library press with nothing counted behind it, within <see cref="LATE_POLLS"/>
///               polls of a click given back, is that click reaching the library after all (a
///               window manager slow to pass it on): it is held back until released, so it never
///               counts twice.
///   surplus   - a library press with no counted press behind it (one the count left out, or a
///               replayed press reaching the library late) owes nothing and cancels nothing.
/// </summary>
internal sealed class MissedClickReplay
{
    public const int SETTLE_POLLS = 3;
    public const double SETTLE_SECONDS = 0.06;
    public const float MAX_TAP_PIXELS = 10f;
    public const int LATE_POLLS = 30;

    private int owed;
    private int quietPolls;
    private double quietSince;
    private int replaying; // polls of replay left: odd = down, even = up
    private int sinceReplay = LATE_POLLS;
    private bool holdingBack;

    /// <summary>The poll just answered was part of a click given back (its down or its up poll).</summary>
    public bool Replaying { get; private set; }

    /// <summary>The button as the game should see it this poll.</summary>
    /// <param name="libraryDown">The library's button is down now.</param>
    /// <param name="libraryPressed">The library saw it go down since the last poll.</param>
    /// <param name="counted">Presses counted by the server over this window since the last poll.</param>
    /// <param name="drags">Counted presses released since the last poll after moving too far to be a click.</param>
    /// <param name="countedDown">The server's button is down now.</param>
    /// <param name="now">Seconds on any steady clock.</param>
    public bool Next(bool libraryDown, bool libraryPressed, int counted, int drags, bool countedDown, double now)
    {
        owed += counted - drags;
        if (sinceReplay < LATE_POLLS) sinceReplay++;
        if (libraryPressed && owed > 0) owed--;
        else if (libraryPressed && sinceReplay < LATE_POLLS) holdingBack = true;
        if (!libraryDown) holdingBack = false;
        var active = counted > 0 || countedDown || libraryDown || libraryPressed;
        if (active)
        {
            quietPolls = 0;
            quietSince = now;
        }
        else quietPolls++;

        Replaying = replaying > 0;
        if (replaying > 0)
        {
            replaying--;
            return replaying % 2 == 1;
        }
        if (quietPolls >= SETTLE_POLLS && now - quietSince >= SETTLE_SECONDS)
        {
            if (owed > 0)
            {
                sinceReplay = 0;
                Replaying = true;
                replaying = 2 * owed - 1;
                owed = 0;
                return true;
            }
        }
        return libraryDown && !holdingBack;
    }
}
