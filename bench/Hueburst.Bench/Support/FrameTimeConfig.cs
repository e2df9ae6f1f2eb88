using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Hueburst.Bench.Support;

/// <summary>
/// Adds a job that times one frame per measurement and keeps every measurement, so P95 and P99
/// are those of single frames (slow ones included) rather than of averages over many frames.
/// A job named on the command line (say --job short) runs beside it and gives the warm mean.
/// </summary>
public sealed class FrameTimeConfig : ManualConfig
{
    private const int WARM_UP_FRAMES = 200;
    private const int MEASURED_FRAMES = 2000;

    public FrameTimeConfig()
    {
        AddJob(Job.Default
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(WARM_UP_FRAMES).WithIterationCount(MEASURED_FRAMES)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithId("OneFrameEach"));
        AddColumn(StatisticColumn.P95, new PercentileColumn(99));
    }
}
