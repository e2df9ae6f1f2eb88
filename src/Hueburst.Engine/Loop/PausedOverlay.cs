using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.Loop;

/// <summary>
/// What a stopped world shows over its still frame: the whole screen dimmed, and in the middle an
/// opaque panel holding "Paused", how to go on and the keys that pause. Nothing of the world shows
/// through the panel, so its words are never written over the game's own text or circles. Sizes
/// come from the screen's shorter side and shrink until the widest line fits the window.
/// </summary>
public sealed class PausedOverlay
{
    private static readonly Color _dim = new(0.04f, 0.05f, 0.09f, 0.72f);
    private static readonly Color _edge = new(0.45f, 0.50f, 0.68f, 1f);
    private static readonly Color _panel = new(0.10f, 0.11f, 0.17f, 1f);
    private static readonly Color _ink = new(0.96f, 0.97f, 1f, 1f);
    private static readonly Color _hintInk = new(0.80f, 0.83f, 0.92f, 1f);
    private static readonly Color _keysInk = new(0.62f, 0.66f, 0.78f, 1f);
    private const float TITLE_SHARE = 0.12f; // of the screen's shorter side
    private const float HINT_SHARE = 0.045f;
    private const float KEYS_SHARE = 0.036f;
    private const float MAX_PANEL_SHARE = 0.92f; // of the screen's width
    private const float PADDING_EMS = 1.1f;     // of the hint's size, inside the panel
    private const float EDGE_PIXELS = 2f;

    private static readonly (string Text, float Share, Color Ink)[] _lines =
    {
        (FocusStop.OVERLAY_TITLE, TITLE_SHARE, _ink),
        (FocusStop.OVERLAY_HINT, HINT_SHARE, _hintInk),
        (FocusStop.OVERLAY_KEYS, KEYS_SHARE, _keysInk),
    };

    private readonly FontAsset? font;
    private readonly Vector2[] sizes = new Vector2[_lines.Length];
    private readonly float[] pixelSizes = new float[_lines.Length];

    /// <param name="font">The face to write in; null uses the backend's built-in one.</param>
    public PausedOverlay(FontAsset? font) => this.font = font;

    public void Draw(IRenderBackend backend)
    {
        var width = backend.ScreenWidth;
        var height = backend.ScreenHeight;
        backend.DrawQuad(TextureHandle.None, Quad.Axis(0, 0, width, height), _dim);
        var handle = font?.HandleFor(backend) ?? FontHandle.None;
        var scale = Math.Min(width, height);
        var (panelWidth, panelHeight, padding) = Measure(backend, handle, scale);
        var fit = width * MAX_PANEL_SHARE / panelWidth;
        if (fit < 1f) (panelWidth, panelHeight, padding) = Measure(backend, handle, scale * fit);

        var left = MathF.Round((width - panelWidth) / 2f);
        var top = MathF.Round((height - panelHeight) / 2f);
        backend.DrawQuad(TextureHandle.None, Quad.Axis(left - EDGE_PIXELS, top - EDGE_PIXELS, left + panelWidth + EDGE_PIXELS, top + panelHeight + EDGE_PIXELS), _edge);
        backend.DrawQuad(TextureHandle.None, Quad.Axis(left, top, left + panelWidth, top + panelHeight), _panel);
        var y = top + padding;
        for (var i = 0; i < _lines.Length; i++)
        {
            var x = MathF.Round(left + (panelWidth - sizes[i].X) / 2f);
            backend.DrawText(handle, _lines[i].Text, pixelSizes[i], new Vector2(x, MathF.Round(y)), _lines[i].Ink);
            y += sizes[i].Y + Gap(i, padding);
        }
    }

    /// <summary>Line sizes at this scale, and the panel that holds them with its padding.</summary>
    private (float Width, float Height, float Padding) Measure(IRenderBackend backend, FontHandle handle, float scale)
    {
        var widest = 0f;
        var total = 0f;
        var padding = MathF.Round(scale * HINT_SHARE * PADDING_EMS);
        for (var i = 0; i < _lines.Length; i++)
        {
            pixelSizes[i] = MathF.Max(1f, MathF.Round(scale * _lines[i].Share));
            sizes[i] = backend.MeasureText(handle, _lines[i].Text, pixelSizes[i]);
            widest = MathF.Max(widest, sizes[i].X);
            total += sizes[i].Y + Gap(i, padding);
        }
        return (MathF.Ceiling(widest + 2 * padding), MathF.Ceiling(total + 2 * padding), padding);
    }

    /// <summary>Space under line <paramref name="i"/>: a wider one under the title, none under the last.</summary>
    private static float Gap(int i, float padding) =>
        i == _lines.Length - 1 ? 0f : i == 0 ? padding * 0.6f : padding * 0.4f;
}
