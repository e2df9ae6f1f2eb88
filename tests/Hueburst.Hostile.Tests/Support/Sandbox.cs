namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// A folder that holds everything a hostile run may see: the data folder ("data"), a home with its
/// XDG folders ("home", which HOME and XDG_* point into), and bait outside both ("outside") for
/// planted links to aim at. Every entry outside the folders the run may write is recorded before
/// the run and compared after it, so a write, move or delete through a link shows. Removed after the test.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class Sandbox : IDisposable
{
    private readonly List<string> writable = [];

    public Sandbox()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hueburst-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Outside);
        writable.Add(Data);
    }

    public string Root { get; }

    /// <summary>The data folder given with --data-dir (it exists, empty).</summary>
    public string Data => System.IO.Path.Combine(Root, "data");

    public string Home => System.IO.Path.Combine(Root, "home");

    /// <summary>Where bait lives: nothing here may change.</summary>
    public string Outside => System.IO.Path.Combine(Root, "outside");

    /// <summary>The variables that keep the run's default folders inside the sandbox.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["HOME"] = Home,
        ["XDG_DATA_HOME"] = System.IO.Path.Combine(Home, ".local", "share"),
        ["XDG_STATE_HOME"] = System.IO.Path.Combine(Home, ".local", "state"),
        ["XDG_CONFIG_HOME"] = System.IO.Path.Combine(Home, ".config"),
        ["XDG_CACHE_HOME"] = System.IO.Path.Combine(Home, ".cache"),
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Lets the run write under <paramref name="path"/> too (the default data and state folders, say).</summary>
    public void AllowWrites(string path) => writable.Add(System.IO.Path.GetFullPath(path));

    /// <summary>Lets the graphics and sound libraries of a windowed run keep their caches and settings (XDG_CACHE_HOME, XDG_CONFIG_HOME).</summary>
    public void AllowLibraryFolders()
    {
        AllowWrites(System.IO.Path.Combine(Home, ".cache"));
        AllowWrites(System.IO.Path.Combine(Home, ".config"));
    }

    /// <summary>A path in the data folder.</summary>
    public string InData(string relative) => System.IO.Path.Combine(Data, relative);

    /// <summary>Writes a bait file outside the data folder and returns its path.</summary>
    public string Bait(string name, string content = "bait: must never change\n")
    {
        var path = System.IO.Path.Combine(Outside, name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>Runs the real program in this sandbox and reports how it ended and what it touched outside.</summary>
    public ChildOutcome Run(IEnumerable<string> arguments, ChildOptions? options = null)
    {
        options ??= new ChildOptions();
        var (args, environment) = Prepare(arguments, options);
        var before = SandboxSnapshot.Take(Root, writable);
        var (exit, output, error, timedOut) = ChildRunner.Run(args, environment, options);
        var after = SandboxSnapshot.Take(Root, writable);
        return new ChildOutcome(exit, output, error, timedOut, SandboxSnapshot.Differences(before, after));
    }

    /// <summary>Starts the real program in this sandbox and leaves it running, for the test to wait for or kill.</summary>
    public ChildRunner.Child Start(IEnumerable<string> arguments, ChildOptions? options = null)
    {
        options ??= new ChildOptions();
        var (args, environment) = Prepare(arguments, options);
        return ChildRunner.Start(args, environment, options);
    }

    /// <summary>The arguments and environment of a run in this sandbox, its files handed to the unprivileged user when the run is to be one.</summary>
    private (List<string> Arguments, Dictionary<string, string?> Environment) Prepare(IEnumerable<string> arguments, ChildOptions options)
    {
        var args = arguments.ToList();
        if (options.GiveDataDir) args.AddRange(["--data-dir", Data]);
        var environment = new Dictionary<string, string?>(Environment);
        foreach (var (name, value) in options.Environment) environment[name] = value;
        if (options.Unprivileged && ChildRunner.IsRoot) ChildRunner.GiveToUnprivilegedUser(Root);
        return (args, environment);
    }

    /// <summary>The headless arguments of a short run: <paramref name="frames"/> frames.</summary>
    public static string[] Headless(int frames = 30) => ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    public void Dispose()
    {
        try
        {
            // A test may have closed folders; open them again so they can go.
            foreach (var dir in Directory.EnumerateDirectories(Root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true }))
                File.SetUnixFileMode(dir, (UnixFileMode)0x1C0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        try { Directory.Delete(Root, true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
