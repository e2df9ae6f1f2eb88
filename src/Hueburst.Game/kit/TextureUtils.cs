using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace MarlinHelpers;

/// <summary>
/// Draws textures into an off-screen target and reads the result back into a texture.
///
/// The drawing in progress is the render system's active target; this class keeps no other
/// state. Lifecycle: idle (no active target) → <see cref="BeginDrawing(float, float, Color)"/> →
/// any number of <see cref="Draw"/> and <see cref="SaveDrawing(Texture2D)"/> → <see cref="EndDrawing"/>
/// → idle. A begin while drawing ends the earlier drawing first. <see cref="EndDrawing"/> destroys
/// the active target, also one the caller passed in. Without a drawing in progress,
/// <see cref="Draw"/>, <see cref="SaveDrawing(Texture2D)"/> and <see cref="EndDrawing"/> do nothing.
///
/// Drawing coordinates are pixels of the target, origin top-left, y down; source regions are
/// fractions of the source texture, (0, 0, 1, 1) being all of it. A source is drawn from its
/// device copy (uploaded when first drawn), so pixels changed in memory need <see cref="Texture2D.Apply"/>
/// first. Saving writes the output's memory copy only: a caller that shows it applies it.
///
/// Main thread only. Each <see cref="Scale"/> and <see cref="ScaleToFill"/> makes and destroys a
/// target and waits for the device to read it back: for occasional use, not every frame.
/// </summary>
public static class TextureUtils
{
    private const int DEPTH_BITS = 32;

    private static RenderSystem? _render;

    /// <summary>Binds the render system whose active target holds the drawing; the program calls this at boot.</summary>
    public static void UseRenderSystem(RenderSystem render) => _render = render ?? throw new ArgumentNullException(nameof(render));

    /// <summary>Forgets the bound render system (tests that boot a second world).</summary>
    internal static void ResetRenderSystem() => _render = null;

    private static RenderSystem Render =>
        _render ?? throw new InvalidOperationException("TextureUtils has no render system; call TextureUtils.UseRenderSystem(render) at start-up.");

    /// <summary>The target being drawn into, or null when idle.</summary>
    private static RenderTexture? Active => _render?.ActiveTarget;

    /// <summary>Starts drawing into a new target of the size truncated to whole pixels, with a depth buffer.</summary>
    public static void BeginDrawing(float drawWidth, float drawHeight, Color backgroundColor) =>
        BeginDrawing(Render.CreateRenderTexture((int)drawWidth, (int)drawHeight, DEPTH_BITS), backgroundColor);

    /// <summary>Ends any drawing in progress, then draws into <paramref name="target"/>, cleared to the colour; the target now belongs to this class.</summary>
    public static void BeginDrawing(RenderTexture target, Color backgroundColor)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Active is not null && Active != target) EndDrawing();
        Render.ActiveTarget = target;
        Render.Clear(backgroundColor);
    }

    /// <summary>Draws the source region of a texture into a rectangle of the target; the borders (pixels) keep their size.</summary>
    public static void Draw(Rect drawIntoRect, Texture inputTexture, Rect inputNormalizedRect,
        int leftBorder = 0, int rightBorder = 0, int topBorder = 0, int bottomBorder = 0, Material? mat = null, int pass = Material.ALL_PASSES)
    {
        var target = Active;
        if (target is null) return;
        var render = Render;
        render.PushMatrix();
        try
        {
            render.LoadPixelMatrix(0, target.Width, target.Height, 0);
            render.DrawTexture(drawIntoRect, inputTexture, inputNormalizedRect, leftBorder, rightBorder, topBorder, bottomBorder, mat, pass);
        }
        finally
        {
            render.PopMatrix();
        }
    }

    /// <summary>Copies the whole target into the texture, which takes the target's size.</summary>
    public static void SaveDrawing(Texture2D outputTexture)
    {
        var target = Active;
        if (target is null) return;
        SaveDrawing(new Rect(0, 0, target.Width, target.Height), 0, 0, outputTexture);
    }

    /// <summary>
    /// Resizes the texture to the source rectangle's size (whole pixels), then copies the target's
    /// pixels inside <paramref name="source"/> into it at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// </summary>
    public static void SaveDrawing(Rect source, float destX, float destY, Texture2D outputTexture)
    {
        if (Active is null) return;
        ArgumentNullException.ThrowIfNull(outputTexture);
        var width = (int)source.Width;
        var height = (int)source.Height;
        outputTexture.Resize(width, height);
        Render.ReadPixels(outputTexture, new PixelRect((int)source.X, (int)source.Y, width, height), (int)destX, (int)destY, recalculateMipmaps: true);
    }

    /// <summary>Leaves the drawing and destroys its target; idle, it does nothing.</summary>
    public static void EndDrawing()
    {
        var target = Active;
        if (target is null) return;
        Render.Release(target);
    }

    /// <summary>Stretches the whole source to the target size, into the output or, without one, into the source itself.</summary>
    public static void Scale(Texture2D sourceTexture, Vector2 targetSize, Texture2D? outputTexture = null) =>
        DrawScaled(sourceTexture, new Rect(0, 0, 1, 1), targetSize, outputTexture);

    /// <summary>Cuts the centre of the source to the target's aspect ratio, then scales it to the target size.</summary>
    public static void ScaleToFill(Texture2D sourceTexture, Vector2 targetSize, Texture2D? outputTexture = null)
    {
        ArgumentNullException.ThrowIfNull(sourceTexture);
        DrawScaled(sourceTexture, FillRegion(sourceTexture.Width, sourceTexture.Height, targetSize), targetSize, outputTexture);
    }

    /// <summary>The centred source region, in fractions, that has the target's aspect ratio.</summary>
    internal static Rect FillRegion(int sourceWidth, int sourceHeight, Vector2 targetSize)
    {
        var sourceAspect = sourceWidth / (float)sourceHeight;
        var targetAspect = targetSize.X / targetSize.Y;
        if (sourceAspect < targetAspect)
        {
            var f = sourceAspect / targetAspect;
            return new Rect(0, (1 - f) / 2, 1, f);
        }
        var w = targetAspect / sourceAspect;
        return new Rect((1 - w) / 2, 0, w, 1);
    }

    private static void DrawScaled(Texture2D sourceTexture, Rect region, Vector2 targetSize, Texture2D? outputTexture)
    {
        ArgumentNullException.ThrowIfNull(sourceTexture);
        BeginDrawing(targetSize.X, targetSize.Y, Color.Clear);
        try
        {
            Draw(new Rect(0, 0, targetSize.X, targetSize.Y), sourceTexture, region, 0, 0, 0, 0, null, Material.ALL_PASSES);
            SaveDrawing(outputTexture ?? sourceTexture);
        }
        finally
        {
            EndDrawing();
        }
    }
}
