using System.ComponentModel;
using System.Diagnostics;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Services;

/// <summary>
/// Opens URLs with the desktop's own opener (xdg-open, open, explorer), passing the URL as a
/// single argument and never through a shell.
///
/// Open checks the URL against the policy on the caller's thread (a refused URL is logged in one
/// line and dropped); the rest runs beside it, since asking the system and starting a process may
/// block. An app deep link (store, Facebook, Twitter, Instagram, iOS store) whose scheme no
/// application handles opens its web page instead; so does a deep link the opener reports it
/// could not open. A link that cannot be opened at all is logged in one line, without a stack trace.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    private static readonly TimeSpan _openerWait = TimeSpan.FromSeconds(10);

    private readonly ILog log;
    private readonly UrlSchemePolicy policy;
    private readonly HostOs os;
    private readonly Func<ProcessStartInfo, Process?> start;
    private readonly ISchemeHandlers handlers;
    private readonly Action<Action> beside;

    /// <param name="extraSchemes">Schemes allowed in addition to <see cref="UrlSchemePolicy.DEFAULT_SCHEMES"/>.</param>
    /// <param name="os">Whose opener to use; the running system when null.</param>
    /// <param name="start">Starts the process; <see cref="Process.Start(ProcessStartInfo)"/> when null.</param>
    /// <param name="handlers">Which schemes have an application; the freedesktop database on Linux, none elsewhere.</param>
    /// <param name="beside">Runs the opening off the caller's thread; a thread-pool task when null.</param>
    public ProcessUrlOpener(ILog log, IEnumerable<string>? extraSchemes = null, HostOs? os = null,
        Func<ProcessStartInfo, Process?>? start = null, ISchemeHandlers? handlers = null, Action<Action>? beside = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        policy = new UrlSchemePolicy(extraSchemes);
        this.os = os ?? HostOsInfo.Current;
        this.start = start ?? Process.Start;
        this.handlers = handlers ?? (this.os == HostOs.Linux ? new XdgSchemeHandlers() : new FixedSchemeHandlers());
        this.beside = beside ?? (work => Task.Run(work));
    }

    public void Open(string url)
    {
        if (policy.Check(url) is { } reason)
        {
            log.Info($"Refused to open a URL ({reason}): {Printable(url)}");
            return;
        }
        beside(() => OpenChecked(url));
    }

    public static string OpenerFor(HostOs os) => os switch
    {
        HostOs.Windows => "explorer.exe",
        HostOs.MacOs => "open",
        _ => "xdg-open",
    };

    private void OpenChecked(string url)
    {
        var webPage = DeepLinkWebPages.For(url);
        if (webPage is not null && policy.Check(webPage) is null && !handlers.Handles(url[..url.IndexOf(':')]))
        {
            log.Info($"No application opens {Printable(url)}; opening its web page {webPage}.");
            if (Launch(webPage) is { } failure) log.Warning($"Could not open {Printable(url)} or its web page: {failure}.");
            return;
        }
        if (Launch(url) is not { } problem) return;
        if (webPage is not null && policy.Check(webPage) is null && Launch(webPage) is null)
        {
            log.Warning($"Could not open {Printable(url)} ({problem}); opened its web page {webPage}.");
            return;
        }
        log.Warning($"Could not open {Printable(url)}: {problem}.");
    }

    /// <summary>Starts the opener on one URL; null when it went, else why not in a few words.</summary>
    private string? Launch(string url)
    {
        var info = new ProcessStartInfo(OpenerFor(os))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            using var process = start(info);
            // Some openers return at once, others only when the application they started ends:
            // a status within the wait is their answer, a longer wait means the link is open.
            // Explorer's status says nothing about success, so on Windows starting it is all there is.
            if (process is null || os == HostOs.Windows || !process.WaitForExit(_openerWait)) return null;
            return process.ExitCode == 0 ? null : $"{info.FileName} ended with status {process.ExitCode}";
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return $"{info.FileName} could not be started ({e.Message})";
        }
    }

    /// <summary>The URL as it can safely appear in one log line: hidden and reordering characters as escapes.</summary>
    private static string Printable(string? url) =>
        url is null ? "(null)"
        : string.Concat(url.Select(c => char.IsControl(c) || UrlSchemePolicy.IsBidirectionalControl(c) || UrlSchemePolicy.IsZeroWidth(c) || c is '\u2028' or '\u2029'
            ? $"\\u{(int)c:X4}"
            : c.ToString()));
}
