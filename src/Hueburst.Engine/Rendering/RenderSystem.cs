using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// The engine's handle on the render backend: the active off-screen target slot, texture and
/// target creation, pixel-space drawing of texture regions and screen read-back. One per world,
/// owned by the UI system.
/// </summary>
public sealed class RenderSystem
{
    private readonly Quad[] quads = new Quad[NineSlice.MAX_QUADS];
    private readonly WorldPainter world = new();
    private RenderTexture? activeTarget;

    public RenderSystem(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    public int ScreenWidth => Backend.ScreenWidth;
    public int ScreenHeight => Backend.ScreenHeight;

    /// <summary>The off-screen target that draws and reads go to; null means the screen.</summary>
    public RenderTexture? ActiveTarget
    {
        get => activeTarget;
        set
        {
            activeTarget = value;
            Backend.SetRenderTarget(value?.Target ?? RenderTargetHandle.None);
        }
    }

    /// <summary>Active and inactive cameras known to the system, in depth order after the last draw.</summary>
    public IReadOnlyList<Camera> Cameras => world.Cameras;

    internal void Register(Camera camera) => world.Add(camera);
    internal void Unregister(Camera camera) => world.Remove(camera);
    internal void Register(SpriteRenderer sprite) => world.Add(sprite);
    internal void Unregister(SpriteRenderer sprite) => world.Remove(sprite);

    /// <summary>Starts the screen frame: draws go to the screen, cleared with the first camera's colour.</summary>
    internal void BeginFrame()
    {
        Backend.SetRenderTarget(RenderTargetHandle.None);
        Backend.BeginFrame(world.ClearColor());
    }

    /// <summary>Draws the world through the cameras.</summary>
    internal void DrawWorld() => world.Draw(Backend);

    /// <summary>Presents the frame and gives the active target back its slot.</summary>
    internal void EndFrame()
    {
        Backend.EndFrame();
        if (activeTarget is not null) Backend.SetRenderTarget(activeTarget.Target);
    }

    public Texture2D CreateTexture(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipmaps = false) =>
        new(width, height, format, mipmaps, Backend);

    /// <summary>A new off-screen target; <paramref name="depthBits"/> of 0 means no depth buffer.</summary>
    public RenderTexture CreateRenderTexture(int width, int height, int depthBits = 24) => new(Backend, width, height, depthBits);

    /// <summary>Destroys a target, leaving the active slot first if it holds it.</summary>
    public void Release(RenderTexture target)
    {
        if (activeTarget == target) ActiveTarget = null;
        target.ReleaseNow();
    }

    /// <summary>Clears the active target's colour and depth.</summary>
    public void Clear(Color color) => Backend.Clear(color);

    /// <summary>
    /// Draws a region of a texture (<paramref name="sourceUv"/> in fractions of the texture, origin
    /// top-left) into <paramref name="pixelRect"/> of the active target (pixels, origin top-left, y
    /// down). Borders are in pixels and are drawn unscaled (nine-slice).
    /// </summary>
    public void DrawTexture(Rect pixelRect, Texture texture, Rect sourceUv, int leftBorder = 0, int rightBorder = 0,
        int topBorder = 0, int bottomBorder = 0, Color? tint = null)
    {
        var handle = texture.HandleFor(Backend);
        var border = new System.Numerics.Vector4(leftBorder, bottomBorder, rightBorder, topBorder);
        var uvBorder = new System.Numerics.Vector4(
            leftBorder / (float)texture.Width, bottomBorder / (float)texture.Height,
            rightBorder / (float)texture.Width, topBorder / (float)texture.Height);
        var n = NineSlice.Build(pixelRect.XMin, pixelRect.YMin, pixelRect.XMax, pixelRect.YMax, border,
            sourceUv.Min, sourceUv.Max, uvBorder, quads);
        var color = tint ?? Color.White;
        for (var i = 0; i < n; i++) Backend.DrawQuad(handle, quads[i], color);
    }

    /// <summary>Copies the screen as drawn so far this frame into <paramref name="rgba"/> (ScreenWidth × ScreenHeight × 4 bytes).</summary>
    public void ReadScreen(Span<byte> rgba)
    {
        var needed = ScreenWidth * ScreenHeight * 4;
        if (rgba.Length < needed) throw new ArgumentException($"Screen read-back needs {needed} bytes, got {rgba.Length}.", nameof(rgba));
        Backend.ReadScreen(rgba);
    }

    public byte[] ReadScreen()
    {
        var buffer = new byte[ScreenWidth * ScreenHeight * 4];
        Backend.ReadScreen(buffer);
        return buffer;
    }
}
