using System.Numerics;
using Hueburst.Engine.Core;

namespace Hueburst.Screens;

/// <summary>Spins its object about the vertical axis at 100 degrees per second; the angle grows unbounded.</summary>
public sealed class Rotate : Behaviour
{
    private const float DEGREES_PER_SECOND = 100f;

    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += World.Time.DeltaTime * DEGREES_PER_SECOND;
        Transform.EulerAngles = angle;
    }
}
