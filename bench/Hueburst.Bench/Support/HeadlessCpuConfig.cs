using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Hueburst.Bench.Support;

/// <summary>Many frames per measurement, timed by the main thread's CPU clock (in-process, so the clock runs on the thread that runs them).</summary>
public sealed class HeadlessCpuConfig : ManualConfig
{
    public HeadlessCpuConfig() =>
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithClock(ThreadCpuClock.Instance)
            .WithId("MainThreadCpu"));
}
