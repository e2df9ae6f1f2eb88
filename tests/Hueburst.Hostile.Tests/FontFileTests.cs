using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// A font file of the real program's assets replaced by something that is not a font, in a real
/// window: the window process is never killed by the native library. A file that is not a font is
/// refused in one line while its texts fall back to the built-in font; an entry that is not a file
/// at all is not an asset, and the scene naming it is refused in one line.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FontFileTests(PrivateDisplay display) : IClassFixture<PrivateDisplay>
{
    /// <summary>The replacements that are no file at all, and what the refusal calls them.</summary>
    private static readonly Dictionary<string, string> Kinds = new()
    {
        ["named pipe"] = "a named pipe",
        ["link to /dev/zero"] = "a device",
        ["folder"] = "a folder",
    };

    public static TheoryData<string, string> Replacements()
    {
        var data = new TheoryData<string, string>();
        foreach (var font in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            foreach (var replacement in new[] { "truncated", "half", "random", "text", "empty", "named pipe", "link to /dev/zero", "huge sparse file", "folder" })
                data.Add(font, replacement);
        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(Replacements))]
    public void A_font_that_is_not_one_is_refused_in_one_line_and_the_window_lives(string font, string replacement)
    {
        using var program = new ProgramCopy();
        using var sandbox = new Sandbox();
        var path = program.Asset("fonts/" + font);
        var original = File.ReadAllBytes(path);
        File.Delete(path);
        switch (replacement)
        {
            case "truncated": File.WriteAllBytes(path, original[..1000]); break;
            case "half": File.WriteAllBytes(path, original[..(original.Length / 2)]); break;
            case "random":
                var bytes = new byte[original.Length];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text": File.WriteAllText(path, "this is not a font\n"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "named pipe": Plant.Tool("mkfifo", path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "huge sparse file": using (var huge = File.Create(path)) huge.SetLength(4L << 30); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        // A display of these tests' own: their windows must not take the focus from other suites' windows.
        Assert.True(display.Name is not null, "no private virtual display could be started (is Xvfb installed?)");
        sandbox.AllowLibraryFolders();

        var outcome = sandbox.Run(["--frames", "90"], new ChildOptions
        {
            Program = program.ProgramPath,
            Environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
        });

        outcome.AssertSurvived();
        if (Kinds.TryGetValue(replacement, out var kind))
        {
            // Not a file at all: the asset store does not offer it, so the scene that names it is refused whole, saying what is there.
            Assert.Equal(1, outcome.ExitCode);
            Assert.Single(outcome.ErrorLines, l => l.Contains($"asset 'fonts/{font}' is not a regular file (it is {kind})", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(0, outcome.ExitCode);
            Assert.Single(outcome.ErrorLines, l => l.Contains($"Font file '{path}' cannot be used", StringComparison.Ordinal));
        }
    }
}
