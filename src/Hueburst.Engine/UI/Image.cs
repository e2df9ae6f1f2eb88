/*
 * Draws a sprite or a flat colour into the rectangle that the canvas painter has put on the draw
 * context. Draw looks up texture and UVs, may shrink the rectangle to keep the aspect, then lets
 * Type choose between one quad, nine-slice quads, a radial fan and a cut quad. The mesh buffers
 * are overwritten by later draws, so only the count returned by the builder says which entries are
 * current.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;
using Hueburst.Engine.Tweening;

namespace Hueburst.Engine.UI;

/// <summary>A sprite (or plain colour when none) drawn in the rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, IFillTweenTarget
{
    private readonly Quad[] quads = new Quad[NineSlice.MAX_QUADS];
    private readonly Vertex2D[] fan = new Vertex2D[RadialFill.MAX_VERTICES];
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Part of the picture shown when filled, 0..1 (clamped).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Keeps the sprite's aspect (simple and filled images), fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// CanvasPainter skips Draw for an out-of-sight rectangle because of this, so a draw mode
    /// reaching outside the rectangle would vanish at screen or mask edges.
    /// </summary>
    internal override bool DrawsInsideRect => true;

    internal override void Draw(UiDrawContext context, Color color)
    {
        var texture = context.HandleOf(Sprite?.Texture);
        var (uvMin, uvMax) = Sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        var rect = context.Rect;
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced)
            rect = ImageMesh.PreserveAspect(rect, Sprite.Size, RectTransform.Pivot);

        switch (Type)
        {
            // A sliced image without a sprite or border falls through to default and is stretched
            // as one quad; PreserveAspect stays ignored for it.
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                DrawSliced(context, texture, rect, uvMin, uvMax, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                var n = RadialFill.Build(rect, uvMin, uvMax, fillAmount, FillOrigin, FillClockwise, fan);
                if (n > 0) context.DrawFan(texture, fan.AsSpan(0, n), color);
                break;
            case ImageType.Filled:
                if (ImageMesh.LinearFill(rect, uvMin, uvMax, FillMethod, fillAmount, FillOrigin) is { } part)
                    context.DrawQuad(texture, part, color);
                break;
            default:
                context.DrawQuad(texture, ImageMesh.Simple(rect, uvMin, uvMax), color);
                break;
        }
    }

    private void DrawSliced(UiDrawContext context, TextureHandle texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // Not null here, as the only call is guarded by the HasBorder pattern.
        var sprite = Sprite!;
        // One sprite pixel is one layout unit at 100 pixels per unit.
        var border = sprite.Border * (100f / sprite.PixelsPerUnit);
        // UV borders are fractions of the texture, independent of PixelsPerUnit: 16 pixels of a
        // 64-pixel width give 0.25, while at 200 pixels per unit the drawn border is 8 units.
        var uvBorder = new Vector4(
            sprite.Border.X / sprite.Texture.Width, sprite.Border.Y / sprite.Texture.Height,
            sprite.Border.Z / sprite.Texture.Width, sprite.Border.W / sprite.Texture.Height);
        var n = NineSlice.Build(rect.XMin, rect.YMax, rect.XMax, rect.YMin, border, uvMin, uvMax, uvBorder, quads);
        for (var i = 0; i < n; i++) context.DrawQuad(texture, quads[i], color);
    }
}
