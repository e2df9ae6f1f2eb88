using System.Runtime.InteropServices;
using Perfolizer.Horology;

namespace Hueburst.Bench.Support;

/// <summary>
/// The CPU time of the calling thread (Linux CLOCK_THREAD_CPUTIME_ID), in nanoseconds: what one
/// frame costs the main thread, leaving out the time it waits (for the display, for other
/// processes on a busy machine). Used in-process, so the thread timed is the one that runs the frame.
/// </summary>
internal sealed class ThreadCpuClock : IClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    public static readonly ThreadCpuClock Instance = new();

    public string Title => "Main-thread CPU";

    public bool IsAvailable => OperatingSystem.IsLinux() && clock_gettime(CLOCK_THREAD_CPUTIME_ID, out _) == 0;

    public Frequency Frequency => Frequency.GHz;

    public long GetTimestamp()
    {
        clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var now);
        return now.Seconds * 1_000_000_000L + now.Nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
