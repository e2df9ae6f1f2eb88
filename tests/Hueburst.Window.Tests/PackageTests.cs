using System.IO.Compression;
using System.Text.RegularExpressions;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests;

/// <summary>
/// The packages packaging/make-packages.sh makes from the release publish: what the tarball and
/// the Debian package hold, the tarball's install.sh into a prefix and back out, the README's
/// install steps in a fresh home, and (where the tests may change the system) the Debian package
/// installed, run by an unprivileged user and removed without a trace.
/// </summary>
[Collection(ProgramWindowCollection.NAME)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed partial class PackageTests
{
    /// <summary>
    /// The one list behind the checks of the repository, the tarball, an installed prefix and the
    /// Debian package. A size added here must have its image in the repository and be carried by
    /// both packages, or those tests fail.
    /// </summary>
    public static readonly int[] ICON_SIZES = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// Shared by several tests, so each copies it into a new dictionary before adding HOME and the
    /// XDG variables; adding to this one would leak a test's home into the next.
    /// </summary>
    private static readonly Dictionary<string, string?> _headless = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Each_desktop_icon_is_drawn_at_its_own_size()
    {
        foreach (var size in ICON_SIZES)
        {
            // The largest icon lies apart from the others: 16 gives
            // packaging/icons/hueburst-16.png, while 256 gives packaging/hueburst.png.
            var path = Path.Combine(TestEnvironment.RepositoryRoot, "packaging", size == 256 ? "hueburst.png" : $"icons/hueburst-{size}.png");
            var png = PngImage.Read(path);
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.True(png.Pixel(0, 0).A < 64, $"{size}: corner alpha {png.Pixel(0, 0).A}"); // the tile's rounded corner is (nearly) clear
            // Together with the corner check this rules out both an empty picture, whose centre
            // would be clear, and a plain square, whose corner would be solid.
            Assert.Equal(255, png.Pixel(size / 2, size / 2).A);
        }
    }

    [RuntimePackFact]
    public void The_tarball_holds_the_program_its_entry_icons_manual_and_installer_under_the_assets_version()
    {
        var made = ReleasePackages.Get();
        using var work = new TempFolder();

        Tool.MustRun("tar", ["-xzf", made.Tarball, "-C", work.Path], work.Path);

        var name = $"hueburst-{made.Version}-linux-x64";
        Assert.Equal(name + ".tar.gz", Path.GetFileName(made.Tarball));
        var top = Path.Combine(work.Path, name);
        // Exactly one entry may appear in the fresh folder, so that unpacking the tarball spills
        // nothing beside its own versioned folder.
        Assert.Equal([name], Directory.GetFileSystemEntries(work.Path).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(top, "hueburst", "Hueburst")));
        Assert.True(File.Exists(Path.Combine(top, "hueburst", "assets", "scenes", "build.json")));
        Assert.Empty(Directory.EnumerateFiles(top, "*.pdb", SearchOption.AllDirectories));
        // The tarball carries the entry unchanged. The path of the program depends on the prefix,
        // so it can enter the Exec line no earlier than at install time.
        Assert.Equal(File.ReadAllText(Path.Combine(TestEnvironment.RepositoryRoot, "packaging", "hueburst.desktop")), File.ReadAllText(Path.Combine(top, "hueburst.desktop")));
        foreach (var size in ICON_SIZES)
            Assert.Equal((size, size), Size(Path.Combine(top, "icons", $"{size}x{size}", "hueburst.png")));
        // The installer is started directly, not through a shell named on the command line, so the
        // archive has to keep its execute bit.
        Assert.True((File.GetUnixFileMode(Path.Combine(top, "install.sh")) & UnixFileMode.UserExecute) != 0);
        // The options come from the unpacked program itself, so the manual is held against the
        // build it ships with.
        AssertManualDescribesEveryOption(Path.Combine(top, "hueburst.6.gz"), Path.Combine(top, "hueburst", "Hueburst"));
    }

    /// <summary>Into a prefix (one with a space in its name among them) and out again: afterwards the prefix is as it was.</summary>
    [RuntimePackTheory]
    [InlineData("prefix")]
    [InlineData("my games")]
    [InlineData(null)]
    public void Install_sh_installs_into_a_prefix_that_runs_and_backs_out_to_nothing(string? prefixName)
    {
        var made = ReleasePackages.Get();
        using var work = new TempFolder();
        Tool.MustRun("tar", ["-xzf", made.Tarball, "-C", work.Path], work.Path);
        var installer = Path.Combine(work.Path, $"hueburst-{made.Version}-linux-x64", "install.sh");
        var home = Directory.CreateDirectory(work.File("home")).FullName;
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin")); // a folder of the user's, there before
        File.WriteAllText(Path.Combine(home, ".local", "bin", "mine"), "the user's own");
        // With null no --prefix is passed and the installer has to choose ~/.local by itself; "my
        // games" gives a prefix under the home whose space must survive quoting in the script and
        // in the desktop entry.
        var prefix = prefixName is null ? Path.Combine(home, ".local") : Path.Combine(home, prefixName);
        var args = prefixName is null ? Array.Empty<string>() : ["--prefix", prefix];
        // The XDG variables are set to null so that a value from the machine running the tests
        // does not lead the files out of the temporary home, where the comparison below would miss
        // them.
        var environment = new Dictionary<string, string?>(_headless) { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null };
        // Taken after the user's own file is made and before the first install, so that file
        // belongs to what must remain.
        var before = Tool.Entries(home);

        Tool.MustRun(installer, args, work.Path, environment);
        Tool.MustRun(installer, args, work.Path, environment); // a second install replaces the first

        var link = Path.Combine(prefix, "bin", "hueburst");
        // The program prints its version followed by more text in brackets. Cutting at " (" leaves
        // the name and version for an exact comparison, and running through the link shows that it
        // leads to the program.
        Assert.Equal($"Hueburst {made.Version}", Tool.MustRun(link, ["--version"], work.Path, environment).Split(" (")[0]);
        Assert.Contains("Headless run: 10 frames", Tool.MustRun(link, ["--headless", "--frames", "10", "--offline"], work.Path, environment));
        var entry = File.ReadAllLines(Path.Combine(prefix, "share", "applications", "hueburst.desktop"));
        // Matched as a whole line. The quotes keep a path such as one under "my games" a single
        // argument.
        Assert.Contains($"Exec=\"{link}\"", entry);
        // Where the validator is not installed the check is passed over. Where it is, it must
        // print nothing, so remarks that do not fail the tool count as well.
        if (TestEnvironment.Run("desktop-file-validate", "--help") is not null)
            Assert.Equal("", Tool.MustRun("desktop-file-validate", [Path.Combine(prefix, "share", "applications", "hueburst.desktop")], work.Path).Trim());
        foreach (var size in ICON_SIZES)
            Assert.Equal((size, size), Size(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", "hueburst.png")));
        Assert.True(File.Exists(Path.Combine(prefix, "share", "man", "man6", "hueburst.6.gz")));

        // The same arguments go in again, so that the uninstall looks in the prefix that was
        // installed into.
        Tool.MustRun(installer, [.. args, "--uninstall"], work.Path, environment);

        // What is left is what was there, and the player data the run made, which is the player's.
        var after = Tool.Entries(home);
        after.RemoveWhere(e => e.StartsWith(Path.Combine(".local", "share", "hueburst"), StringComparison.Ordinal)
            || e.StartsWith(Path.Combine(".local", "state"), StringComparison.Ordinal));
        // The run's player data keeps these two parents in place, so they are dropped here, and
        // .local is dropped from the earlier list too. Both sides then come to .local/bin and
        // .local/bin/mine; an empty prefix folder left behind would show up as an extra entry.
        foreach (var parent in new[] { ".local", Path.Combine(".local", "share") }) after.Remove(parent);
        Assert.Equal(before.Where(e => e != ".local").ToList(), after.ToList());
        Assert.Equal("the user's own", File.ReadAllText(Path.Combine(home, ".local", "bin", "mine")));
    }

    /// <summary>
    /// A plain file already stands where the link should go. Both install and uninstall must refuse
    /// with exit code 1, and neither may touch the file.
    /// </summary>
    [RuntimePackFact]
    public void Install_sh_leaves_a_program_of_someone_elses_at_its_link_alone()
    {
        var made = ReleasePackages.Get();
        using var work = new TempFolder();
        Tool.MustRun("tar", ["-xzf", made.Tarball, "-C", work.Path], work.Path);
        var installer = Path.Combine(work.Path, $"hueburst-{made.Version}-linux-x64", "install.sh");
        var prefix = work.File("prefix");
        Directory.CreateDirectory(Path.Combine(prefix, "bin"));
        File.WriteAllText(Path.Combine(prefix, "bin", "hueburst"), "#!/bin/sh\necho another hueburst\n");

        // Tool.Run hands back the exit code, which is needed here because failure is the expected
        // outcome.
        var (exit, output) = Tool.Run(installer, ["--prefix", prefix], work.Path);

        Assert.Equal(1, exit);
        Assert.Contains("is not an earlier install's link", output);
        // The refusal has to come before anything is copied: the prefix still holds nothing but
        // the folder and file made above.
        Assert.Equal(["bin", Path.Combine("bin", "hueburst")], Tool.Entries(prefix));
        Assert.Equal(1, Tool.Run(installer, ["--prefix", prefix, "--uninstall"], work.Path).ExitCode);
        Assert.True(File.Exists(Path.Combine(prefix, "bin", "hueburst")));
    }

    /// <summary>
    /// Works from dpkg-deb's listing and control fields without installing anything, so it needs no
    /// root. The last check is a closed list: a new file outside usr/lib/hueburst fails the test
    /// until its path is added to the pattern.
    /// </summary>
    [RuntimePackFact]
    public void The_debian_package_lays_the_program_out_as_the_system_expects()
    {
        var made = ReleasePackages.Get();
        Assert.Equal($"hueburst_{made.Version}_amd64.deb", Path.GetFileName(made.Deb));

        // Each line holds the mode, owner/group, size, time and a path starting with "./"; a link
        // adds " -> " and its target. The checks below match the start or end of such lines.
        var contents = Tool.MustRun("dpkg-deb", ["-c", made.Deb], TestEnvironment.RepositoryRoot)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        var fields = Tool.MustRun("dpkg-deb", ["-f", made.Deb, "Package", "Version", "Architecture", "Depends", "Section"], TestEnvironment.RepositoryRoot);

        Assert.Contains("Package: hueburst", fields);
        Assert.Contains($"Version: {made.Version}", fields);
        Assert.Contains("Architecture: amd64", fields);
        Assert.Contains("Section: games", fields);
        Assert.Matches(@"Depends: .*\blibc6\b", fields);
        // Ownership is stored in the package, so a build by an ordinary user must still record
        // root, or the installed files would belong to some other account.
        Assert.All(contents, line => Assert.Contains(" root/root ", line));
        // The target is relative to the link's folder: from usr/bin, ../lib/hueburst/Hueburst is
        // usr/lib/hueburst/Hueburst.
        Assert.Contains(contents, l => l.EndsWith("./usr/bin/hueburst -> ../lib/hueburst/Hueburst", StringComparison.Ordinal));
        Assert.Contains(contents, l => l.StartsWith("-rwxr-xr-x", StringComparison.Ordinal) && l.EndsWith("./usr/lib/hueburst/Hueburst", StringComparison.Ordinal));
        foreach (var path in new[] { "usr/lib/hueburst/assets/scenes/build.json", "usr/share/applications/hueburst.desktop",
                     "usr/share/man/man6/hueburst.6.gz", "usr/share/doc/hueburst/copyright" })
            Assert.Contains(contents, l => l.EndsWith("./" + path, StringComparison.Ordinal));
        foreach (var size in ICON_SIZES)
            Assert.Contains(contents, l => l.EndsWith($"./usr/share/icons/hicolor/{size}x{size}/apps/hueburst.png", StringComparison.Ordinal));
        Assert.DoesNotContain(contents, l => l.EndsWith(".pdb", StringComparison.Ordinal));
        // Every file outside the program's own folder is one of the package's own names.
        Assert.All(contents.Select(l => l[(l.IndexOf("./", StringComparison.Ordinal) + 2)..]).Where(p => p.Length > 0 && !p.EndsWith('/')),
            p => Assert.Matches(@"^(usr/lib/hueburst/|usr/bin/hueburst |usr/share/(applications/hueburst\.desktop|man/man6/hueburst\.6\.gz|doc/hueburst/copyright|icons/hicolor/\d+x\d+/apps/hueburst\.png)$)", p));
    }

    /// <summary>The copyright file has a stanza for each licensed folder of the assets, each naming a licence it spells out or the system has.</summary>
    [Fact]
    public void The_copyright_file_covers_every_licensed_asset_folder()
    {
        var copyright = File.ReadAllText(Path.Combine(TestEnvironment.RepositoryRoot, "packaging", "copyright"));
        foreach (var licence in Directory.EnumerateFiles(TestEnvironment.Asset(""), "LICENSE.txt", SearchOption.AllDirectories))
        {
            var folder = Path.GetFileName(Path.GetDirectoryName(licence)!);
            // The path may stand on the Files line itself or on one of its continuation lines,
            // which begin with a space.
            Assert.Matches($@"(?m)^(Files:| ).*usr/lib/hueburst/assets/{folder}/\*", copyright);
        }
        // A field may join names: "A and B" asks for a "License: A" line and a "License: B" line,
        // each directly followed by an indented line of text. A bare mention with no text under it
        // does not satisfy the check.
        foreach (Match named in LicenceField().Matches(copyright))
            foreach (var name in named.Groups[1].Value.Split(" and "))
                Assert.Matches($@"(?m)^License: {Regex.Escape(name)}\n ", copyright);
    }

    /// <summary>The README's steps for installing from the repository, run in a home that has nothing in it yet.</summary>
    [RuntimePackFact]
    public void The_readme_install_steps_work_in_a_fresh_home()
    {
        var made = ReleasePackages.Get();
        using var work = new TempFolder();
        var home = Directory.CreateDirectory(work.File("home")).FullName;
        var checkout = Directory.CreateDirectory(work.File("checkout")).FullName;
        // The packages the script would make, where it puts them.
        Directory.CreateDirectory(Path.Combine(checkout, "packaging", "out"));
        File.Copy(made.Tarball, Path.Combine(checkout, "packaging", "out", Path.GetFileName(made.Tarball)));
        var steps = ReadmeInstallSteps();
        // The first step builds the packages. It is checked by name and then left out below,
        // because the finished tarball has been copied to where that step would put it.
        Assert.StartsWith("packaging/make-packages.sh", steps[0]);
        var environment = new Dictionary<string, string?>(_headless) { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null };

        // All steps run in one shell, so a change of folder or a variable carries over to the
        // next. With -e the first failing step ends the run, and with -u so does an unset
        // variable.
        Tool.MustRun("bash", ["-euc", string.Join('\n', steps.Skip(1))], checkout, environment);

        var program = Path.Combine(home, ".local", "bin", "hueburst");
        // The space after the version matters: without it, 1.2 would also accept a program that
        // reports 1.20.
        Assert.StartsWith($"Hueburst {made.Version} ", Tool.MustRun(program, ["--version"], checkout, environment));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "applications", "hueburst.desktop")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "hueburst.png")));
    }

    /// <summary>
    /// Installed with dpkg, the game runs for a user with no rights (--version and a headless
    /// run, its data in that user's home), and removing the package leaves none of its files.
    /// Changes the system, so it runs only where asked to (CI sets HUEBURST_SYSTEM_INSTALL_TESTS).
    /// </summary>
    [SystemInstallFact]
    public void The_debian_package_installs_runs_for_an_unprivileged_user_and_leaves_nothing_when_removed()
    {
        var made = ReleasePackages.Get();
        // Declared first and so released last, after the purge and the checks that follow it.
        using var system = SystemInstallLock.Take();
        // Turns each listing line into an absolute path: "./usr/bin/hueburst ->
        // ../lib/hueburst/Hueburst" becomes "/usr/bin/hueburst", and a folder loses its final
        // slash. The root entry "./" shrinks to "/" and is filtered out.
        var files = Tool.MustRun("dpkg-deb", ["-c", made.Deb], TestEnvironment.RepositoryRoot)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => "/" + l[(l.IndexOf("./", StringComparison.Ordinal) + 2)..].Split(" -> ")[0].TrimEnd('/'))
            .Where(p => p.Length > 1).ToList();
        // The listing also names folders shared with the system, such as /usr/bin, which outlive
        // the package. Just the paths bearing the program's name can be expected to vanish.
        var ours = files.Where(p => p.StartsWith("/usr/lib/hueburst", StringComparison.Ordinal) || p.Contains("/hueburst", StringComparison.Ordinal)
            || p.EndsWith("hueburst.png", StringComparison.Ordinal)).ToList();
        using var work = new TempFolder();
        var home = Directory.CreateDirectory(work.File("home")).FullName;
        // This is rwxr-xr-x. The folder belongs to root, and the unprivileged user has to pass
        // through it to reach the home inside.
        File.SetUnixFileMode(work.Path, (UnixFileMode)0x1ED);
        Tool.MustRun("chown", [$"{UNPRIVILEGED}:{UNPRIVILEGED}", home], work.Path);
        try
        {
            // Inside the try, so that an install that fails halfway is purged as well.
            Tool.MustRun("dpkg", ["-i", made.Deb], work.Path);

            Assert.Equal("install ok installed", Tool.MustRun("dpkg-query", ["-W", "-f=${Status}", "hueburst"], work.Path).Trim());
            // setpriv drops the user, the group and the extra groups; env then clears the display
            // and XDG variables. With PATH cut down to the system folders, the name hueburst is
            // found through the package's own link.
            var asUser = (string[] args) => Tool.Run("setpriv", [$"--reuid={UNPRIVILEGED}", $"--regid={UNPRIVILEGED}", "--clear-groups",
                "env", "-u", "XDG_DATA_HOME", "-u", "XDG_STATE_HOME", "-u", "DISPLAY", "-u", "WAYLAND_DISPLAY", $"HOME={home}", "PATH=/usr/bin:/bin", "hueburst", .. args], home);
            var version = asUser(["--version"]);
            Assert.True(version.ExitCode == 0, version.Output);
            Assert.StartsWith($"Hueburst {made.Version} ", version.Output);
            var run = asUser(["--headless", "--frames", "30", "--offline"]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains("Headless run: 30 frames", run.Output);
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "hueburst", "prefs.json")));
            Assert.All(ours, p => Assert.True(File.Exists(p) || Directory.Exists(p) || new FileInfo(p).LinkTarget is not null, p));
        }
        finally
        {
            // The exit code is ignored, so that a failing purge does not hide the failure that led
            // here; the checks below find whatever remains.
            Tool.Run("dpkg", ["--purge", "hueburst"], work.Path);
        }

        var (known, status) = Tool.Run("dpkg-query", ["-W", "-f=${Status}", "hueburst"], work.Path);
        // After a purge dpkg-query either fails or may report "unknown ok not-installed". The
        // space before "installed" keeps that state from being taken for an installed one.
        Assert.True(known != 0 || !status.Trim().EndsWith(" installed", StringComparison.Ordinal), status);
        // File.Exists follows links and is false for one whose target is gone, so LinkTarget is
        // asked too: a dangling /usr/bin/hueburst counts as left behind.
        Assert.All(ours, p => Assert.False(File.Exists(p) || Directory.Exists(p) || new FileInfo(p).LinkTarget is not null, $"{p} is left behind"));
    }

    /// <summary>
    /// Used as both the user id and the group id, by chown for the home and by setpriv for the run.
    /// </summary>
    private const int UNPRIVILEGED = 65534;

    /// <summary>
    /// Reads the option names from the program's --help and demands an entry in the manual for
    /// each, so a new option without one fails the test.
    /// </summary>
    private static void AssertManualDescribesEveryOption(string manual, string program)
    {
        using var gzip = new GZipStream(File.OpenRead(manual), CompressionMode.Decompress);
        var roff = new StreamReader(gzip).ReadToEnd();
        Assert.StartsWith(".TH HUEBURST 6 ", roff);
        Assert.Contains(".SH NAME\nhueburst \\- ", roff);
        var help = Tool.MustRun(program, ["--help"], Path.GetDirectoryName(program)!);
        var options = HelpOption().Matches(help).Select(m => m.Groups[1].Value).ToList();
        // Guards the loop below, which would pass without checking anything if the pattern stopped
        // matching the help's layout.
        Assert.Contains("--data-dir", options);
        // The manual escapes hyphens, so --data-dir is sought as \-\-data\-dir, in the bold line
        // right after a .TP.
        foreach (var option in options)
            Assert.Matches(@"\.TP\n\\fB[^\n]*" + Regex.Escape(option.Replace("-", "\\-", StringComparison.Ordinal)) + @"\b", roff);
    }

    /// <summary>The lines of the first shell block under the README's "Installing" heading.</summary>
    internal static List<string> ReadmeInstallSteps()
    {
        var readme = File.ReadAllText(Path.Combine(TestEnvironment.RepositoryRoot, "README.md"));
        // The newline in front ties the heading to the start of a line. If the heading is missing,
        // IndexOf gives -1 and the slice throws.
        var section = readme[readme.IndexOf("\n## Installing", StringComparison.Ordinal)..];
        var block = InstallBlock().Match(section);
        Assert.True(block.Success, "the README's Installing section has no shell block");
        return block.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToList();
    }

    private static (int, int) Size(string png)
    {
        var image = PngImage.Read(png);
        return (image.Width, image.Height);
    }

    /// <summary>
    /// Takes the long name that opens an indented help line, past any short forms: "  -h, --help"
    /// gives --help. Options mentioned later in a description are not picked up.
    /// </summary>
    [GeneratedRegex(@"(?m)^\s+(?:-\S+, )*(--[a-z-]+)")]
    private static partial Regex HelpOption();

    /// <summary>
    /// The opening fence must carry no language tag, since the newline has to follow the backticks
    /// at once. The lazy match ends at the next fence, and Singleline lets it span lines.
    /// </summary>
    [GeneratedRegex(@"```\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex InstallBlock();

    [GeneratedRegex(@"(?m)^License: (.+)$")]
    private static partial Regex LicenceField();
}

/// <summary>A theory that publishes offline: it needs the linux-x64 runtime in the local package folder.</summary>
public sealed class RuntimePackTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Borrows the reason from RuntimePackFactAttribute, so facts and theories share one condition.
    /// A null reason leaves Skip unset and the theory runs.
    /// </summary>
    public RuntimePackTheoryAttribute()
    {
        if (new RuntimePackFactAttribute().Skip is { } reason) Skip = reason;
    }
}

/// <summary>A test that installs a package into the system: only as root, with dpkg, and where HUEBURST_SYSTEM_INSTALL_TESTS=1 asks for it.</summary>
public sealed class SystemInstallFactAttribute : FactAttribute
{
    public SystemInstallFactAttribute()
    {
        // The first unmet need gives the reason. The variable is asked before root and dpkg, so
        // even a root shell with dpkg does not install anything unless told to.
        if (new RuntimePackFactAttribute().Skip is { } reason) Skip = reason;
        else if (Environment.GetEnvironmentVariable("HUEBURST_SYSTEM_INSTALL_TESTS") != "1")
            Skip = "Installs into the system: set HUEBURST_SYSTEM_INSTALL_TESTS=1 (CI does) to run it.";
        else if (Environment.UserName != "root" || TestEnvironment.Run("dpkg", "--version") is null)
            Skip = "Needs root and dpkg.";
    }
}
