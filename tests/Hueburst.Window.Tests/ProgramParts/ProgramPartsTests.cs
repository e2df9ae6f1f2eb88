/*
 * Exercises separate helpers of the program directly, without starting it: DisplayProbe,
 * AssetsFolder, SceneArgument and PngWriter. The cases do not depend on one another; those that
 * need files build them in a TempFolder of their own, and the PNG case reads its file back through
 * the test project's PngImage.
 */
using Hueburst.Engine.Raylib;
using Hueburst.Program;
using Hueburst.Window.Tests.Support;

namespace Hueburst.Window.Tests.ProgramParts;

/// <summary>The program's small pieces: the display check, the assets finder, --scene files, PNG writing.</summary>
public sealed class ProgramPartsTests
{
    /// <summary>
    /// On Linux one non-empty variable is enough and an empty one counts as unset; elsewhere a
    /// display is reported even with both missing.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_display_is_an_x_server_or_a_wayland_compositor_on_linux(bool linux, string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The lookup is passed in as a function, so the test leaves the real process environment
        // untouched.
        Assert.Equal(expected, DisplayProbe.HasDisplay(linux, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Assets_are_found_beside_the_program_first_then_at_the_checkout_root()
    {
        using var root = new TempFolder();
        // The program's folder lies two levels below the root, so the search has to climb.
        var program = Directory.CreateDirectory(Path.Combine(root.Path, "src", "bin")).FullName;
        // The solution file is empty: only its presence can matter.
        File.WriteAllText(root.File("Hueburst.sln"), "");
        Directory.CreateDirectory(root.File("assets"));

        Assert.Equal(root.File("assets"), AssetsFolder.Locate(program));
        Directory.CreateDirectory(Path.Combine(program, "assets"));
        // Both folders exist at this point, so this is the check that decides which one wins.
        Assert.Equal(Path.Combine(program, "assets"), AssetsFolder.Locate(program));
        Directory.Delete(Path.Combine(program, "assets"));
        Directory.Delete(root.File("assets"));
        Assert.Throws<DirectoryNotFoundException>(() => AssetsFolder.Locate(program));
    }

    [Fact]
    public void A_scene_argument_that_is_a_file_gets_its_own_source_rooted_above_its_scenes_folder()
    {
        using var root = new TempFolder();
        var folder = Directory.CreateDirectory(root.File("scenes/dev")).FullName;
        var file = Path.Combine(folder, "Probe.scene.json");
        File.WriteAllText(file, """{ "objects": [] }""");

        var fromFile = SceneArgument.Parse(file);
        var byPath = SceneArgument.Parse("dev/Gallery");

        // The scene path is what follows the scenes folder, less the ending:
        // scenes/dev/Probe.scene.json gives "dev/Probe".
        Assert.Equal("dev/Probe", fromFile.ScenePath);
        Assert.True(fromFile.ExtraSource!.Exists("dev/Probe"));
        // An argument that names no file is kept as it is, with no extra source.
        Assert.Equal(new SceneArgument("dev/Gallery", null), byPath);
    }

    [Fact]
    public void A_scene_file_outside_a_scenes_folder_is_refused()
    {
        using var root = new TempFolder();
        var file = root.File("Loose.scene.json");
        File.WriteAllText(file, "{}");

        var ex = Assert.Throws<InvalidDataException>(() => SceneArgument.Parse(file));
        Assert.Contains("folder named 'scenes'", ex.Message);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void Written_pngs_read_back_pixel_for_pixel(int width, int height)
    {
        using var folder = new TempFolder();
        // Four bytes a pixel: 7 × 3 pixels take 84 bytes.
        var pixels = new byte[width * height * 4];
        // Seeding from the size (7 × 3 gives 7003) repeats the same noise on each run, and noise
        // makes a swapped channel or shifted row show up.
        new Random(width * 1000 + height).NextBytes(pixels);

        PngWriter.Write(folder.File("p.png"), width, height, pixels);
        var png = PngImage.Read(folder.File("p.png"));

        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal(pixels, png.Rgba);
    }
}
