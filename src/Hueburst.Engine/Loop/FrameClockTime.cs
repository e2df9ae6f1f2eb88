namespace Hueburst.Engine.Loop;

/// <summary>
/// A time source that moves only with a world's frame clock: the wall clock reads a fixed start plus
/// the frame time run so far, and timestamps count that frame time. Headless worlds use it, so that
/// what the game measures with time (reaction times, start times) is as repeatable as their frames.
/// </summary>
public sealed class FrameClockTime : TimeProvider
{
    /// <summary>Where a headless world's wall clock starts unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly DateTimeOffset start;
    private Clock? clock;

    public FrameClockTime(DateTimeOffset? start = null) => this.start = start ?? DefaultStart;

    /// <summary>Ties this source to the world's clock; until then it stands at its start.</summary>
    public void Follow(Clock frames) => clock = frames;

    private double Seconds => clock?.TimeSinceStart ?? 0;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)Math.Round(Seconds * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => start.AddTicks(GetTimestamp());

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
