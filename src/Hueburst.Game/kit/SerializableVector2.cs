using System.Numerics;

namespace MarlinHelpers;

/// <summary>A 2D vector of plain fields, for storing; converts to and from the engine's vector both ways.</summary>
[Serializable]
public struct SerializableVector2
{
    public float x;
    public float y;

    public SerializableVector2(float rX, float rY)
    {
        x = rX;
        y = rY;
    }

    public static implicit operator Vector2(SerializableVector2 v) => new(v.x, v.y);

    public static implicit operator SerializableVector2(Vector2 v) => new(v.X, v.Y);

    /// <summary>"[x, y]" with the current culture's float text, for example [1.5, 2].</summary>
    public override readonly string ToString() => string.Format("[{0}, {1}]", x, y);
}
