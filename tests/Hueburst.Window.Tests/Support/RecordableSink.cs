namespace Hueburst.Window.Tests.Support;

/// <summary>
/// The sink the audio tests play into and record from. On a test audio server (HUEBURST_NULL_SINK
/// set) it is a null sink of its own, made without rewinds and made the default for the tests'
/// duration: a null sink that rewinds sends silence to its monitor after its first stream. On
/// any other server it is the default sink as it is.
/// </summary>
public sealed class RecordableSink : IDisposable
{
    private readonly string? moduleIndex;
    private readonly string? previousDefault;

    public RecordableSink()
    {
        Name = TestEnvironment.AudioSink;
        if (Name is null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HUEBURST_NULL_SINK"))) return;
        var name = "hueburst_test_" + Environment.ProcessId;
        moduleIndex = TestEnvironment.Run("pactl", $"load-module module-null-sink sink_name={name} norewinds=1")?.Trim();
        if (string.IsNullOrEmpty(moduleIndex)) return; // keep the named sink
        previousDefault = TestEnvironment.Run("pactl", "get-default-sink")?.Trim();
        TestEnvironment.Run("pactl", $"set-default-sink {name}");
        Name = name;
    }

    /// <summary>The sink whose monitor to record; null when there is no audio server.</summary>
    public string? Name { get; }

    public void Dispose()
    {
        if (string.IsNullOrEmpty(moduleIndex)) return;
        if (!string.IsNullOrEmpty(previousDefault)) TestEnvironment.Run("pactl", $"set-default-sink {previousDefault}");
        TestEnvironment.Run("pactl", $"unload-module {moduleIndex}");
    }
}
