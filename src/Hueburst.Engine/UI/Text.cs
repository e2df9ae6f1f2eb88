using Hueburst.Engine.SceneFiles;
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// A text in its rectangle: font (the backend's own when none), size in layout units, one of
/// nine alignments, colour and wrapping. Too large for its box, it shrinks down to
/// <see cref="MinFontSize"/> when <see cref="ShrinkToFit"/> is on, and otherwise (or when even
/// that does not fit) overflows the box, never clipped (see <see cref="TextLayout"/>).
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();

    public string Value { get; set; } = "";
    public FontAsset? Font { get; set; }
    [SceneRange(1, 1000)]
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool ShrinkToFit { get; set; } = true;
    [SceneRange(1, 1000)]
    public float MinFontSize { get; set; } = 10f;

    /// <summary>The layout of the last draw (lines, size used).</summary>
    public TextLayout Layout => layout;

    public Text() => RaycastTarget = false;

    internal override void Draw(UiDrawContext context, Color color)
    {
        if (Value.Length == 0) return;
        var font = Font?.HandleFor(context.Backend) ?? FontHandle.None;
        var rect = context.Rect;
        layout.Update(context.Backend, Value, font, FontSize, MinFontSize, ShrinkToFit, Wrap, rect.Size, context.CanvasScale);
        TextPainter.Draw(context, layout, font, rect, Alignment, color);
    }
}

/// <summary>Draws the lines of a layout aligned in a local rect (y up).</summary>
internal static class TextPainter
{
    public static void Draw(UiDrawContext context, TextLayout layout, FontHandle font, Rect rect, TextAnchor alignment, Color color)
    {
        var h = alignment.Horizontal();
        var v = alignment.Vertical();
        var block = layout.BlockHeight;
        var top = rect.YMax - (rect.Height - block) * v;
        var lines = layout.Lines;
        var widths = layout.LineWidths;
        for (var i = 0; i < lines.Count; i++)
        {
            var x = rect.XMin + (rect.Width - widths[i]) * h;
            context.DrawText(font, lines[i], layout.FontSize, new Vector2(x, top - i * layout.LineHeight), color);
        }
    }
}
