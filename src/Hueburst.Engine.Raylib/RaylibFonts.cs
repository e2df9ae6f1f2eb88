using System.Text;
using Hueburst.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueburst.Engine.Raylib;

/// <summary>
/// TTF fonts. A text is rasterised at the size it rests at (times the display's density), and
/// drawn from that atlas at whatever size an animation gives it, so a text that pops or pulses
/// does not rasterise a new set each frame. Each atlas holds only the characters drawn at its
/// size (all ten digits once a number is drawn, since numbers change): a new one rebuilds it at
/// its next use. Measuring reads the font file's own advance widths and rasterises nothing.
/// Handle None is the library's built-in font, which also stands in for a file that cannot be used.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private const int MAX_PIXEL_SIZE = 512;

    private readonly List<FontFile> files = new();
    private readonly Dictionary<(int Font, int Size), Atlas> atlases = new();
    private readonly Func<float> densityScale;

    /// <summary>The largest font file read: far beyond any real font, small enough to hold in memory.</summary>
    public const int MAX_FILE_BYTES = 64 << 20;

    private readonly Action<string> warn;
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);

    /// <param name="warn">Where the one line about a font file that cannot be used goes.</param>
    public RaylibFonts(Func<float> densityScale, Action<string>? warn = null)
    {
        this.densityScale = densityScale;
        this.warn = warn ?? (_ => { });
    }

    /// <summary>
    /// The font of a file. A file that is missing, not a regular file, too large or not a font the
    /// check passes never reaches the native library: it is refused in one line (once per file) and
    /// its texts are drawn in the library's built-in font.
    /// </summary>
    public FontHandle Load(string path)
    {
        var existing = files.FindIndex(f => f.Path == path);
        if (existing >= 0) return new FontHandle(existing + 1);
        if (refused.Contains(path)) return FontHandle.None;
        var read = Storage.RegularFile.Read(FinalTarget(path), MAX_FILE_BYTES);
        var problem = read.Status switch
        {
            Storage.FileReadStatus.Read => FontFileCheck.Problem(read.Bytes),
            Storage.FileReadStatus.Missing => "it is missing",
            _ => $"it is {read.Describe()}",
        };
        if (problem is not null)
        {
            refused.Add(path);
            warn($"Font file '{path}' cannot be used ({problem}); its texts are drawn in the built-in font.");
            return FontHandle.None;
        }
        files.Add(new FontFile(path, read.Bytes!, FontFileMetrics.Read(read.Bytes!)));
        return new FontHandle(files.Count);
    }

    /// <summary>Where a link (a font shared with the system's) finally leads; the path itself when it is none or cannot be followed.</summary>
    private static string FinalTarget(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }

    /// <summary>The atlas to draw <paramref name="text"/> from, rasterised at <paramref name="restPixelSize"/>.</summary>
    public Font AtlasFor(FontHandle handle, float restPixelSize, ReadOnlySpan<char> text)
    {
        if (handle.IsNone) return RL.GetFontDefault();
        var file = FileOf(handle);
        var size = AtlasSize(restPixelSize);
        if (!atlases.TryGetValue((handle.Id, size), out var atlas))
        {
            atlas = new Atlas();
            atlases[(handle.Id, size)] = atlas;
        }
        atlas.Include(text);
        if (atlas.Stale) Rasterise(file, size, atlas);
        return atlas.Font;
    }

    /// <summary>Width and line height, in pixels, of one line of text at <paramref name="pixelSize"/>, as the library draws it.</summary>
    public unsafe System.Numerics.Vector2 Measure(FontHandle handle, ReadOnlySpan<char> text, float pixelSize, Utf8Scratch utf8, float spacing)
    {
        if (!handle.IsNone && FileOf(handle).Metrics is { } metrics)
        {
            var size = AtlasSize(pixelSize);
            return new System.Numerics.Vector2(metrics.Width(text, size) * pixelSize / size, pixelSize);
        }
        var font = AtlasFor(handle, pixelSize, text);
        fixed (byte* bytes = utf8.Encode(text)) return RL.MeasureTextEx(font, (sbyte*)bytes, pixelSize, spacing);
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
            if (atlas.Rasterised) RL.UnloadFont(atlas.Font);
        atlases.Clear();
    }

    private FontFile FileOf(FontHandle handle)
    {
        if (handle.Id < 1 || handle.Id > files.Count) throw new InvalidOperationException($"Font {handle.Id} was not loaded on this device.");
        return files[handle.Id - 1];
    }

    private int AtlasSize(float pixelSize) => Math.Clamp((int)MathF.Ceiling(pixelSize * densityScale()), 1, MAX_PIXEL_SIZE);

    private void Rasterise(FontFile file, int size, Atlas atlas)
    {
        var font = GlyphAtlas.Build(file.Data, size, atlas.Codepoints());
        if (font.Texture.Id == 0)
            throw new InvalidDataException($"Font file '{file.Path}' could not be read as a TTF font.");
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (atlas.Rasterised)
        {
            Rlgl.DrawRenderBatchActive(); // draws already batched this frame still sample the old texture
            RL.UnloadFont(atlas.Font);
        }
        atlas.Rasterised = true;
        atlas.Font = font;
        atlas.Stale = false;
    }

    private sealed record FontFile(string Path, byte[] Data, FontFileMetrics? Metrics);

    /// <summary>One size of one font: the characters drawn at it and, once rasterised, their atlas.</summary>
    private sealed class Atlas
    {
        private readonly SortedSet<int> codepoints = new();

        public Font Font { get; set; }
        public bool Rasterised { get; set; }

        /// <summary>True when a character was added since it was last rasterised.</summary>
        public bool Stale { get; set; } = true;

        public void Include(ReadOnlySpan<char> text)
        {
            var digit = false;
            for (var i = 0; i < text.Length;)
            {
                if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
                i += Math.Max(used, 1);
                if (codepoints.Add(rune.Value)) Stale = true;
                digit |= Rune.IsDigit(rune) && rune.Value < 0x80;
            }
            if (digit)
                for (var d = '0'; d <= '9'; d++)
                    if (codepoints.Add(d)) Stale = true;
        }

        public int[] Codepoints()
        {
            if (codepoints.Count == 0) codepoints.Add(' ');
            return codepoints.ToArray();
        }
    }
}
