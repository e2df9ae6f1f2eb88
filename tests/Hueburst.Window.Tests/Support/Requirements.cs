namespace Hueburst.Window.Tests.Support;

/// <summary>A test that needs a real display; skipped, with the reason, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
    }
}

/// <summary>A table of cases that needs a real display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
    }
}

/// <summary>Cases that need an audio server whose sink can be recorded.</summary>
public sealed class AudioSinkTheoryAttribute : TheoryAttribute
{
    public AudioSinkTheoryAttribute()
    {
        if (TestEnvironment.AudioSink is null) Skip = TestEnvironment.NO_AUDIO_REASON;
    }
}

/// <summary>A test that needs an audio server whose sink can be recorded, a display and xdotool.</summary>
public sealed class AudioSinkPointerFactAttribute : FactAttribute
{
    public AudioSinkPointerFactAttribute()
    {
        if (TestEnvironment.AudioSink is null) Skip = TestEnvironment.NO_AUDIO_REASON;
        else if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
        else if (!TestEnvironment.HasXdotool) Skip = TestEnvironment.NO_XDOTOOL_REASON;
    }
}

/// <summary>A test that needs a display and xdotool to move and press the real pointer.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
        else if (!TestEnvironment.HasXdotool) Skip = TestEnvironment.NO_XDOTOOL_REASON;
    }
}

/// <summary>Cases that need a display and xdotool.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
        else if (!TestEnvironment.HasXdotool) Skip = TestEnvironment.NO_XDOTOOL_REASON;
    }
}

/// <summary>Cases that start their own display with a window manager (<see cref="ManagedDisplay"/>) and drive it with xdotool.</summary>
public sealed class WindowManagerTheoryAttribute : TheoryAttribute
{
    public WindowManagerTheoryAttribute()
    {
        if (!ManagedDisplay.CanStart) Skip = TestEnvironment.NO_WINDOW_MANAGER_REASON;
        else if (!TestEnvironment.HasXdotool) Skip = TestEnvironment.NO_XDOTOOL_REASON;
    }
}

/// <summary>A test that needs a display on a machine with no sound card (so no audio device can open once the audio server is out of reach).</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (!TestEnvironment.HasDisplay) Skip = TestEnvironment.NO_DISPLAY_REASON;
        else if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
            Skip = "This machine has a sound card, so an audio device opens without the audio server.";
    }
}
