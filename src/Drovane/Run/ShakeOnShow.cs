using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>Kicks the run's screen shake each time its object is shown (a blast that has no explosion look of its own).</summary>
public sealed class ShakeOnShow : Component
{
    public float trauma = ScreenShake.ExplosionTrauma;

    protected override void OnEnable() => ScreenShake.Kick(World, trauma);
}
