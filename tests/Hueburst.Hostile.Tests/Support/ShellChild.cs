using System.Diagnostics;

namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// Runs the built program in a sandbox through a shell line of the test's own, for what a child's
/// settings cannot carry: a file-creation mask, or argument bytes that are not text (which only
/// the shell can write). The sandbox's variables apply, standard input is empty, --offline is
/// always given, and the outcome is checked like any other hostile run.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class ShellChild
{
    /// <summary>
    /// Runs <c>PREFIX; exec dotnet PROGRAM ARGUMENTS --offline</c>, ARGUMENTS written in the shell's
    /// own words (so "$(printf '\377')" makes a byte); <paramref name="environment"/> overrides the sandbox's.
    /// </summary>
    public static async Task<ChildOutcome> RunAsync(Sandbox sandbox, string prefix, string arguments,
        IReadOnlyDictionary<string, string?>? environment = null, bool unprivileged = false, IReadOnlyList<string>? writable = null)
    {
        var program = BuiltProgram.Path;
        if (unprivileged && ChildRunner.IsRoot)
        {
            program = ChildRunner.ReachableProgram;
            ChildRunner.GiveToUnprivilegedUser(sandbox.Root);
        }
        var line = $"exec </dev/null; {prefix}; exec {(unprivileged && ChildRunner.IsRoot ? $"setpriv --reuid={ChildRunner.UNPRIVILEGED_ID} --regid={ChildRunner.UNPRIVILEGED_ID} --clear-groups " : "")}dotnet \"$0\" {arguments} --offline";
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in new[] { "-c", line, program }) info.ArgumentList.Add(a);
        var variables = new Dictionary<string, string?>(sandbox.Environment);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>()) variables[key] = value;
        foreach (var (key, value) in variables)
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;

        var allowed = (writable ?? [sandbox.Data]).Select(Path.GetFullPath).ToList();
        var before = SandboxSnapshot.Take(sandbox.Root, allowed);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The shell could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var timedOut = !process.WaitForExit(ChildOptions.DEFAULT_TIMEOUT);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        return new ChildOutcome(process.ExitCode, await output, await error, timedOut,
            SandboxSnapshot.Differences(before, SandboxSnapshot.Take(sandbox.Root, allowed)));
    }
}
