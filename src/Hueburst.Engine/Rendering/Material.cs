using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// How a pixel-space texture draw is shaded. The engine has no programmable shaders: a material
/// is a colour multiplied into the texture, drawn in a single pass (pass 0).
/// </summary>
public sealed class Material
{
    public const int ALL_PASSES = -1;

    public string Name { get; set; } = "";

    /// <summary>Multiplied into every texel drawn with this material.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Passes the material draws; a pass number outside 0 to PassCount - 1 (other than all passes) draws nothing.</summary>
    public int PassCount => 1;

    internal bool Draws(int pass) => pass == ALL_PASSES || (pass >= 0 && pass < PassCount);
}
