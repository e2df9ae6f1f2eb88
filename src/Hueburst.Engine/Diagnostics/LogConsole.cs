namespace Hueburst.Engine.Diagnostics;

/// <summary>Where the log's console lines go: information to <see cref="Output"/>, warnings and errors to <see cref="Errors"/>, as much as <see cref="Verbosity"/> lets through.</summary>
public sealed record LogConsole(TextWriter Output, TextWriter Errors, LogVerbosity Verbosity)
{
    /// <summary>The process's standard output and standard error.</summary>
    public static LogConsole Standard(LogVerbosity verbosity) => new(Console.Out, Console.Error, verbosity);

    /// <summary>No console at all.</summary>
    public static LogConsole None { get; } = new(TextWriter.Null, TextWriter.Null, LogVerbosity.Quiet);
}
