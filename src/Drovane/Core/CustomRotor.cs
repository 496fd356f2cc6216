using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>Spins its object about an axis of its own every frame, always on.</summary>
public sealed class CustomRotor : Component
{
    public float rotateSpeed = 90f;
    public float rotatedAngles;
    public Vector3 rotateAroundAxis = Vector3.UnitY;

    protected override void OnUpdate()
    {
        float angle = rotateSpeed * Time.DeltaTime;
        Spin.About(Transform, rotateAroundAxis, angle);
        rotatedAngles += angle;
    }
}
