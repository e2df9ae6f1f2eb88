using System.Diagnostics;

namespace Hueburst.Engine.Tests.Storage;

/// <summary>
/// Runs the Hueburst.KillTestChild program, which writes preferences in a loop and reports
/// each flushed set on standard output, so a test can kill it with SIGKILL mid-write.
/// </summary>
internal sealed class KillTestChild : IDisposable
{
    private const string NAME = "Hueburst.KillTestChild";

    private readonly Process process;
    private readonly MemoryStream output = new();
    private readonly ManualResetEventSlim firstLine = new();
    private readonly Task pump;
    private readonly Task<string> errors;

    private KillTestChild(Process process)
    {
        this.process = process;
        pump = Task.Run(PumpOutput);
        errors = process.StandardError.ReadToEndAsync();
    }

    public static KillTestChild Start(string dataFolder)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(ProgramPath());
        info.ArgumentList.Add(dataFolder);
        return new KillTestChild(Process.Start(info) ?? throw new InvalidOperationException("The child did not start."));
    }

    /// <summary>Waits until the child has reported its first flushed set.</summary>
    public void WaitForFirstReport(TimeSpan timeout)
    {
        if (firstLine.Wait(timeout)) return;
        throw new TimeoutException($"The child reported nothing within {timeout}. Its errors: {ErrorsSoFar()}");
    }

    /// <summary>Kills the child at once (SIGKILL on Unix) and returns every complete line it reported.</summary>
    public IReadOnlyList<string> KillAndCollectReports()
    {
        process.Kill(entireProcessTree: false);
        process.WaitForExit();
        pump.Wait();
        string text;
        lock (output) text = System.Text.Encoding.ASCII.GetString(output.ToArray());
        // A line without its newline was being written at the kill: not reported.
        var end = text.LastIndexOf('\n');
        return end < 0 ? [] : text[..end].Split('\n');
    }

    public string ErrorsSoFar() => errors.IsCompleted ? errors.Result : "(still running)";

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
        firstLine.Dispose();
    }

    private void PumpOutput()
    {
        var stream = process.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (output) output.Write(buffer, 0, n);
            if (Array.IndexOf(buffer, (byte)'\n', 0, n) >= 0) firstLine.Set();
        }
    }

    /// <summary>The child's build output, beside this test project's: tests/NAME/bin/&lt;configuration&gt;/&lt;framework&gt;.</summary>
    private static string ProgramPath()
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var testsFolder = configuration.Parent!.Parent!.Parent!;
        var path = Path.Combine(testsFolder.FullName, NAME, "bin", configuration.Name, framework.Name, NAME + ".dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"Build {NAME} first; expected it at {path}.", path);
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
