using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// The engine's handle on the render backend: the active off-screen target slot, texture and
/// target creation, pixel-space drawing of texture regions and screen read-back. One per world,
/// owned by the UI system.
///
/// Pixel-space drawing (<see cref="DrawTexture(Rect, Texture, Rect, int, int, int, int, Material?, int, Color?)"/>)
/// goes through a drawing matrix: identity by default, so coordinates are pixels of the active
/// target; <see cref="LoadPixelMatrix()"/> sets it to the active target's pixels explicitly and
/// <see cref="PushMatrix"/>/<see cref="PopMatrix"/> save and restore it around a drawing.
/// Read-back (<see cref="ReadPixels"/>) copies the active target into a texture's memory copy
/// only; <see cref="Texture2D.Apply"/> uploads it.
/// </summary>
public sealed class RenderSystem
{
    private readonly Quad[] quads = new Quad[NineSlice.MAX_QUADS];
    private readonly WorldPainter world = new();
    private readonly PixelMatrixStack matrices = new();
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

    /// <summary>Pixel size of the active target (the screen when none is set).</summary>
    public int ActiveTargetWidth => activeTarget?.Width ?? ScreenWidth;
    public int ActiveTargetHeight => activeTarget?.Height ?? ScreenHeight;

    /// <summary>The drawing matrix: drawing coordinates to pixels of the active target.</summary>
    public System.Numerics.Matrix3x2 DrawingMatrix => matrices.Current;

    /// <summary>Saves the drawing matrix; <see cref="PopMatrix"/> restores it.</summary>
    public void PushMatrix() => matrices.Push();

    /// <summary>Restores the matrix saved by the matching <see cref="PushMatrix"/>.</summary>
    public void PopMatrix() => matrices.Pop();

    /// <summary>Drawing coordinates become the active target's pixels: left 0, right its width, bottom its height, top 0.</summary>
    public void LoadPixelMatrix() => LoadPixelMatrix(0, ActiveTargetWidth, ActiveTargetHeight, 0);

    /// <summary>Maps x from left to right across the active target's width and y from top to bottom down its height.</summary>
    public void LoadPixelMatrix(float left, float right, float bottom, float top) =>
        matrices.LoadPixel(left, right, bottom, top, ActiveTargetWidth, ActiveTargetHeight);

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
    /// top-left) into <paramref name="pixelRect"/> (drawing coordinates, see <see cref="DrawingMatrix"/>;
    /// by default pixels of the active target, origin top-left, y down). Borders are in the same
    /// units and are drawn unscaled (nine-slice). A material multiplies its colour in; a pass the
    /// material does not have draws nothing.
    /// </summary>
    public void DrawTexture(Rect pixelRect, Texture texture, Rect sourceUv, int leftBorder = 0, int rightBorder = 0,
        int topBorder = 0, int bottomBorder = 0, Material? material = null, int pass = Material.ALL_PASSES, Color? tint = null)
    {
        if (material is not null && !material.Draws(pass)) return;
        var handle = texture.HandleFor(Backend);
        var border = new System.Numerics.Vector4(leftBorder, bottomBorder, rightBorder, topBorder);
        var uvBorder = new System.Numerics.Vector4(
            leftBorder / (float)texture.Width, bottomBorder / (float)texture.Height,
            rightBorder / (float)texture.Width, topBorder / (float)texture.Height);
        var n = NineSlice.Build(pixelRect.XMin, pixelRect.YMin, pixelRect.XMax, pixelRect.YMax, border,
            sourceUv.Min, sourceUv.Max, uvBorder, quads);
        var color = tint ?? Color.White;
        if (material is not null) color = color.Multiply(material.Color);
        var m = matrices.Current;
        var identity = m.IsIdentity;
        for (var i = 0; i < n; i++)
        {
            if (!identity) quads[i] = Transform(quads[i], m);
            Backend.DrawQuad(handle, quads[i], color);
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> of the active target (the screen when none) into the memory
    /// copy of <paramref name="into"/> at (<paramref name="destX"/>, <paramref name="destY"/>); parts
    /// falling outside the texture are dropped. A texture not yet bound to a device binds to this one.
    /// </summary>
    public void ReadPixels(Texture2D into, PixelRect source, int destX, int destY, bool recalculateMipmaps = true)
    {
        into.BindTo(Backend);
        into.ReadPixels(source, destX, destY, recalculateMipmaps);
    }

    private static Quad Transform(in Quad q, System.Numerics.Matrix3x2 m) => new(
        Transform(q.TopLeft, m), Transform(q.TopRight, m), Transform(q.BottomRight, m), Transform(q.BottomLeft, m));

    private static Vertex2D Transform(in Vertex2D v, System.Numerics.Matrix3x2 m) =>
        new(System.Numerics.Vector2.Transform(v.Position, m), v.Uv);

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
