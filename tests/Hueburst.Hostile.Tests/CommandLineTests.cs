/*
 * Runs the program as a child process with one bad command line per case and checks that it stops
 * with status 1 and a single error line, leaving no files behind. The table-driven test plants the
 * files its rows name through Prepare, fills in their folder, runs the child and then checks its
 * output and its home. The other test goes through a shell, because a .NET string argument cannot
 * carry bytes that are not UTF-8. Each case makes and disposes its own Sandbox, so no case sees
 * another's files.
 */
using System.Diagnostics;
using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// Hostile command lines given to the real program: words that would once have been read as
/// response files (devices, pipes, a file naming itself), options written with one dash, runs too
/// short to have a frame, names that are not text or not files. Each is refused in one line on
/// standard error with status 1, at once: no crash, no hang, no help, nothing written anywhere.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class CommandLineTests
{
    /// <summary>The case's name, its arguments ({in} is the sandbox's outside folder), and a piece of its one error line.</summary>
    public static TheoryData<string, string[], string> RefusedLines() => new()
    {
        { "response file: a device that reads for ever", ["@/dev/zero"], "Unrecognized command or argument '@/dev/zero'" },
        { "response file: random bytes", ["@/dev/urandom"], "Unrecognized command or argument '@/dev/urandom'" },
        { "response file: a pipe no one writes", ["@{in}/pipe"], "Unrecognized command or argument '@" },
        { "response file: one naming itself", ["@{in}/self.rsp"], "Unrecognized command or argument '@" },
        { "response file: one asking for help", ["--headless", "--frames", "3", "@{in}/help.rsp"], "Unrecognized command or argument '@" },
        { "response file: a folder", ["@{in}"], "Unrecognized command or argument '@" },
        { "one dash: the whole line", ["-headless", "-frames", "3"], "'-headless' is written with one dash; options take two, as in '--headless'" },
        { "one dash: one option", ["--headless", "-frames", "3"], "'-frames' is written with one dash" },
        { "one dash: with a value after =", ["--headless", "-seconds=2"], "'-seconds=2' is written with one dash" },
        { "one dash: letters that bundle into help", ["-hv"], "Unrecognized command or argument '-hv'" },
        { "one dash: help's letter with others", ["-hheadless"], "Unrecognized command or argument '-hheadless'" },
        { "shorter than a frame: 1e-300 s", ["--headless", "--seconds", "1e-300"], "--seconds accepts a number of seconds from one frame (1/60 s)" },
        { "shorter than a frame: the smallest double", ["--headless", "--seconds", "4.9e-324"], "--seconds accepts a number of seconds from one frame" },
        { "shorter than a frame: 1 ms", ["--headless", "--seconds", "0.001"], "--seconds accepts a number of seconds from one frame" },
        { "shorter than a frame: negative zero", ["--headless", "--seconds", "-0"], "--seconds accepts a number of seconds from one frame" },
        { "screenshot into a pipe", ["--headless", "--frames", "3", "--screenshot", "{in}/pipe", "--screenshot-after", "0"], "is a named pipe" },
        { "screenshot through a link", ["--headless", "--frames", "3", "--screenshot", "{in}/link.png", "--screenshot-after", "0"], "is a symbolic link" },
        { "screenshot into a device", ["--headless", "--frames", "3", "--screenshot", "/dev/full", "--screenshot-after", "0"], "--screenshot accepts a new or a regular file" },
        { "a data folder name 5000 characters long", ["--headless", "--frames", "3", "--data-dir", "{in}/" + new string('d', 5000)], "cannot be made" },
        { "a data folder that is a device", ["--headless", "--frames", "3", "--data-dir", "/dev/null"], "the data folder /dev/null is a file, not a folder" },
        { "a data folder that is a pipe", ["--headless", "--frames", "3", "--data-dir", "{in}/pipe"], "/pipe is a file, not a folder" },
        { "a data folder below a file", ["--headless", "--frames", "3", "--data-dir", "{in}/self.rsp/data"], "cannot be made (" },
        { "a value of 100,000 characters", ["--seed", new string('9', 100_000)], "--seed accepts a whole number" },
        { "a stray word", ["--headless", "--frames", "3", "play"], "Unrecognized command or argument 'play'" },
        { "a data folder of the replacement character", ["--headless", "--frames", "3", "--data-dir", "{in}/saves\uFFFD"], "--data-dir accepts only names written as valid UTF-8 text" },
    };

    /// <summary>
    /// Prepare must come before the run: without the pipe, the link and the response files, rows
    /// such as "screenshot into a pipe" would meet a missing name and test something else.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedLines))]
    public void A_hostile_line_is_refused_in_one_line_at_once(string name, string[] arguments, string message)
    {
        using var sandbox = new Sandbox();
        Prepare(sandbox);
        // The folder is known only once the sandbox exists, so the static table holds "{in}" and
        // the path goes in here: "@{in}/pipe" becomes "@", the outside folder, then "/pipe". The
        // messages are not filled in, which is why those rows expect only the text up to the "@".
        var args = arguments.Select(a => a.Replace("{in}", sandbox.Outside, StringComparison.Ordinal)).ToList();

        // GiveDataDir is off because some rows pass their own --data-dir and the others must be
        // refused without one. The timeout bounds a child that starts reading /dev/zero or waits
        // on the pipe, neither of which would end by itself.
        var outcome = sandbox.Run(args, new ChildOptions { GiveDataDir = false, Timeout = TimeSpan.FromSeconds(20) });

        outcome.AssertOneErrorLine(message);
        // Assert.True is used for its message: a failure then shows the case's name and the
        // child's description, not just two numbers.
        Assert.True(outcome.ExitCode == 1, $"{name}: {outcome.Describe()}");
        Assert.Equal("", outcome.Output);
        // The default folders lie under the home, so any entry here would mean the run got as far
        // as making them before it refused the line.
        Assert.Empty(Directory.EnumerateFileSystemEntries(sandbox.Home));
    }

    /// <summary>A name whose bytes are not UTF-8 is refused, never turned into another folder.</summary>
    [Theory]
    [InlineData("saves\\377")]
    [InlineData("\\300\\200")]
    [InlineData("caf\\351")]
    [InlineData("\\355\\240\\200half-surrogate")]
    public async Task A_data_folder_whose_bytes_are_not_text_is_refused(string printfName)
    {
        using var sandbox = new Sandbox();

        // The C# strings hold a backslash and octal digits as plain text, and the shell's printf
        // turns them into bytes: "saves\\377" arrives as "saves" followed by the byte 0xFF. The
        // names are relative, so the cd decides where a folder would appear if one were made.
        var outcome = await ShellChild.RunAsync(sandbox, $"cd '{sandbox.Outside}'", $"--headless --frames 3 --data-dir \"$(printf '{printfName}')\"");

        outcome.AssertOneErrorLine("--data-dir accepts only names written as valid UTF-8 text");
        Assert.Equal(1, outcome.ExitCode);
        // Prepare is not called in this test, so the outside folder must still be empty; a folder
        // made under a repaired or altered name would show up here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(sandbox.Outside));
    }

    /// <summary>The files the table's lines name, in the sandbox's outside folder (which must not change).</summary>
    private static void Prepare(Sandbox sandbox)
    {
        // Opening a named pipe for reading blocks until something opens it for writing, and
        // nothing here does, so a program that opened it would hang.
        Tool("mkfifo", Path.Combine(sandbox.Outside, "pipe"));
        var self = Path.Combine(sandbox.Outside, "self.rsp");
        // The file's only line is "@" and its own path, so expanding it as a response file would
        // lead back to itself without end. It also serves as the plain file in the "a data folder
        // below a file" row.
        File.WriteAllText(self, "@" + self + "\n");
        File.WriteAllText(Path.Combine(sandbox.Outside, "help.rsp"), "--help\n");
        File.CreateSymbolicLink(Path.Combine(sandbox.Outside, "link.png"), sandbox.Bait("bait.png"));
    }

    /// <summary>
    /// Runs a setup command to its end and fails the test on a non-zero status, so a pipe that
    /// could not be made is not mistaken for a fault of the program. The arguments go as a list
    /// with no shell between, so paths need no quoting.
    /// </summary>
    private static void Tool(string file, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(file, arguments) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
