/*
 * Reads a picture's optional settings file and turns it into a border and a pixels-per-unit value.
 * A missing file or key falls back to the defaults, while malformed content becomes one
 * InvalidDataException that names the file.
 */
using System.Numerics;
using System.Text.Json;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// Optional settings beside a picture, in "name.png.sprite.json":
/// {"border": [left, bottom, right, top], "pixelsPerUnit": 100}.
/// </summary>
internal sealed record SpriteSettings(Vector4 Border, float PixelsPerUnit)
{
    public static readonly SpriteSettings Default = new(Vector4.Zero, 100f);

    public static SpriteSettings ReadBeside(string picturePath)
    {
        var path = picturePath + ".sprite.json";
        // Only absence gives the defaults; a file that exists but cannot be read lets its I/O
        // exception reach the caller unwrapped.
        if (!File.Exists(path)) return Default;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var border = Vector4.Zero;
            if (root.TryGetProperty("border", out var b))
            {
                // A "border" that is not an array makes GetArrayLength throw
                // InvalidOperationException, which the filter below wraps just like this one.
                if (b.GetArrayLength() != 4) throw new InvalidDataException("border needs four numbers: left, bottom, right, top");
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            var ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
            return new SpriteSettings(border, ppu);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or InvalidDataException or FormatException)
        {
            throw new InvalidDataException($"Sprite settings '{Path.GetFileName(path)}' are invalid: {ex.Message}", ex);
        }
    }
}
