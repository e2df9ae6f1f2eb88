namespace Hueburst.Engine.Diagnostics;

/// <summary>A log that keeps its entries in memory with the bare message, for tests. Thread-safe.</summary>
public sealed class RecordingLog : ILog
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate) return entries.ToArray();
        }
    }

    /// <summary>The texts of all entries, oldest first.</summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => e.Text).ToArray();

    public void Info(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (gate) entries.Add(new LogEntry(LogKind.Info, message));
    }

    public void Warning(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (gate) entries.Add(new LogEntry(LogKind.Warning, message));
    }

    public void Error(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (gate) entries.Add(new LogEntry(LogKind.Error, message));
    }

    public void Exception(Exception exception, string? context = null)
    {
        var entry = new LogEntry(LogKind.Exception, LogText.Summary(exception, context), exception);
        lock (gate) entries.Add(entry);
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }
}
