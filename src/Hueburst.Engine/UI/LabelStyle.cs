using Hueburst.Engine.Core;
using Hueburst.Engine.Rendering;

namespace Hueburst.Engine.UI;

/// <summary>How an overlay label looks: alignment in its rectangle, size in pixels, colour, font, wrapping.</summary>
public sealed class LabelStyle
{
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public int FontSize { get; set; } = 16;
    public Color TextColor { get; set; } = Color.White;
    public FontAsset? Font { get; set; }
    public bool Wrap { get; set; }
}
