using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// Keeps the club's hit volume on only while the strike clip brings the club down, so each strike touches the
/// party at most once and the volume never hurts outside a strike.
/// </summary>
public sealed class GoblinBossStrikeVolume : Component
{
    public Animator? animator;
    public Collider? volume;

    protected override void OnEnable() => SetLive(false);

    protected override void OnDisable() => SetLive(false);

    protected override void OnUpdate()
    {
        bool striking = animator != null && animator.IsInState(GoblinBossController.MeleeAttackTrigger)
            && animator.StateTime >= GoblinBossAnimations.StrikeHitFrom && animator.StateTime <= GoblinBossAnimations.StrikeHitTo;
        SetLive(striking);
    }

    private void SetLive(bool live)
    {
        if (volume != null && volume.Enabled != live) volume.Enabled = live;
    }
}
