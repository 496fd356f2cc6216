using Drovane.Enemies;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// Shakes its camera by the run's <see cref="ScreenShake"/> after the follow has placed it, and takes the offset back
/// before the next frame's follow, so the shake never drifts into the follow's easing. Added after the follow.
/// </summary>
public sealed class CameraShake : Component
{
    private System.Numerics.Vector3 applied;

    protected override void OnUpdate() => TakeBack();

    protected override void OnDisable() => TakeBack();

    protected override void OnLateUpdate()
    {
        TakeBack();
        if (SceneInstance.Of(ScreenShake.instance, World) is not { } shake) return;
        var offset = shake.CurrentOffset;
        if (offset == default) return;
        applied = Transform.Right * offset.X + Transform.Up * offset.Y;
        Transform.Position += applied;
    }

    private void TakeBack()
    {
        if (applied == default) return;
        Transform.Position -= applied;
        applied = default;
    }
}
