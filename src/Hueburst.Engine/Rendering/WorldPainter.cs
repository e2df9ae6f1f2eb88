/*
 * Keeps the registered cameras and sprite renderers and turns them into one quad per visible pair.
 * Draw sorts both lists in place, then runs the full sprite list for each active camera, so a
 * later camera paints over an earlier one. DrawSprite takes each sprite from local space through
 * world space to screen points and passes the quad to the backend. ClearColor uses the same camera
 * order, so the lowest active depth decides the background.
 */
using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Rendering;

/// <summary>Draws the world's sprites through each active camera, in camera depth then sorting order.</summary>
internal sealed class WorldPainter
{
    private readonly List<Camera> cameras = new();
    private readonly List<SpriteRenderer> sprites = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>
    /// Ignoring duplicates keeps a camera registered twice from drawing the world twice, and lets a
    /// single Remove take it out.
    /// </summary>
    public void Add(Camera camera) { if (!cameras.Contains(camera)) cameras.Add(camera); }
    public void Remove(Camera camera) => cameras.Remove(camera);
    public void Add(SpriteRenderer sprite) { if (!sprites.Contains(sprite)) sprites.Add(sprite); }
    public void Remove(SpriteRenderer sprite) => sprites.Remove(sprite);

    /// <summary>The colour the screen is cleared with: the first camera's, black without one.</summary>
    public Color ClearColor()
    {
        SortCameras();
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) return cameras[i].ClearColor;
        return Color.Black;
    }

    public void Draw(IRenderBackend backend)
    {
        SortCameras();
        SortSprites();
        int w = backend.ScreenWidth, h = backend.ScreenHeight;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled) continue;
            for (var i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                // Fully transparent sprites are skipped before any matrix work or texture upload.
                if (s.IsActiveAndEnabled && s.Color.a > 0) DrawSprite(backend, camera, s, w, h);
            }
        }
    }

    private static void DrawSprite(IRenderBackend backend, Camera camera, SpriteRenderer s, int w, int h)
    {
        // A 200x100 pixel sprite at 100 pixels per unit has LocalSize (2, 1), so its corners lie
        // at x ±1 and y ±0.5 around the object before the matrix applies.
        var m = s.Transform.LocalToWorldMatrix;
        var half = s.LocalSize * 0.5f;
        var (uvMin, uvMax) = s.Sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        Vertex2D V(float x, float y, float u, float v) =>
            new(camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0), m), w, h), new Vector2(u, v));
        // Corners run top-left, top-right, bottom-right, bottom-left. Local y points up while
        // texture v grows downward, so +half.Y pairs with uvMin.Y.
        var quad = new Quad(
            V(-half.X, half.Y, uvMin.X, uvMin.Y), V(half.X, half.Y, uvMax.X, uvMin.Y),
            V(half.X, -half.Y, uvMax.X, uvMax.Y), V(-half.X, -half.Y, uvMin.X, uvMax.Y));
        var texture = s.Sprite?.Texture.HandleFor(backend) ?? TextureHandle.None;
        backend.DrawQuad(texture, quad, s.Color);
    }

    // Insertion sorts: stable, allocation-free and linear when already in order.
    private void SortCameras()
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var x = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > x.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = x;
        }
    }

    private void SortSprites()
    {
        for (var i = 1; i < sprites.Count; i++)
        {
            var x = sprites[i];
            var j = i - 1;
            // The strict comparison leaves equal orders in place: 0a, 5, 0b becomes 0a, 0b, 5.
            // With >= equal sprites would swap on each call and overlap differently from frame to
            // frame.
            while (j >= 0 && sprites[j].SortingOrder > x.SortingOrder) { sprites[j + 1] = sprites[j]; j--; }
            sprites[j + 1] = x;
        }
    }
}
