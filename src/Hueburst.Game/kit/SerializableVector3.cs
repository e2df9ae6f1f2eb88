using System.Numerics;

namespace MarlinHelpers;

/// <summary>A 3D vector of plain fields, for storing; converts to and from the engine's vector both ways.</summary>
[Serializable]
public struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float rX, float rY, float rZ)
    {
        x = rX;
        y = rY;
        z = rZ;
    }

    public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);

    public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>"[x, y, z]" with the current culture's float text.</summary>
    public override readonly string ToString() => string.Format("[{0}, {1}, {2}]", x, y, z);
}
