using System.Numerics;

namespace Hueburst.Engine.Rendering;

/// <summary>
/// A region of a texture used as a picture: the region in texture pixels (origin top-left),
/// nine-slice borders in pixels (left, bottom, right, top) and how many pixels make one world
/// unit when drawn by a sprite renderer.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }

    /// <summary>Borders in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }
    public string Name { get; set; } = "";

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The region as texture coordinates: min = top-left, max = bottom-right.</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            // Kept until the texture changes size; the region itself never changes.
            int width = Texture.Width, height = Texture.Height;
            if (width != uvWidth || height != uvHeight)
            {
                uv = (new Vector2(Rect.X / width, Rect.Y / height), new Vector2(Rect.XMax / width, Rect.YMax / height));
                (uvWidth, uvHeight) = (width, height);
            }
            return uv;
        }
    }

    private (Vector2 Min, Vector2 Max) uv;
    private int uvWidth = -1, uvHeight = -1;

    public Vector2 Size => Rect.Size;
}
