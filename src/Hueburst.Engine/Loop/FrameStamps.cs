namespace Hueburst.Engine.Loop;

/// <summary>
/// When the steps of each frame happened, read from the world's time source, so that the game can
/// measure how long the player took to answer what a frame showed.
///
/// Contract:
///  - Times are on a running clock: time since the world began, less the spans in which the world
///    stood still (its host redrew it without running frames: a stop). A pause is never counted.
///  - <see cref="InputReadAt"/> is when the current frame read its input. Presses and keys reach
///    the game only when input is read, so it stands for the time of every input event of the frame.
///  - <see cref="PresentedFrame"/> and <see cref="PresentedAt"/> are the last frame whose present
///    has returned and when it did: the moment what that frame drew was on its way to the screen.
///    During frame N they describe frame N - 1 (or an earlier one, when no frame ran between).
/// </summary>
public sealed class FrameStamps
{
    private readonly TimeProvider time;
    private readonly long origin;
    private long stoppedTicks;
    private long lastPresentRaw = -1;
    private bool stoppedSinceFrame;

    internal FrameStamps(TimeProvider time)
    {
        this.time = time;
        origin = time.GetTimestamp();
    }

    /// <summary>When this frame read its input, on the running clock.</summary>
    public TimeSpan InputReadAt { get; private set; }

    /// <summary>The number (<see cref="Clock.FrameCount"/>) of the last presented frame; 0 before any.</summary>
    public int PresentedFrame { get; private set; }

    /// <summary>When that frame's present returned, on the running clock.</summary>
    public TimeSpan PresentedAt { get; private set; }

    /// <summary>The running clock now.</summary>
    public TimeSpan Now => Running(time.GetTimestamp());

    internal void FrameStarting()
    {
        if (!stoppedSinceFrame) return;
        stoppedSinceFrame = false;
        // Everything from the last present to now was a stop: the screen stood still under the host's redraws.
        if (lastPresentRaw >= 0) stoppedTicks += time.GetTimestamp() - lastPresentRaw;
    }

    internal void InputRead() => InputReadAt = Now;

    internal void Presented(int frame)
    {
        lastPresentRaw = time.GetTimestamp();
        PresentedFrame = frame;
        PresentedAt = Running(lastPresentRaw);
    }

    /// <summary>The host drew the world without running a frame: the world is stopped.</summary>
    internal void Redrawn() => stoppedSinceFrame = true;

    private TimeSpan Running(long raw) => time.GetElapsedTime(origin + stoppedTicks, raw);
}
