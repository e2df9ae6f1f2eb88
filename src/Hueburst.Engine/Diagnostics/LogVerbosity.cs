namespace Hueburst.Engine.Diagnostics;

/// <summary>How much of the log reaches the console. The log file always gets every entry.</summary>
public enum LogVerbosity
{
    /// <summary>Errors only (on standard error).</summary>
    Quiet,

    /// <summary>Warnings and errors (on standard error).</summary>
    Normal,

    /// <summary>Everything: information lines on standard output as well, and the native library's own information lines are kept.</summary>
    Verbose,
}
