namespace Hueburst.Engine.Diagnostics;

/// <summary>
/// The debug log: information lines, warnings (something was off and a fallback was taken),
/// errors (something failed that the player may need to know) and exception entries. Logs
/// that do not tell levels apart may keep the default forms, which write plain lines.
/// </summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message) => Info(message);

    void Error(string message) => Info(message);

    void Exception(Exception exception, string? context = null);
}
