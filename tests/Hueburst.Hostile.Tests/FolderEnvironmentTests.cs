using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// Hostile settings of the environment the default folders come from: a file-creation mask that
/// denies the owner, HOME unset or not a path, XDG variables naming files, devices, pipes or
/// folders that cannot be written. The run never crashes or hangs, says what it did in one line,
/// takes a safe folder (the home's, or none), and a later run still reads what an earlier one wrote.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FolderEnvironmentTests
{
    private static readonly string[] HEADLESS = Sandbox.Headless(10);

    private static string HomeData(Sandbox s) => Path.Combine(s.Home, ".local", "share", "hueburst");

    /// <summary>A mask, whether it is given --data-dir, and whether the run must say it narrowed the mask.</summary>
    [Theory]
    [InlineData("777", false, true)]
    [InlineData("777", true, true)]
    [InlineData("700", false, true)]
    [InlineData("277", false, true)]
    [InlineData("177", true, true)]
    [InlineData("077", false, false)]
    [InlineData("022", true, false)]
    public async Task A_mask_that_denies_the_owner_leaves_folders_and_files_the_next_run_can_use(string mask, bool dataDir, bool said)
    {
        using var sandbox = new Sandbox();
        var data = dataDir ? Path.Combine(sandbox.Data, "made") : HomeData(sandbox);
        var args = string.Join(' ', HEADLESS) + (dataDir ? $" --data-dir '{data}'" : "");
        var writable = new[] { sandbox.Data, Path.Combine(sandbox.Home, ".local") };

        var first = await ShellChild.RunAsync(sandbox, $"umask {mask}", args, writable: writable);
        var second = await ShellChild.RunAsync(sandbox, $"umask {mask}", args, writable: writable);

        foreach (var run in new[] { first, second })
        {
            if (said) run.AssertOneErrorLine($"The file-creation mask 0{mask} would deny you your own files; using 0{mask[1..].PadLeft(3, '0')} for this run.");
            else
            {
                run.AssertSurvived();
                Assert.Empty(run.ErrorLines);
            }
            Assert.Equal(0, run.ExitCode);
        }
        var owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(data) & (UnixFileMode)0x1C0);
        Assert.Equal(owner, File.GetUnixFileMode(Path.Combine(data, "prefs.json")) & owner);
        Assert.DoesNotContain("cannot", File.ReadAllText(Path.Combine(dataDir ? data : Path.Combine(sandbox.Home, ".local", "state", "hueburst"), "logs", "hueburst.log")));
    }

    /// <summary>
    /// A variable naming what cannot hold the game's folder ({out} is the sandbox's outside folder): the
    /// home's folder is taken instead, with one line naming the variable, and what it named is untouched.
    /// </summary>
    [Theory]
    [InlineData("XDG_DATA_HOME", "{out}/a-file", "The data folder {out}/a-file/hueburst (from $XDG_DATA_HOME) cannot be made ({out}/a-file is a file, not a folder); using {home}/.local/share/hueburst instead.")]
    [InlineData("XDG_DATA_HOME", "{out}/a-file/below", "(from $XDG_DATA_HOME) cannot be made")]
    [InlineData("XDG_DATA_HOME", "/dev/null", "The data folder /dev/null/hueburst (from $XDG_DATA_HOME) cannot be made")]
    [InlineData("XDG_DATA_HOME", "{out}/pipe", "The data folder {out}/pipe/hueburst (from $XDG_DATA_HOME) cannot be made")]
    [InlineData("XDG_DATA_HOME", "{out}/link-to-file", "(from $XDG_DATA_HOME) cannot be made")]
    [InlineData("XDG_DATA_HOME", "{out}/holds-a-file", "The data folder {out}/holds-a-file/hueburst (from $XDG_DATA_HOME) is a file, not a folder; using")]
    [InlineData("XDG_DATA_HOME", "/proc/self", "(from $XDG_DATA_HOME) cannot be made")]
    [InlineData("XDG_STATE_HOME", "{out}/a-file", "The state folder {out}/a-file/hueburst (from $XDG_STATE_HOME) cannot be made ({out}/a-file is a file, not a folder); using {home}/.local/state/hueburst instead.")]
    [InlineData("XDG_STATE_HOME", "/dev/zero", "The state folder /dev/zero/hueburst (from $XDG_STATE_HOME) cannot be made")]
    [InlineData("XDG_STATE_HOME", "{out}/pipe", "The state folder {out}/pipe/hueburst (from $XDG_STATE_HOME) cannot be made")]
    public void An_xdg_variable_naming_no_usable_folder_falls_back_to_the_home_in_one_line(string variable, string value, string line)
    {
        using var sandbox = new Sandbox();
        Prepare(sandbox);
        string Fill(string text) => text.Replace("{out}", sandbox.Outside, StringComparison.Ordinal).Replace("{home}", sandbox.Home, StringComparison.Ordinal);
        sandbox.AllowWrites(Path.Combine(sandbox.Home, ".local"));

        var outcome = sandbox.Run(HEADLESS, new ChildOptions { GiveDataDir = false, Environment = new Dictionary<string, string?> { [variable] = Fill(value) } });

        outcome.AssertOneErrorLine(Fill(line));
        Assert.Equal(0, outcome.ExitCode);
        var kept = variable == "XDG_DATA_HOME" ? HomeData(sandbox) : Path.Combine(sandbox.Home, ".local", "state", "hueburst", "logs");
        Assert.True(Directory.Exists(kept), outcome.Describe());
    }

    /// <summary>An XDG variable that is not an absolute path is ignored without a word, as the freedesktop rules say.</summary>
    [Theory]
    [InlineData("XDG_DATA_HOME", "relative/data")]
    [InlineData("XDG_DATA_HOME", "")]
    [InlineData("XDG_STATE_HOME", "~/state")]
    public void A_relative_xdg_variable_is_ignored_quietly(string variable, string value)
    {
        using var sandbox = new Sandbox();
        sandbox.AllowWrites(Path.Combine(sandbox.Home, ".local"));

        var outcome = sandbox.Run(HEADLESS, new ChildOptions { GiveDataDir = false, Environment = new Dictionary<string, string?> { [variable] = value } });

        outcome.AssertSurvived();
        Assert.Equal((0, 0), (outcome.ExitCode, outcome.ErrorLines.Count));
        Assert.True(File.Exists(Path.Combine(HomeData(sandbox), "prefs.json")));
    }

    /// <summary>
    /// No usable home: as the unprivileged user, whose entry in the user list names a home that
    /// cannot be made, the run says why in one line and makes nothing; with the folders given
    /// another way, HOME is not needed and nothing is said.
    /// </summary>
    [Theory]
    [InlineData(null, false, "HOME is not set; using the home folder the system's user list gives")]
    [InlineData("", false, "HOME is not set; using the home folder the system's user list gives")]
    [InlineData("relative/home", false, "No per-user data folder can be found (HOME ('relative/home') is not an absolute path); give one with --data-dir.")]
    [InlineData("{home}/a-file", false, "cannot be made")]
    [InlineData(null, true, null)]
    public void A_home_that_is_unset_or_unusable_is_said_and_never_guessed_silently(string? home, bool foldersGiven, string? line)
    {
        if (!ChildRunner.IsRoot) return; // the user list's home is only known to be unusable for "nobody"
        using var sandbox = new Sandbox();
        File.WriteAllText(Path.Combine(sandbox.Home, "a-file"), "");
        var environment = new Dictionary<string, string?> { ["HOME"] = home?.Replace("{home}", sandbox.Home, StringComparison.Ordinal) };
        if (!foldersGiven)
        {
            environment["XDG_DATA_HOME"] = null;
            environment["XDG_STATE_HOME"] = null;
        }

        if (foldersGiven) sandbox.AllowWrites(Path.Combine(sandbox.Home, ".local"));

        var outcome = sandbox.Run(HEADLESS, new ChildOptions { GiveDataDir = false, Unprivileged = true, Environment = environment });

        if (line is null)
        {
            outcome.AssertSurvived();
            Assert.Equal((0, 0), (outcome.ExitCode, outcome.ErrorLines.Count));
        }
        else
        {
            outcome.AssertOneErrorLine(line);
            Assert.Equal(1, outcome.ExitCode);
            Assert.StartsWith("Hueburst cannot start: ", outcome.ErrorLines[0]);
        }
    }

    private static void Prepare(Sandbox sandbox)
    {
        File.WriteAllText(Path.Combine(sandbox.Outside, "a-file"), "a file, not a folder");
        Directory.CreateDirectory(Path.Combine(sandbox.Outside, "holds-a-file"));
        File.WriteAllText(Path.Combine(sandbox.Outside, "holds-a-file", "hueburst"), "a file where the folder would be");
        File.CreateSymbolicLink(Path.Combine(sandbox.Outside, "link-to-file"), Path.Combine(sandbox.Outside, "a-file"));
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(sandbox.Outside, "pipe")]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
