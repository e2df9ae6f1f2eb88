using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>
/// Immediate-mode labels: each <see cref="Label"/> call (from an update) queues one label for this
/// frame only; they are drawn after every canvas, in call order. Rectangles are in screen pixels,
/// origin top-left. Labels do not catch the pointer and are never shrunk.
/// </summary>
public sealed class Overlay
{
    private readonly List<Entry> entries = new();
    private readonly List<TextLayout> layouts = new();
    private int count;

    public int PendingCount => count;

    public void Label(Rect screenRect, string text, LabelStyle style)
    {
        if (count == entries.Count) entries.Add(default);
        entries[count++] = new Entry(screenRect, text, style.Alignment, style.FontSize, style.TextColor, style.Font, style.Wrap);
    }

    internal void Draw(UiDrawContext context, int screenHeight)
    {
        context.LocalToWorld = System.Numerics.Matrix4x4.Identity;
        context.ScreenHeight = screenHeight;
        context.CanvasScale = 1f;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (layouts.Count <= i) layouts.Add(new TextLayout());
            var font = e.Font?.HandleFor(context.Backend) ?? FontHandle.None;
            // Screen rect (y down) as a local rect in y-up pixel space.
            var local = new Rect(e.Rect.X, screenHeight - e.Rect.YMax, e.Rect.Width, e.Rect.Height);
            layouts[i].Update(context.Backend, e.Text, font, e.FontSize, e.FontSize, false, e.Wrap, local.Size, 1f);
            TextPainter.Draw(context, layouts[i], font, local, e.Alignment, e.Color);
        }
        count = 0;
    }

    private readonly record struct Entry(Rect Rect, string Text, TextAnchor Alignment, int FontSize, Color Color, FontAsset? Font, bool Wrap);
}
