using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run;

/// <summary>
/// A follow camera's own framing as a zoom of the shared offset. When the view switches to it, it starts at the zoom
/// the previous camera had and eases out to its own, so widening the view never jumps.
/// </summary>
public sealed class ZoomedCamera : Component
{
    /// <summary>The framing's distance multiplier (1 is the normal camera).</summary>
    public float zoom = 1f;

    private CameraFollow? follow;
    private bool easePending;

    protected override void OnCreate()
    {
        follow ??= GetComponent<CameraFollow>();
        if (follow != null && !easePending) follow.Zoom = follow.TargetZoom = zoom;
    }

    /// <summary>Begins at the other camera's current zoom (when it shares this camera's offset and target).</summary>
    public void StartFrom(CameraFollow? other)
    {
        follow ??= GetComponent<CameraFollow>();
        if (follow == null || other == null) return;
        follow.TargetZoom = other.Zoom;
        follow.Zoom = other.Zoom;
        easePending = true;
    }

    protected override void OnEnable()
    {
        if (!easePending && follow != null) follow.Zoom = follow.TargetZoom = zoom;
    }

    protected override void OnLateUpdate()
    {
        // The follow snaps to its start on its first late update after showing; aim for the framing after that.
        if (!easePending || follow == null) return;
        easePending = false;
        follow.TargetZoom = zoom;
    }
}
