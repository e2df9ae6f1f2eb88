using Hueburst.Engine.Diagnostics;

namespace Hueburst.Bench.Support;

/// <summary>A log that keeps nothing, so millions of benchmark frames do not grow a line list.</summary>
internal sealed class DiscardingLog : ILog
{
    public void Info(string message) { }

    public void Exception(Exception exception, string? context = null) { }
}
