using Hueburst.Hostile.Tests.Support;

namespace Hueburst.Hostile.Tests;

/// <summary>
/// An authored file of the real program replaced by something no reader should read whole: a named
/// pipe (which would wait for ever), a link to /dev/zero (which reads for ever), a huge sparse file
/// or a folder. The program neither hangs nor runs out of memory nor prints a stack trace: it
/// refuses in one line naming the file, or carries on where the file is optional.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AssetFileTests
{
    /// <summary>Files read at start or by the first scenes, each a different reader.</summary>
    public static readonly string[] FILES =
    [
        "settings.json", "data/colour-catalogue.json", "data/rival-names.json", "resources/VersionInfo.asset.json",
        "scenes/build.json", "scenes/00_Game/00_Scenes/00_MainMenu.scene.json", "scenes/templates/RoundButton.template.json",
        "scenes/templates/SoundManager.template.json", "sprites/rounded.png.sprite.json", "sprites/rounded.png", "audio/pop.wav", "audio/music.wav",
    ];

    public static TheoryData<string, PlantKind> Replacements()
    {
        var data = new TheoryData<string, PlantKind>();
        foreach (var file in FILES)
            foreach (var kind in new[] { PlantKind.NamedPipe, PlantKind.LinkToZero, PlantKind.Folder })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Replacements))]
    public void A_special_file_in_an_assets_place_is_never_read_whole(string file, PlantKind kind)
    {
        using var program = new ProgramCopy();
        using var sandbox = new Sandbox();
        var path = program.Asset(file);
        File.Delete(path);
        Plant.At(sandbox, path, kind);

        var outcome = sandbox.Run([.. Sandbox.Headless(120), .. SceneReading(file)], new ChildOptions { Program = program.ProgramPath });

        outcome.AssertSurvived();
        Assert.True(outcome.ExitCode == 0 || outcome.ErrorLines.Count == 1, outcome.Describe());
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_huge_sparse_file_in_an_assets_place_is_refused_without_reading_it(string file)
    {
        using var program = new ProgramCopy();
        using var sandbox = new Sandbox();
        var path = program.Asset(file);
        using (var huge = File.Open(path, FileMode.Truncate)) huge.SetLength(16L << 30);

        var outcome = sandbox.Run([.. Sandbox.Headless(120), .. SceneReading(file)], new ChildOptions { Program = program.ProgramPath });

        outcome.AssertSurvived();
        Assert.True(outcome.ExitCode == 0 || outcome.ErrorLines.Count == 1, outcome.Describe());
        // The version only colours the start line, and says so in the log.
        var said = file.Contains("VersionInfo") ? File.ReadAllText(sandbox.InData("logs/hueburst.log")) : outcome.Error;
        Assert.Contains("larger than", said);
    }

    /// <summary>The first scene to start at so the file's reader runs: the catalogue is read by the board, the names by the table.</summary>
    private static string[] SceneReading(string file) => file switch
    {
        "data/colour-catalogue.json" => ["--scene", "00_Game/00_Scenes/01_Game"],
        "data/rival-names.json" => ["--scene", "00_Game/00_Scenes/03_BestChamps"],
        _ => [],
    };

    public static TheoryData<string> Files() => new(FILES);
}
