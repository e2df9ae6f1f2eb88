using System.Numerics;
using Hueburst.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// TTF fonts, rasterised once per whole pixel size actually drawn (times the display's density),
/// so text is sharp at every size. Handle None is the library's built-in font.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private const int MAX_PIXEL_SIZE = 512;

    private readonly List<string> paths = new();
    private readonly Dictionary<(int Font, int Size), Font> atlases = new();
    private readonly Func<float> densityScale;

    public RaylibFonts(Func<float> densityScale) => this.densityScale = densityScale;

    public FontHandle Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file '{path}' not found.", path);
        var existing = paths.IndexOf(path);
        if (existing >= 0) return new FontHandle(existing + 1);
        paths.Add(path);
        return new FontHandle(paths.Count);
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text with.</summary>
    public Font For(FontHandle handle, float pixelSize)
    {
        if (handle.IsNone) return RL.GetFontDefault();
        if (handle.Id < 1 || handle.Id > paths.Count) throw new InvalidOperationException($"Font {handle.Id} was not loaded on this device.");
        var size = Math.Clamp((int)MathF.Ceiling(pixelSize * densityScale()), 1, MAX_PIXEL_SIZE);
        if (atlases.TryGetValue((handle.Id, size), out var font)) return font;
        font = RL.LoadFontEx(paths[handle.Id - 1], size, FontCodepoints.ALL, FontCodepoints.ALL.Length);
        if (font.Texture.Id == RL.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"Font file '{paths[handle.Id - 1]}' could not be read as a TTF font.");
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[(handle.Id, size)] = font;
        return font;
    }

    public static unsafe Vector2 Measure(Font font, byte[] utf8, float pixelSize)
    {
        fixed (byte* text = utf8) return RL.MeasureTextEx(font, (sbyte*)text, pixelSize, 0f);
    }

    public void Dispose()
    {
        foreach (var font in atlases.Values) RL.UnloadFont(font);
        atlases.Clear();
    }
}
