using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Rendering;

/// <summary>Something that can be drawn as a texture: a picture with a memory copy, or a render target.</summary>
public abstract class Texture
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>The device texture to draw with on <paramref name="device"/>, uploading first if needed.</summary>
    internal abstract TextureHandle HandleFor(IRenderBackend device);

    public override string ToString() => $"{GetType().Name}({Name} {Width}x{Height})";
}
