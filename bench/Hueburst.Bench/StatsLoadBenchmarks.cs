using BenchmarkDotNet.Attributes;
using Hueburst.Bench.Support;
using Hueburst.Engine.Diagnostics;
using Hueburst.Engine.Storage;
using Hueburst.Records;

namespace Hueburst.Bench;

/// <summary>
/// Loading the statistics of 1,000 games of 30 taps each (the most the file keeps, at a good
/// player's length of game) as the game does when it starts: the file read, checked and parsed
/// into memory; and the statistics screen's summary of them. The baseline reads the file's bytes
/// alone, so the ratio is what understanding them costs on top of the disk. The aim: the load
/// within 5 ms.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
[MemoryDiagnoser]
public class StatsLoadBenchmarks
{
    private const int TAPS_PER_GAME = 30;

    private string folder = "";
    private PlayerStats loaded = null!;
    private readonly ILog log = new DiscardingLog();

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "hueburst-bench-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(17);
        var stats = new PlayerStats();
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        for (var n = 1; n <= PlayerStats.KEPT_GAMES; n++)
        {
            var taps = new TapRecord[TAPS_PER_GAME];
            for (var t = 0; t < taps.Length; t++) taps[t] = new TapRecord(3 * (Math.Min(3, t / 5) + 1), random.Next(10) > 0, 250 + random.Next(1500));
            stats.Add(new GameRecord(n, start.AddMinutes(n), taps.Count(x => x.Right), 40 + random.NextDouble() * 20, taps));
        }
        File.WriteAllBytes(Path.Combine(folder, StatisticsStore.FILE_NAME), StatsFileFormat.Serialize(stats));
        loaded = StatisticsStore.Open(folder, log, TimeProvider.System, readOnly: true).Stats;
        if (loaded.Games.Count != PlayerStats.KEPT_GAMES) throw new InvalidOperationException("The statistics did not load.");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int ReadTheFileBytes() => RegularFile.Read(Path.Combine(folder, StatisticsStore.FILE_NAME), StatisticsStore.MAX_FILE_BYTES).Bytes!.Length;

    [Benchmark]
    public int LoadThousandGames() => StatisticsStore.Open(folder, log, TimeProvider.System, readOnly: true).Stats.Games.Count;

    [Benchmark]
    public int SummariseThousandGames() => StatsSummary.From(loaded).Games;
}
