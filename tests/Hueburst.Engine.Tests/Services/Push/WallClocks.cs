namespace Hueburst.Engine.Tests.Services.Push;

/// <summary>A wall clock a second further on at each reading: every inbox poll comes a second after the last.</summary>
internal sealed class SecondPerReadingClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        now = now.AddSeconds(1);
        return now;
    }
}

/// <summary>A wall clock that moves only when the test moves it.</summary>
internal sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}
