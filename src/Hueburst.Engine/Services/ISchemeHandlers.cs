using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hueburst.Engine.Services;

/// <summary>Whether the system has an application registered for a URL scheme. May block; called beside the main thread.</summary>
public interface ISchemeHandlers
{
    bool Handles(string scheme);
}

/// <summary>A fixed answer: the schemes given are handled, no others. For tests, and systems that cannot be asked.</summary>
public sealed class FixedSchemeHandlers(params string[] schemes) : ISchemeHandlers
{
    public bool Handles(string scheme) => schemes.Contains(scheme, StringComparer.OrdinalIgnoreCase);
}

/// <summary>
/// Asks the freedesktop MIME database ("xdg-mime query default x-scheme-handler/SCHEME"): a
/// scheme is handled when it names a desktop entry. A missing tool, a failure or no answer within
/// the time-out counts as not handled. Answers are kept for the life of the process.
/// </summary>
public sealed class XdgSchemeHandlers(string tool = "xdg-mime", TimeSpan? timeout = null) : ISchemeHandlers
{
    private readonly ConcurrentDictionary<string, bool> answers = new(StringComparer.OrdinalIgnoreCase);
    private readonly TimeSpan timeout = timeout ?? TimeSpan.FromSeconds(5);

    public bool Handles(string scheme) => answers.GetOrAdd(scheme, Ask);

    private bool Ask(string scheme)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in new[] { "query", "default", "x-scheme-handler/" + scheme }) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return false;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && output.Result.Trim().EndsWith(".desktop", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
