using System.Diagnostics;

namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// Starts the built program as a child through a small shell line that applies the open-file
/// limit and the standard-error setting, then becomes the program (as "nobody" when asked and the
/// tests run as root). Standard input is /dev/null, --offline is always given, and a child still
/// running at its time limit is killed with its whole tree and reported as timed out.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class ChildRunner
{
    /// <summary>The user an unprivileged run takes when the tests run as root.</summary>
    public const int UNPRIVILEGED_ID = 65534;

    public const string OFFLINE = "--offline";

    private static readonly Lazy<string> _reachableProgram = new(() => new ProgramCopy().ProgramPath);

    /// <summary>A copy of the program every user may read, for runs as the unprivileged user.</summary>
    public static string ReachableProgram => _reachableProgram.Value;

    public static bool IsRoot => System.Environment.UserName == "root";

    public static (int Exit, string Output, string Error, bool TimedOut) Run(IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string?> environment, ChildOptions options)
    {
        using var child = Start(arguments, environment, options);
        return child.Wait(options.Timeout);
    }

    /// <summary>Starts the program; the caller waits for it or stops it.</summary>
    public static Child Start(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string?> environment, ChildOptions options)
    {
        var program = options.Program ?? BuiltProgram.Path;
        if (!File.Exists(program)) throw new FileNotFoundException($"The program is not built at {program}.", program);
        var asNobody = options.Unprivileged && IsRoot;
        if (asNobody && options.Program is null) program = _reachableProgram.Value;

        var script = "exec </dev/null; ";
        if (options.OpenFiles is { } limit) script += $"ulimit -n {limit} || exit 90; ";
        script += options.Error switch
        {
            ErrorStream.Closed => "exec 2>&-; ",
            ErrorStream.Unwritable => "exec 2>/dev/full; ",
            _ => "",
        };
        script += "exec \"$@\"";
        var info = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // dotnet looks around its working folder, which the test's own may close to "nobody".
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { "-c", script, "sh", "env", "--default-signal=INT" }) info.ArgumentList.Add(a);
        if (asNobody)
            foreach (var a in new[] { "setpriv", $"--reuid={UNPRIVILEGED_ID}", $"--regid={UNPRIVILEGED_ID}", "--clear-groups" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // A test never lets the program reach past this machine.
        if (!arguments.Contains(OFFLINE)) info.ArgumentList.Add(OFFLINE);
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        return new Child(Process.Start(info) ?? throw new InvalidOperationException("The program could not be started."));
    }

    /// <summary>A started child, its output collected as it comes.</summary>
    public sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> output;
        private readonly Task<string> error;

        internal Child(Process process)
        {
            this.process = process;
            output = process.StandardOutput.ReadToEndAsync();
            error = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        /// <summary>Waits for the end; a child still running after <paramref name="timeout"/> is killed with its tree and reported as timed out.</summary>
        public (int Exit, string Output, string Error, bool TimedOut) Wait(TimeSpan timeout)
        {
            var timedOut = !process.WaitForExit(timeout);
            if (timedOut) Kill();
            process.WaitForExit();
            return (process.ExitCode, output.Result, error.Result, timedOut);
        }

        public void Kill()
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }

    /// <summary>Hands every entry under <paramref name="root"/> to the unprivileged user, links themselves rather than their targets.</summary>
    public static void GiveToUnprivilegedUser(string root)
    {
        using var chown = Process.Start(new ProcessStartInfo("chown", ["-R", "-h", $"{UNPRIVILEGED_ID}:{UNPRIVILEGED_ID}", root]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("chown could not be started.");
        chown.WaitForExit();
        if (chown.ExitCode != 0) throw new InvalidOperationException($"chown failed with status {chown.ExitCode}.");
    }
}
