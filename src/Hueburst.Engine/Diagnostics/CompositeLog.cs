/*
 * Forwards each call to its targets in the order given to the constructor, on the calling thread.
 * An exception thrown by one target reaches the caller, and the targets after it miss that entry.
 */
namespace Hueburst.Engine.Diagnostics;

/// <summary>Sends every entry to several logs in turn, e.g. the file log and an on-screen console.</summary>
public sealed class CompositeLog : ILog
{
    private readonly ILog[] targets;

    public CompositeLog(params ILog[] targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        if (targets.Any(t => t is null)) throw new ArgumentException("A log target is null.", nameof(targets));
        // Copied, so later changes to the caller's array do not alter the targets.
        this.targets = targets.ToArray();
    }

    public void Info(string message)
    {
        foreach (var target in targets) target.Info(message);
    }

    public void Warning(string message)
    {
        foreach (var target in targets) target.Warning(message);
    }

    public void Error(string message)
    {
        foreach (var target in targets) target.Error(message);
    }

    public void Exception(Exception exception, string? context = null)
    {
        foreach (var target in targets) target.Exception(exception, context);
    }
}
