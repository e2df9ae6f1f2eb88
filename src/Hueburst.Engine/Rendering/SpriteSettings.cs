using System.Numerics;
using System.Text.Json;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// Optional settings beside a picture, in "name.png.sprite.json":
/// {"border": [left, bottom, right, top], "pixelsPerUnit": 100}. Read as any authored file is (a
/// small regular file only); borders must be whole sides of zero or more that fit the picture
/// (left + right within its width, bottom + top within its height), and the scale above zero.
/// </summary>
internal sealed record SpriteSettings(Vector4 Border, float PixelsPerUnit)
{
    public static readonly SpriteSettings Default = new(Vector4.Zero, 100f);
    private const int MAX_BYTES = 64 * 1024;

    /// <summary>The settings beside a picture of <paramref name="width"/> by <paramref name="height"/> pixels, checked against it.</summary>
    public static SpriteSettings ReadBeside(string picturePath, int width, int height)
    {
        var path = picturePath + ".sprite.json";
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null) return Default;
        try
        {
            using var doc = JsonDocument.Parse(Assets.AssetFile.ReadText(path, MAX_BYTES));
            var root = doc.RootElement;
            var border = Vector4.Zero;
            if (root.TryGetProperty("border", out var b))
            {
                if (b.GetArrayLength() != 4) throw new InvalidDataException("border needs four numbers: left, bottom, right, top");
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                if (!(border.X >= 0 && border.Y >= 0 && border.Z >= 0 && border.W >= 0))
                    throw new InvalidDataException($"border [{border.X}, {border.Y}, {border.Z}, {border.W}] has a side below zero");
                if (border.X + border.Z > width || border.Y + border.W > height)
                    throw new InvalidDataException($"border [{border.X}, {border.Y}, {border.Z}, {border.W}] is larger than the {width} x {height} picture");
            }
            var ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
            if (!(ppu > 0 && float.IsFinite(ppu))) throw new InvalidDataException($"pixelsPerUnit {ppu} is not a number above zero");
            return new SpriteSettings(border, ppu);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or InvalidDataException or FormatException or IOException)
        {
            throw new InvalidDataException($"Sprite settings '{Path.GetFileName(path)}' are invalid: {ex.Message}", ex);
        }
    }
}
