/*
 * While canSpin is set, each update turns the object by speed times frame time and adds that angle
 * to a running total.
 */
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>Spins its object about an axis of its own once started (airdrops, spinners, rockets, balls).</summary>
public sealed class Rotator : Component
{
    public float rotateSpeed = 180f;
    public bool canSpin;
    public float rotatedAngles;
    public Vector3 rotateAroundAxis = Vector3.UnitY;

    public void StartSpin(Vector3 axis)
    {
        rotateAroundAxis = axis;
        canSpin = true;
    }

    public void StopSpin() => canSpin = false;

    public void SetRotationSpeed(float degreesPerSecond) => rotateSpeed = degreesPerSecond;

    protected override void OnUpdate()
    {
        if (!canSpin) return;
        // At 180 degrees per second, a 0.02 s frame turns 3.6 degrees.
        float angle = rotateSpeed * Time.DeltaTime;
        Spin.About(Transform, rotateAroundAxis, angle);
        // Keeps summing across stops and restarts; a negative speed lowers it.
        rotatedAngles += angle;
    }
}
