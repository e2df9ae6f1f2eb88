using Hueburst.Engine.UI;

namespace Hueburst.Engine.Loop;

/// <summary>
/// Stops the world while its window is out of use (minimised, hidden or without focus), as a
/// phone stops an app in the background. A windowed host asks <see cref="Turn"/> once per turn,
/// before the world's frame, whether that frame may run:
///   running   - the window is in use: frames run. The first turn it is not, the stop begins:
///               <see cref="Stopped"/> is raised (sound pauses) and one line is logged.
///   stopped   - no world frame runs: the clock, updates, coroutines and tweens stay where they
///               are. The host polls the input itself, redraws the world as it stands and puts the
///               "Paused" overlay over it (<see cref="ShowsOverlay"/>). A fresh press of the
///               pointer or of any key, while the window is in use again, takes the overlay away.
///   dismissed - the overlay is gone, the world still waits: it goes on only once the pointer and
///               every key are up, so the press that took the overlay away never reaches the
///               game (no tap, no key). <see cref="Resumed"/> is raised, one line is logged, and
///               that turn's frame runs. Leaving the window again returns to stopped.
/// A press that was under way when the stop began is cancelled when the world goes on: it gets
/// its release but never becomes a click. Only windowed hosts own one; a headless host never
/// stops. The game's own code knows nothing of any of this.
/// </summary>
public sealed class FocusStop
{
    public const string OVERLAY_TITLE = "Paused";
    public const string OVERLAY_HINT = "Click or press any key to go on";

    private readonly World world;
    private State state = State.Running;
    private bool pointerWasDown;

    public FocusStop(World world) => this.world = world;

    /// <summary>Raised when the world stops (after the last frame that ran).</summary>
    public event Action? Stopped;

    /// <summary>Raised just before the first frame that runs again.</summary>
    public event Action? Resumed;

    /// <summary>No world frame runs (stopped or dismissed).</summary>
    public bool IsStopped => state != State.Running;

    /// <summary>The "Paused" overlay is to be drawn over the still world.</summary>
    public bool ShowsOverlay => state == State.Stopped;

    /// <summary>Decides this turn: true when the world's frame may run.</summary>
    /// <param name="windowInUse">The window is shown, not minimised, and has the keyboard focus.</param>
    public bool Turn(bool windowInUse, IStopInput input)
    {
        if (state == State.Running)
        {
            if (windowInUse) return true;
            Stop(input);
            return false;
        }

        input.Poll();
        var freshPress = (input.PointerDown && !pointerWasDown) || input.AnyKeyPressed;
        pointerWasDown = input.PointerDown;
        if (!windowInUse)
        {
            state = State.Stopped;
            return false;
        }
        if (state == State.Stopped && freshPress) state = State.Dismissed;
        if (state != State.Dismissed || input.PointerDown || input.AnyKeyDown) return false;

        state = State.Running;
        world.GetSystem<UiSystem>()?.CancelPress();
        world.Log.Info(FormattableString.Invariant($"Resumed at frame {world.Time.FrameCount}, game time {world.Time.TimeSinceStart:0.000} s."));
        Resumed?.Invoke();
        return true;
    }

    private void Stop(IStopInput input)
    {
        state = State.Stopped;
        pointerWasDown = input.PointerDown;
        world.Log.Info(FormattableString.Invariant($"Paused at frame {world.Time.FrameCount}, game time {world.Time.TimeSinceStart:0.000} s: the window is not in use."));
        Stopped?.Invoke();
    }

    private enum State { Running, Stopped, Dismissed }
}
