using System.Numerics;

namespace Hueburst.Engine.Core;

/// <summary>
/// Placement of an object: local position, rotation as Euler degrees (kept as given, never
/// wrapped) and scale. World values compose through the parent chain.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkChanged(); } }
    public Vector3 LocalEulerAngles { get => localEulerAngles; set { localEulerAngles = value; MarkChanged(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkChanged(); } }

    public Transform? Parent => SceneObject.Parent?.Transform;

    private long changedAt = 1;
    private long clearedAt;

    /// <summary>The world's transform stamp of this placement's last change.</summary>
    internal long ChangedAt => changedAt;

    /// <summary>
    /// True when this placement or a parent's changed since the flag was last cleared. Changes are
    /// stamped from the world's counter, so marking is constant time and children need no walk.
    /// </summary>
    public bool HasChanged
    {
        get
        {
            for (var t = this; t is not null; t = t.IsAttached ? t.Parent : null)
                if (t.changedAt > clearedAt) return true;
            return false;
        }
        set
        {
            if (value) MarkChanged();
            else clearedAt = IsAttached ? SceneObject.World.TransformChangeStamp : changedAt;
        }
    }

    /// <summary>World rotation as Euler degrees: the sum along the chain (exact for the 2D cases used).</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? localEulerAngles : Parent.EulerAngles + localEulerAngles;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    public Quaternion LocalRotation => localEulerAngles == Vector3.Zero ? Quaternion.Identity : EulerToQuaternion(localEulerAngles);

    /// <summary>Scale then rotation, the part of the local matrix that does not move the origin (identity for most objects).</summary>
    protected Matrix4x4 LocalScaleRotation()
    {
        if (localEulerAngles == Vector3.Zero)
            return localScale == Vector3.One ? Matrix4x4.Identity : Matrix4x4.CreateScale(localScale);
        return Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(localEulerAngles));
    }

    public static Quaternion EulerToQuaternion(Vector3 euler)
    {
        const float d2r = MathF.PI / 180f;
        // Z, then X, then Y, the usual order for scene tools.
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * d2r);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * d2r);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * d2r);
        return qy * qx * qz;
    }

    /// <summary>Matrix from this object's local space into its parent's space.</summary>
    public virtual Matrix4x4 LocalToParentMatrix => WithTranslation(LocalScaleRotation(), localPosition);

    /// <summary>A scale-rotation matrix followed by a move to <paramref name="position"/>.</summary>
    protected static Matrix4x4 WithTranslation(Matrix4x4 scaleRotation, Vector3 position)
    {
        scaleRotation.Translation = position;
        return scaleRotation;
    }

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalToParentMatrix : LocalToParentMatrix * Parent.LocalToWorldMatrix;

    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv) - LocalPivotOffset();
        }
    }

    /// <summary>Offset of the local origin that subclasses add on top of the local position.</summary>
    protected virtual Vector3 LocalPivotOffset() => Vector3.Zero;

    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public void MarkChanged() => changedAt = IsAttached ? SceneObject.World.NextTransformChangeStamp() : changedAt + 1;

}
