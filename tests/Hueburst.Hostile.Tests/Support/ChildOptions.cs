namespace Hueburst.Hostile.Tests.Support;

/// <summary>What the standard error of a child is connected to.</summary>
public enum ErrorStream
{
    /// <summary>A pipe the test reads.</summary>
    Captured,

    /// <summary>No descriptor 2 at all.</summary>
    Closed,

    /// <summary>/dev/full: every write fails with "no space left".</summary>
    Unwritable,
}

/// <summary>How a child run of the program is set up, besides its command line.</summary>
internal sealed record ChildOptions
{
    /// <summary>Every child is killed after this long; a run that needs it counts as a hang.</summary>
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(30);

    /// <summary>Variables to set over the sandbox's own; a null value removes the variable.</summary>
    public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();

    /// <summary>The open-file limit (ulimit -n) of the child, or none.</summary>
    public int? OpenFiles { get; init; }

    public ErrorStream Error { get; init; } = ErrorStream.Captured;

    /// <summary>Run as a user that file permissions bind ("nobody" when the tests run as root).</summary>
    public bool Unprivileged { get; init; }

    /// <summary>Pass --data-dir with the sandbox's data folder (off to test the default folders).</summary>
    public bool GiveDataDir { get; init; } = true;

    public TimeSpan Timeout { get; init; } = DEFAULT_TIMEOUT;

    /// <summary>The program's dll; the build next to the tests when null.</summary>
    public string? Program { get; init; }
}
