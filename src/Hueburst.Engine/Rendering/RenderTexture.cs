using Hueburst.Engine.Backend;

namespace Hueburst.Engine.Rendering;

/// <summary>An off-screen render target with an optional depth buffer, drawable as a texture.</summary>
public sealed class RenderTexture : Texture
{
    private readonly IRenderBackend device;
    private RenderTargetHandle target;

    internal RenderTexture(IRenderBackend device, int width, int height, int depthBits)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}x{height} must be positive.");
        this.device = device;
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public override int Width { get; }
    public override int Height { get; }
    public int DepthBits { get; }
    public bool IsCreated => !target.IsNone;

    internal RenderTargetHandle Target
    {
        get
        {
            if (target.IsNone) target = device.CreateRenderTarget(Width, Height, DepthBits > 0);
            return target;
        }
    }

    /// <summary>Frees the device target. The render system unsets it first when it is active.</summary>
    internal void ReleaseNow()
    {
        if (target.IsNone) return;
        device.ReleaseRenderTarget(target);
        target = RenderTargetHandle.None;
    }

    internal override TextureHandle HandleFor(IRenderBackend dev) =>
        dev == device ? device.GetRenderTargetTexture(Target) : TextureHandle.None;
}
