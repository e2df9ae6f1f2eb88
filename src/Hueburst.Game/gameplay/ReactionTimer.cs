using Hueburst.Engine.Loop;
using Hueburst.Records;

namespace Hueburst.Gameplay;

/// <summary>
/// Times the taps on one board after another, on the world's frame stamps:
///  - <see cref="BoardDealt"/>: a board was dealt in this frame, so this frame's present is the
///    first that shows it. That present's time is the board's start; <see cref="Catch"/> (every
///    frame) takes it in the next frame, before it is overwritten.
///  - <see cref="Tap"/>: the milliseconds from the start to this frame's input. A wrong tap leaves
///    the same board in play, and becomes the start of the next tap on it.
/// </summary>
public sealed class ReactionTimer
{
    private int dealtFrame;
    private TimeSpan? from;

    public void BoardDealt(int frame)
    {
        dealtFrame = frame;
        from = null;
    }

    public void Catch(FrameStamps stamps)
    {
        if (from is null && dealtFrame > 0 && stamps.PresentedFrame >= dealtFrame) from = stamps.PresentedAt;
    }

    /// <summary>The tap's reaction time in whole milliseconds.</summary>
    public int Tap(FrameStamps stamps, bool right)
    {
        Catch(stamps);
        var at = stamps.InputReadAt;
        var ms = Math.Round((at - (from ?? at)).TotalMilliseconds, MidpointRounding.AwayFromZero);
        if (!right) from = at;
        return (int)Math.Clamp(ms, 0, StatsFileFormat.MAX_REACTION_MS);
    }
}
