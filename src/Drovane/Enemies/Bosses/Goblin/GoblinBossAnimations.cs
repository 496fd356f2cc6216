using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Enemies.Bosses.BossAnimator;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// The goblin boss's animator controller: the common enemy clips plus the club strike ("MeleeAttack") and the
/// ring cast ("Shoot"). The rise out of the ground is not cut short by "Idle" (the idle state starts with the
/// life), and a trigger of the playing state is used up in it, so none lingers to replay later.
/// </summary>
internal static class GoblinBossAnimations
{
    /// <summary>Seconds of the strike clip; the club's hit volume is live in the part of it where the club comes down.</summary>
    public const float StrikeLength = 0.9f;
    public const float StrikeHitFrom = 0.3f;
    public const float StrikeHitTo = 0.6f;

    public const float CastLength = 0.5f;

    private static readonly Dictionary<EnemyDefinition, AnimatorController> Cache = new(ReferenceEqualityComparer.Instance);

    public static AnimatorController For(EnemyDefinition definition) => BossAnimator.Cached(Cache, definition, Build);

    private static AnimatorController Build(EnemyDefinition definition)
    {
        float s = definition.Size;
        return BossAnimator.Build(definition, new[] { StrikeClip(s), CastClip(s) });
    }

    private static AnimationClip StrikeClip(float s)
    {
        // Rears back with the club raised, then slams forward and down, and straightens up.
        return new AnimationClip(GoblinBossController.MeleeAttackTrigger, StrikeLength)
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(StrikeHitFrom, new Vector3(-16f, 0, 0), Ease.OutQuad),
                K(0.42f, new Vector3(24f, 0, 0), Ease.InQuad), K(StrikeHitTo, new Vector3(20f, 0, 0)), K(StrikeLength, Vector3.Zero, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(StrikeHitFrom, new Vector3(0, 0.12f * s, -0.1f * s), Ease.OutQuad),
                K(0.42f, new Vector3(0, -0.05f * s, 0.25f * s), Ease.InQuad), K(StrikeLength, Vector3.Zero, Ease.InOutQuad));
    }

    private static AnimationClip CastClip(float s)
    {
        // Swells up and throws the ring out with a short hop.
        return new AnimationClip(GoblinBossController.ShootTrigger, CastLength)
            .Scale(EnemyAnimations.BodyPath, K(0f, Vector3.One), K(0.15f, new Vector3(1.12f, 0.9f, 1.12f), Ease.OutQuad),
                K(0.3f, new Vector3(0.94f, 1.1f, 0.94f), Ease.OutQuad), K(CastLength, Vector3.One, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.3f, new Vector3(0, 0.2f * s, 0), Ease.OutQuad), K(CastLength, Vector3.Zero, Ease.InQuad));
    }
}
