using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Keeps its object (a camera) at an offset from a target, easing towards it, and looking along the offset at
/// the target. The offset is
/// multiplied by a zoom factor that eases towards <see cref="TargetZoom"/>, so zooming out moves the camera
/// away along the same line. Runs after everything else moved (late update), in game time unless told otherwise.
/// </summary>
public sealed class CameraFollow : Component
{
    private bool placed;

    public Transform? Target { get; set; }

    /// <summary>World-space offset from the target at zoom 1.</summary>
    public Vector3 Offset { get; set; } = new(0, 14, -9);

    /// <summary>
    /// How quickly the camera catches up, per second: after 1/Smoothing seconds about 63 % of the gap is closed.
    /// 0 or less snaps to the target every frame.
    /// </summary>
    public float Smoothing { get; set; } = 8f;

    /// <summary>The distance multiplier in force now.</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>The zoom the camera eases towards.</summary>
    public float TargetZoom { get; set; } = 1f;

    /// <summary>How quickly the zoom eases, per second, in the same sense as <see cref="Smoothing"/>; 0 or less snaps.</summary>
    public float ZoomSmoothing { get; set; } = 3f;

    /// <summary>Turns the camera to look along the offset towards the target (a steady angle, no sway while it catches up).</summary>
    public bool LookAtTarget { get; set; } = true;

    /// <summary>Follows in real time, so it still moves while game time stands.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True once the zoom is within 0.001 of its target.</summary>
    public bool IsZoomSettled => MathF.Abs(Zoom - TargetZoom) < 1e-3f;

    /// <summary>Eases to a zoom factor (1 is the plain offset; 1.5 is half as far again).</summary>
    public void ZoomTo(float zoom) => TargetZoom = zoom;

    /// <summary>Jumps to the target position and zoom at once (after a teleport or scene start).</summary>
    public void SnapToTarget()
    {
        Zoom = TargetZoom;
        if (Target is null || Target.Object == null) return;
        Place(1f);
    }

    protected override void OnEnable() => placed = false;

    protected override void OnLateUpdate()
    {
        if (Target is null || Target.Object == null) return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!placed)
        {
            SnapToTarget();
            placed = true;
            return;
        }
        Zoom = Ease(Zoom, TargetZoom, ZoomSmoothing, dt);
        if (IsZoomSettled) Zoom = TargetZoom;
        Place(Blend(Smoothing, dt));
    }

    private void Place(float t)
    {
        var target = Target!.Position;
        var desired = target + Offset * Zoom;
        Transform.Position = Vector3.Lerp(Transform.Position, desired, t);
        if (LookAtTarget)
        {
            // Look along the offset line rather than at the lagging position, so the target stays centred.
            var direction = -Offset;
            if (!VectorMath.IsZero(direction)) Transform.Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        }
    }

    private static float Ease(float current, float target, float rate, float dt) => current + (target - current) * Blend(rate, dt);

    // Exponential easing: the same result whatever the frame rate.
    private static float Blend(float rate, float dt) => rate <= 0 ? 1f : 1f - MathF.Exp(-rate * dt);
}
