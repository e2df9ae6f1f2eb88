using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>A whole texture (or a part, by <see cref="UvRect"/>) drawn over the rectangle; white when it has none.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The shown part of the texture in fractions, origin top-left: (0,0,1,1) is all of it.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override bool DrawsInsideRect => true;

    internal override void Draw(UiDrawContext context, Color color) =>
        context.DrawQuad(context.HandleOf(Texture), ImageMesh.Simple(context.Rect, UvRect.Min, UvRect.Max), color);
}
