namespace Hueburst.Engine.Tests.Storage;

/// <summary>A clock stopped at one moment, with UTC as local time.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
