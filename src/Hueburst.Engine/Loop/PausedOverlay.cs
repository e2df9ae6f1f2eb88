using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.Loop;

/// <summary>
/// What a stopped world shows over its still frame: the whole screen dimmed, "Paused" in the
/// middle and under it how to go on. Sized from the screen's shorter side so it fits any window.
/// </summary>
public sealed class PausedOverlay
{
    private static readonly Color _dim = new(0.04f, 0.05f, 0.09f, 0.72f);
    private static readonly Color _ink = new(0.96f, 0.97f, 1f, 1f);
    private static readonly Color _hintInk = new(0.80f, 0.83f, 0.92f, 1f);
    private const float TITLE_SHARE = 0.12f; // of the screen's shorter side
    private const float HINT_SHARE = 0.045f;

    private readonly FontAsset? font;

    /// <param name="font">The face to write in; null uses the backend's built-in one.</param>
    public PausedOverlay(FontAsset? font) => this.font = font;

    public void Draw(IRenderBackend backend)
    {
        var width = backend.ScreenWidth;
        var height = backend.ScreenHeight;
        backend.DrawQuad(TextureHandle.None, Quad.Axis(0, 0, width, height), _dim);
        var handle = font?.HandleFor(backend) ?? FontHandle.None;
        var side = Math.Min(width, height);
        var titleSize = MathF.Round(side * TITLE_SHARE);
        var hintSize = MathF.Round(side * HINT_SHARE);
        var centre = new Vector2(width / 2f, height / 2f);
        var title = backend.MeasureText(handle, FocusStop.OVERLAY_TITLE, titleSize);
        var hint = backend.MeasureText(handle, FocusStop.OVERLAY_HINT, hintSize);
        var gap = hintSize;
        var top = centre.Y - (title.Y + gap + hint.Y) / 2f;
        backend.DrawText(handle, FocusStop.OVERLAY_TITLE, titleSize, new Vector2(MathF.Round(centre.X - title.X / 2f), MathF.Round(top)), _ink);
        backend.DrawText(handle, FocusStop.OVERLAY_HINT, hintSize, new Vector2(MathF.Round(centre.X - hint.X / 2f), MathF.Round(top + title.Y + gap)), _hintInk);
    }
}
