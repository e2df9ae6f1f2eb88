using System.Numerics;
using Hueburst.Engine.Backend;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Headless;

public enum DrawKind
{
    Quad,
    Fan,
    Text,
    PushScissor,
    PopScissor,
    Clear,
}

/// <summary>
/// One recorded draw. Quads keep their four vertices; fans point into the renderer's vertex
/// list (<see cref="RecordingRenderer.FanVertices"/>); texts keep string, size and position.
/// <see cref="Bounds"/> is the pixel bounding box of what was drawn.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    int Target,
    string? TextureName,
    TextureHandle Texture,
    Quad Quad,
    int FanStart,
    int FanCount,
    Color Color,
    string? Text,
    float FontSize,
    Vector2 Position,
    PixelRect Scissor,
    Rendering.Rect Bounds,
    float Rotation = 0f)
{
    public Vector2 Center => Bounds.Center;
}
