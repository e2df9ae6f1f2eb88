namespace Hueburst.Engine.Diagnostics;

/// <summary>The debug log: information lines and exception entries.</summary>
public interface ILog
{
    void Info(string message);
    void Exception(Exception exception, string? context = null);
}
