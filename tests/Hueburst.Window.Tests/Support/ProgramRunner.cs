using System.Diagnostics;

namespace Hueburst.Window.Tests.Support;

/// <summary>Starts the built program as its own process, always offline, and collects how it ended.</summary>
internal static class ProgramRunner
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(60);

    public const string OFFLINE = "--offline";

    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>A started program; the test may act on it (move the pointer) before waiting for it.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> output;
        private readonly Task<string> error;

        internal Running(Process process)
        {
            this.process = process;
            output = process.StandardOutput.ReadToEndAsync();
            error = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        public int ProcessId => process.Id;

        public Outcome WaitForExit(TimeSpan? timeout = null)
        {
            if (!process.WaitForExit(timeout ?? DEFAULT_TIMEOUT))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program did not exit within {(timeout ?? DEFAULT_TIMEOUT).TotalSeconds} s. Output so far: {Snapshot()}");
            }
            return new Outcome(process.ExitCode, output.Result, error.Result);
        }

        private string Snapshot() => output.IsCompleted ? output.Result : "(still running)";

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>The user an unprivileged run takes when the tests run as root: "nobody".</summary>
    public const int UNPRIVILEGED_ID = 65534;

    /// <summary>True when file permissions bind this process (root reads and writes everything).</summary>
    public static bool PermissionsBind => Environment.UserName != "root";

    /// <param name="program">The program's dll; the build next to the tests when null.</param>
    /// <param name="unprivileged">Run as a user that file permissions bind (as "nobody" when the tests run as root).</param>
    public static Outcome Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
        string? program = null, bool unprivileged = false)
    {
        using var running = Start(arguments, environment, program, unprivileged);
        return running.WaitForExit(timeout);
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="program">The program's dll, or a published native program; the build next to the tests when null.</param>
    /// <param name="unprivileged">Run as a user that file permissions bind (as "nobody" when the tests run as root).</param>
    public static Running Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? program = null,
        bool unprivileged = false)
    {
        program ??= TestEnvironment.ProgramPath;
        if (!File.Exists(program)) throw new FileNotFoundException($"The program is not built at {program}.", program);
        var asNobody = unprivileged && !PermissionsBind;
        // Through env, which gives the program SIGINT at its default: a test run started in the
        // background of a script inherits SIGINT ignored, and the program rightly keeps it so.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT");
        // The build beside the tests is a dll that dotnet runs; a published release is a native program run as it is.
        var native = !program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        if (asNobody)
        {
            if (!OperatingSystem.IsWindows()) program = UnprivilegedCopy.For(program);
            foreach (var a in new[] { "setpriv", $"--reuid={UNPRIVILEGED_ID}", $"--regid={UNPRIVILEGED_ID}", "--clear-groups" }) info.ArgumentList.Add(a);
            info.Environment["HOME"] = Path.GetTempPath();
            // The test's own folder may be closed to that user, and dotnet looks around its working folder.
            info.WorkingDirectory = Path.GetTempPath();
        }
        if (!native) info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // A test never lets the program reach past this machine.
        if (!info.ArgumentList.Contains(OFFLINE)) info.ArgumentList.Add(OFFLINE);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new Running(Process.Start(info) ?? throw new InvalidOperationException("The program could not be started."));
    }
}
