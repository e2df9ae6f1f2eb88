using System.Text;

namespace Hueburst.Engine.Diagnostics;

/// <summary>How log entries are put into words, shared by every log so they read alike.</summary>
public static class LogText
{
    /// <summary>"context: Type: message", or "Type: message" without a context.</summary>
    public static string Summary(Exception exception, string? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var head = $"{exception.GetType().FullName}: {exception.Message}";
        return string.IsNullOrEmpty(context) ? head : $"{context}: {head}";
    }

    /// <summary>"context: message" on one line, for people: no type name, no stack trace.</summary>
    public static string Brief(Exception exception, string? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var message = exception.Message.ReplaceLineEndings(" ");
        return string.IsNullOrEmpty(context) ? message : $"{context}: {message}";
    }

    /// <summary>The summary followed by the stack trace and the chain of inner exceptions, one per line.</summary>
    public static string Detailed(Exception exception, string? context)
    {
        var text = new StringBuilder(Summary(exception, context));
        AppendStack(text, exception);
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
        {
            text.Append('\n').Append("  caused by ").Append(Summary(inner, null));
            AppendStack(text, inner);
        }
        return text.ToString();
    }

    private static void AppendStack(StringBuilder text, Exception exception)
    {
        if (exception.StackTrace is not { } stack) return;
        foreach (var line in stack.Split('\n'))
            text.Append('\n').Append("    ").Append(line.TrimEnd('\r').TrimStart());
    }
}
