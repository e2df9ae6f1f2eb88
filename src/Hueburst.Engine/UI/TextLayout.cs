using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// Lines of a text laid out in a box, cached until the text, font, size, box or scale change.
/// Overflow policy: the text is laid out at its font size; when it does not fit the box (too
/// tall, or a line wider than the box: any line when not wrapping, a single overlong word when
/// wrapping) and shrinking is on, the largest size from the minimum
/// up that fits is used; when even the minimum does not fit, the text is laid out at the
/// minimum size and overflows the box, aligned as set. Text is never clipped. Wrapping breaks
/// at spaces; a word longer than the box stays whole on its own line; '\n' always breaks.
/// </summary>
public sealed class TextLayout : IFieldCloner
{
    private readonly List<string> lines = new();
    private readonly List<float> widths = new();
    private string? keyText;
    private FontHandle keyFont;
    private float keySize, keyMin, keyScale;
    private bool keyShrink, keyWrap, valid;
    private Vector2 keyBox;

    /// <summary>A text copied from a template gets a layout of its own, built at its first draw.</summary>
    public object CloneRemapped(Func<object?, object?> remap) => new TextLayout();

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Width of each line in local units.</summary>
    public IReadOnlyList<float> LineWidths => widths;

    /// <summary>The font size used, in local units (smaller than asked when shrunk).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Times the layout was rebuilt (a cache check for tests and diagnostics).</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the layout up to date; <paramref name="scale"/> is pixels per local unit used for measuring.</summary>
    public void Update(IRenderBackend backend, string text, FontHandle font, float fontSize, float minSize,
        bool shrink, bool wrap, Vector2 box, float scale)
    {
        if (valid && string.Equals(text, keyText, StringComparison.Ordinal)
            && font == keyFont && fontSize == keySize && minSize == keyMin && shrink == keyShrink
            && wrap == keyWrap && box == keyBox && scale == keyScale) return;
        keyText = text; keyFont = font; keySize = fontSize; keyMin = minSize;
        keyShrink = shrink; keyWrap = wrap; keyBox = box; keyScale = scale; valid = true;
        Builds++;

        if (scale <= 0) scale = 1;
        var size = fontSize;
        if (shrink && !Fits(backend, text, font, size, wrap, box, scale))
        {
            var lo = (int)MathF.Ceiling(Math.Min(minSize, fontSize));
            var hi = (int)MathF.Floor(fontSize) - 1;
            size = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(backend, text, font, mid, wrap, box, scale)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        FontSize = size;
        LineHeight = LineHeightAt(backend, font, size, scale);
        lines.Clear();
        widths.Clear();
        Break(backend, text, font, size, wrap ? box.X : float.PositiveInfinity, scale, emit: true, out _, out _);
    }

    public void Invalidate() => valid = false;

    public float BlockHeight => lines.Count * LineHeight;

    private bool Fits(IRenderBackend backend, string text, FontHandle font, float size, bool wrap, Vector2 box, float scale)
    {
        Break(backend, text, font, size, wrap ? box.X : float.PositiveInfinity, scale, emit: false, out var count, out var maxWidth);
        const float slack = 0.01f;
        return count * LineHeightAt(backend, font, size, scale) <= box.Y + slack && maxWidth <= box.X + slack;
    }

    private static float LineHeightAt(IRenderBackend backend, FontHandle font, float size, float scale)
    {
        var h = backend.MeasureText(font, "Ag", size * scale).Y / scale;
        return h > 0 ? h : size;
    }

    private static float Width(IRenderBackend backend, FontHandle font, ReadOnlySpan<char> span, float size, float scale) =>
        backend.MeasureText(font, span, size * scale).X / scale;

    private void Break(IRenderBackend backend, string text, FontHandle font, float size, float maxWidth, float scale,
        bool emit, out int count, out float widest)
    {
        count = 0;
        widest = 0;
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            var lineStart = paragraphStart;
            var lineEnd = paragraphStart; // end of the last word that fits
            var i = paragraphStart;
            while (true)
            {
                var wordEnd = NextWordEnd(text, i, paragraphEnd);
                var w = Width(backend, font, text.AsSpan(lineStart, wordEnd - lineStart), size, scale);
                if (w > maxWidth && lineEnd > lineStart)
                {
                    AddLine(backend, text, font, size, scale, lineStart, lineEnd, emit, ref count, ref widest);
                    lineStart = SkipSpaces(text, lineEnd, paragraphEnd);
                    lineEnd = lineStart;
                    i = lineStart;
                    continue;
                }
                lineEnd = wordEnd;
                i = wordEnd;
                if (wordEnd >= paragraphEnd) break;
            }
            AddLine(backend, text, font, size, scale, lineStart, lineEnd, emit, ref count, ref widest);
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
    }

    private static int NextWordEnd(string text, int from, int end)
    {
        var i = from;
        while (i < end && text[i] == ' ') i++;
        while (i < end && text[i] != ' ') i++;
        return i;
    }

    private static int SkipSpaces(string text, int from, int end)
    {
        while (from < end && text[from] == ' ') from++;
        return from;
    }

    private void AddLine(IRenderBackend backend, string text, FontHandle font, float size, float scale, int start, int end,
        bool emit, ref int count, ref float widest)
    {
        var w = Width(backend, font, text.AsSpan(start, end - start), size, scale);
        count++;
        if (w > widest) widest = w;
        if (!emit) return;
        lines.Add(start == 0 && end == text.Length ? text : text.Substring(start, end - start));
        widths.Add(w);
    }
}
