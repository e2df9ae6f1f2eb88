using System.ComponentModel;
using System.Diagnostics;
using Hueburst.Engine.Diagnostics;

namespace Hueburst.Engine.Services;

/// <summary>
/// Opens URLs with the desktop's own opener (xdg-open, open, explorer), passing the URL as a
/// single argument and never through a shell. URLs the policy refuses are logged and dropped.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    private readonly ILog log;
    private readonly UrlSchemePolicy policy;
    private readonly HostOs os;
    private readonly Func<ProcessStartInfo, Process?> start;

    /// <param name="extraSchemes">Schemes allowed in addition to <see cref="UrlSchemePolicy.DEFAULT_SCHEMES"/>.</param>
    /// <param name="os">Whose opener to use; the running system when null.</param>
    /// <param name="start">Starts the process; <see cref="Process.Start(ProcessStartInfo)"/> when null.</param>
    public ProcessUrlOpener(ILog log, IEnumerable<string>? extraSchemes = null, HostOs? os = null,
        Func<ProcessStartInfo, Process?>? start = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        policy = new UrlSchemePolicy(extraSchemes);
        this.os = os ?? HostOsInfo.Current;
        this.start = start ?? Process.Start;
    }

    public void Open(string url)
    {
        if (policy.Check(url) is { } reason)
        {
            log.Info($"Refused to open a URL ({reason}): {Printable(url)}");
            return;
        }

        var info = new ProcessStartInfo(OpenerFor(os))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        try
        {
            using var process = start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Exception(e, $"Could not start {info.FileName} to open {url}");
        }
    }

    public static string OpenerFor(HostOs os) => os switch
    {
        HostOs.Windows => "explorer.exe",
        HostOs.MacOs => "open",
        _ => "xdg-open",
    };

    /// <summary>The URL as it can safely appear in one log line.</summary>
    private static string Printable(string? url) =>
        url is null ? "(null)"
        : string.Concat(url.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
