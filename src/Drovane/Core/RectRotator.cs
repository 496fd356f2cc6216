using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>
/// Turns an interface element about its forward axis in real time while enabled, so spinners on panels keep turning
/// while the game's time stands.
/// </summary>
public sealed class RectRotator : Component
{
    public Transform? itemToRotate;
    public float speed = 180f;
    public bool canRotate = true;

    /// <summary>Total degrees turned so far.</summary>
    public float RotatedDegrees { get; private set; }

    protected override void OnUpdate()
    {
        if (!canRotate) return;
        float angle = speed * Time.UnscaledDeltaTime;
        Spin.About(itemToRotate ?? Transform, Vector3.UnitZ, angle);
        RotatedDegrees += angle;
    }
}
