using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;

namespace Hueburst.Records;

/// <summary>
/// The player's statistics for a run of the game, a world service: read once when the run starts,
/// a game added when its clock runs out, emptied when the player resets them.
///
/// With a file ("stats.json" in the data folder, apart from the preferences, whose keys it never
/// touches) the statistics are kept by <see cref="DataDocument"/>'s rules: a damaged file is moved
/// aside with one log line and recording starts afresh; a second copy of the game reads and never
/// writes. A copy of every change is serialised and written beside the main thread, in
/// order, so a frame never waits on the disk; <see cref="Flush"/> (and Dispose) wait for the writes.
/// Without a file (tests, tools) the statistics live in memory only.
/// </summary>
public sealed class StatisticsStore : IDisposable
{
    public const string FILE_NAME = "stats.json";

    /// <summary>Far more than 1,000 games of taps take (a few hundred KiB).</summary>
    public const int MAX_FILE_BYTES = 64 * 1024 * 1024;

    private readonly DataDocument? document;
    private readonly object gate = new();
    private Task writes = Task.CompletedTask;

    private StatisticsStore(PlayerStats stats, DataDocument? document)
    {
        Stats = stats;
        this.document = document;
    }

    public static StatisticsStore InMemory(PlayerStats? stats = null) => new(stats ?? new PlayerStats(), null);

    /// <param name="readOnly">True in a copy of the game that does not hold the data folder's lock.</param>
    public static StatisticsStore Open(string dataFolder, ILog log, TimeProvider time, bool readOnly)
    {
        var document = new DataDocument(dataFolder, FILE_NAME, "Statistics", log, time, readOnly, MAX_FILE_BYTES);
        return new StatisticsStore(document.Load(StatsFileFormat.Parse, out _) ?? new PlayerStats(), document);
    }

    public PlayerStats Stats { get; private set; }

    /// <summary>Moves on with every change, so a screen can tell that what it shows is out of date.</summary>
    public int Changes { get; private set; }

    /// <summary>True when changes stay in memory (no file, or the file may not be written by this copy).</summary>
    public bool IsReadOnly => document is null || document.IsReadOnly;

    /// <summary>Adds a finished game and saves; true when its median beat every earlier game's.</summary>
    public bool Record(GameRecord game)
    {
        var fastest = Stats.Add(game);
        Changed();
        return fastest;
    }

    /// <summary>Forgets every game and total, and saves the empty record.</summary>
    public void Reset()
    {
        Stats = new PlayerStats();
        Changed();
    }

    /// <summary>Waits until every change so far is on disk (or has failed, logged).</summary>
    public void Flush()
    {
        Task pending;
        lock (gate) pending = writes;
        pending.Wait();
    }

    public void Dispose() => Flush();

    private void Changed()
    {
        Changes++;
        if (document is null || document.IsReadOnly) return;
        // A snapshot is a copy of a thousand references; the file is written from it beside the main thread.
        var snapshot = Stats.Snapshot();
        lock (gate)
            writes = writes.ContinueWith(_ => document.Save(StatsFileFormat.Serialize(snapshot)), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
