/*
 * Loads pictures, sprites and fonts through an asset store rooted in a temporary directory, with a
 * recording renderer as the device. The constructor registers the loaders and writes a 3 x 2
 * picture, and tests then put settings or broken files beside it before loading. Failures must
 * come as InvalidDataException with a message that leads to the file at fault.
 */
using System.Numerics;
using Hueburst.Engine.Assets;
using Hueburst.Engine.Core;
using Hueburst.Engine.Headless;
using Hueburst.Engine.Rendering;
using Xunit;

namespace Hueburst.Engine.Tests.Rendering;

public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own directory and an empty cache,
    /// and Dispose removes the directory afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("hueburst-assets-").FullName;
    private readonly AssetStore store;
    private readonly RecordingRenderer device = new();

    public AssetLoaderTests()
    {
        store = new AssetStore(root);
        AssetLoaders.Register(store, device);
        Directory.CreateDirectory(Path.Combine(root, "pictures"));
        // Red is set only at the top right pixel and blue only in the bottom row, so a picture
        // flipped either way would fail the pixel checks. Alpha is 200 throughout, which shows
        // that it is neither dropped nor multiplied in.
        File.WriteAllBytes(Path.Combine(root, "pictures", "dot.png"),
            PngWriter.Rgba(3, 2, (x, y) => (x == 2 && y == 0 ? (byte)255 : (byte)0, 0, (byte)(y * 255), 200)));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_png_loads_as_a_texture_with_rows_top_to_bottom_and_is_cached()
    {
        var texture = store.Load<Texture2D>("pictures/dot");

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal("pictures/dot", texture.Name);
        Assert.Equal(new Color(1, 0, 0, 200 / 255f), texture.GetPixel(2, 0));
        Assert.Equal(new Color(0, 0, 1, 200 / 255f), texture.GetPixel(0, 1));
        Assert.Same(device, texture.Device);
        // The same instance comes back, so callers share one texture per name.
        Assert.Same(texture, store.Load<Texture2D>("pictures/dot"));
    }

    [Fact]
    public void A_sprite_covers_its_picture_and_takes_borders_from_the_settings_beside_it()
    {
        // The settings file is named after the whole picture file, extension included, and must be
        // written before the sprite is first loaded.
        File.WriteAllText(Path.Combine(root, "pictures", "dot.png.sprite.json"), """{"border": [1, 0, 1, 0], "pixelsPerUnit": 50}""");

        var sprite = store.Load<Sprite>("pictures/dot");

        // The sprite uses the cached texture rather than decoding the picture a second time.
        Assert.Same(store.Load<Texture2D>("pictures/dot"), sprite.Texture);
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new Vector4(1, 0, 1, 0), sprite.Border);
        Assert.Equal(50f, sprite.PixelsPerUnit);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("\u0089PNG\r\n\u001a\n truncated")]
    public void A_damaged_picture_fails_with_a_message_naming_it(string content)
    {
        File.WriteAllText(Path.Combine(root, "pictures", "bad.png"), content);

        var ex = Assert.Throws<InvalidDataException>(() => store.Load<Texture2D>("pictures/bad"));
        Assert.Contains("pictures/bad", ex.Message);
    }

    [Fact]
    public void Bad_sprite_settings_fail_with_a_message_naming_the_file()
    {
        // A border needs four sides, so two values are an error and are not filled up with zeros.
        File.WriteAllText(Path.Combine(root, "pictures", "dot.png.sprite.json"), """{"border": [1, 2]}""");
        var ex = Assert.Throws<InvalidDataException>(() => store.Load<Sprite>("pictures/dot"));
        Assert.Contains("dot.png.sprite.json", ex.Message);
    }

    /// <summary>
    /// Opposite sides are added before they are compared with the picture: 2 + 2 = 4 is more than
    /// the width of 3, and 1 + 1.5 = 2.5 more than the height of 2, although each side alone would
    /// fit.
    /// </summary>
    [Theory]
    [InlineData("""{"border": [-1, 0, 0, 0]}""", "has a side below zero")]
    [InlineData("""{"border": [0, 0, 0, -0.5]}""", "has a side below zero")]
    [InlineData("""{"border": [1e30, 0, 0, 0]}""", "is larger than the 3 x 2 picture")]
    [InlineData("""{"border": [2, 0, 2, 0]}""", "is larger than the 3 x 2 picture")]
    [InlineData("""{"border": [0, 1, 0, 1.5]}""", "is larger than the 3 x 2 picture")]
    [InlineData("""{"border": [0, 0, 0, 0], "pixelsPerUnit": 0}""", "pixelsPerUnit 0 is not a number above zero")]
    [InlineData("""{"pixelsPerUnit": -100}""", "pixelsPerUnit -100 is not a number above zero")]
    public void Sprite_borders_that_do_not_fit_the_picture_are_refused_saying_why(string settings, string said)
    {
        File.WriteAllText(Path.Combine(root, "pictures", "dot.png.sprite.json"), settings);

        var ex = Assert.Throws<InvalidDataException>(() => store.Load<Sprite>("pictures/dot"));

        Assert.Contains("dot.png.sprite.json", ex.Message);
        Assert.Contains(said, ex.Message);
    }

    /// <summary>
    /// Reading any of these would hang or swallow memory: a pipe with no writer blocks, /dev/zero
    /// has no end, and the last is 4 GiB long. The loader must therefore judge the file before
    /// opening it for its content.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("link to /dev/zero", "a device")]
    [InlineData("huge", "larger than")]
    public void Sprite_settings_that_are_no_small_file_are_refused_without_reading_them(string what, string said)
    {
        // The pipe and the device exist only on Unix-like systems, so elsewhere the cases end
        // here.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(root, "pictures", "dot.png.sprite.json");
        switch (what)
        {
            case "named pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Setting the length alone gives a file of 4 GiB without writing that much data.
            case "huge": using (var f = File.Create(path)) f.SetLength(1L << 32); break;
        }

        var ex = Assert.Throws<InvalidDataException>(() => store.Load<Sprite>("pictures/dot"));

        Assert.Contains(said, ex.Message);
    }

    [Fact]
    public void A_font_is_loaded_by_the_device_once_when_first_used()
    {
        // Four bytes are enough because loading only wraps the file; it is the device that turns
        // it into a handle, here a recording one.
        File.WriteAllBytes(Path.Combine(root, "Body.ttf"), [0, 1, 0, 0]);
        var font = store.Load<FontAsset>("Body");

        Assert.Equal("Body", font.Name);
        var first = font.HandleFor(device);
        Assert.False(first.IsNone);
        // The second request gives the same handle, so asking on each draw does not load the font
        // again.
        Assert.Equal(first, font.HandleFor(device));
    }
}
