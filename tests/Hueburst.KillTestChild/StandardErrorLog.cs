using Hueburst.Engine.Diagnostics;

namespace Hueburst.KillTestChild;

/// <summary>Keeps log lines off standard output, which carries the progress report.</summary>
internal sealed class StandardErrorLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine(message);

    public void Exception(Exception exception, string? context = null) =>
        Console.Error.WriteLine(LogText.Detailed(exception, context));
}
