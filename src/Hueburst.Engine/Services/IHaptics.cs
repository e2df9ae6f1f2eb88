namespace Hueburst.Engine.Services;

/// <summary>Haptic feedback: two patterns, played without a plain-vibration fallback or rumble.</summary>
public interface IHaptics
{
    void PlaySelection();
    void PlayFailure();
}

/// <summary>The desktop has no haptic motor: patterns are recorded (tests read them) and nothing rumbles.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<string> played = new();

    public IReadOnlyList<string> Played => played;

    public void PlaySelection() => played.Add("selection");

    public void PlayFailure() => played.Add("failure");
}
