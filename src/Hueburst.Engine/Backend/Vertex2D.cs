using System.Numerics;

namespace Hueburst.Engine.Backend;

/// <summary>
/// One vertex handed to the backend: a position in target pixels (origin top-left, y down)
/// and a texture coordinate (0,0 = top-left of the texture image, 1,1 = bottom-right).
/// </summary>
public readonly record struct Vertex2D(Vector2 Position, Vector2 Uv);

/// <summary>Four vertices in the order top-left, top-right, bottom-right, bottom-left of the source image.</summary>
public readonly record struct Quad(Vertex2D TopLeft, Vertex2D TopRight, Vertex2D BottomRight, Vertex2D BottomLeft)
{
    /// <summary>An axis-aligned quad covering a pixel rectangle with the given UV rectangle (u0,v0 top-left; u1,v1 bottom-right).</summary>
    public static Quad Axis(float x0, float y0, float x1, float y1, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1) => new(
        new Vertex2D(new Vector2(x0, y0), new Vector2(u0, v0)),
        new Vertex2D(new Vector2(x1, y0), new Vector2(u1, v0)),
        new Vertex2D(new Vector2(x1, y1), new Vector2(u1, v1)),
        new Vertex2D(new Vector2(x0, y1), new Vector2(u0, v1)));
}
