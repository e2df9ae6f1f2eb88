using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Mathematics.OutlierDetection;

namespace Hueburst.Bench.Support;

/// <summary>
/// One frame per measurement, timed by the main thread's CPU clock, every measurement kept, so the
/// percentiles are those of single frames. In-process, because the clock must run on the thread
/// that draws; each benchmark opens its own window and closes it before the next.
/// </summary>
public sealed class MainThreadCpuConfig : ManualConfig
{
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 1200;

    public MainThreadCpuConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithClock(ThreadCpuClock.Instance)
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(WARM_UP_FRAMES).WithIterationCount(MEASURED_FRAMES)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithId("MainThreadCpu"));
        AddColumn(StatisticColumn.P95, new PercentileColumn(99), new PercentileRatioColumn(99));
    }
}
