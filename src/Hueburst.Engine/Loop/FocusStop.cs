using Hueburst.Engine.UI;

namespace Hueburst.Engine.Loop;

/// <summary>
/// Stops the world while its window is out of use (minimised, hidden, on another workspace or
/// without focus), as a phone stops an app in the background, and when the game asks for it
/// (<see cref="RequestStop"/>: Esc or P on the board). Its host owns it and asks
/// <see cref="Turn"/> once per turn, before the world's frame, whether that frame may run:
///   running   - the window is in use and no stop was asked for: frames run. The first turn
///               either fails, the stop begins: <see cref="Stopped"/> is raised (sound pauses)
///               and one line is logged with the frame, the game time and why.
///   stopped   - no world frame runs: the clock, updates, coroutines and tweens stay where they
///               are. The host polls the input itself, redraws the world as it stands and puts the
///               "Paused" overlay over it (<see cref="ShowsOverlay"/>). A fresh press of the
///               pointer or of any key, while the window is in use again, takes the overlay away.
///   dismissed - the overlay is gone, the world still waits: it goes on only once the pointer and
///               every key are up, so the press that took the overlay away never reaches the
///               game (no tap, no key). <see cref="Resumed"/> is raised, one line is logged, and
///               that turn's frame runs. Leaving the window again returns to stopped.
/// A window that has not been in use yet since the host started (a window manager still on its
/// way to giving it the focus) has not been left: its frames run until it has been in use once.
/// A press that was under way when the stop began is cancelled when the world goes on: it gets
/// its release but never becomes a click. The host owns it (the windowed host, and the headless
/// one for tests); an unattended run has none and never stops. A requested stop is the same
/// stop: the game's own state is left as it is, and the game reaches it only through the
/// <see cref="IStopRequest"/> service, which <see cref="Register"/> installs.
/// </summary>
public sealed class FocusStop : IStopRequest
{
    public const string OVERLAY_TITLE = "Paused";
    public const string OVERLAY_HINT = "Click or press any key to go on";
    public const string OVERLAY_KEYS = "Esc, P or Start pauses a round";
    public const string WINDOW_NOT_IN_USE = "the window is not in use";

    private readonly World world;
    private State state = State.Running;
    private bool pointerWasDown;
    private bool beenInUse;
    private string? requested;

    public FocusStop(World world) => this.world = world;

    /// <summary>Makes this stop the world's <see cref="IStopRequest"/> service.</summary>
    public FocusStop Register()
    {
        world.Services.Set<IStopRequest>(this);
        return this;
    }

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
            beenInUse |= windowInUse;
            if ((windowInUse || !beenInUse) && requested is null) return true;
            Stop(input, requested ?? WINDOW_NOT_IN_USE);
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

    public void RequestStop(string reason)
    {
        if (state == State.Running) requested ??= reason;
    }

    private void Stop(IStopInput input, string reason)
    {
        state = State.Stopped;
        requested = null;
        pointerWasDown = input.PointerDown;
        world.Log.Info(FormattableString.Invariant($"Paused at frame {world.Time.FrameCount}, game time {world.Time.TimeSinceStart:0.000} s: {reason}."));
        Stopped?.Invoke();
    }

    private enum State { Running, Stopped, Dismissed }
}
