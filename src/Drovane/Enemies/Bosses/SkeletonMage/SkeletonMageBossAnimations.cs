using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Enemies.Bosses.BossAnimator;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.SkeletonMage;

/// <summary>
/// The skeleton mage boss's animator controller: the common enemy clips with "Attack" made a one-off staff cast
/// that ends in "Idle". Neither the rise out of the ground nor a cast is cut short by "Idle" (sent as the life
/// starts and after each burst's last bolt); a trigger of the playing state is used up in it, except a new cast,
/// which starts over.
/// </summary>
internal static class SkeletonMageBossAnimations
{
    /// <summary>Seconds of the cast; the bolt leaves at the wind-up's end, near the thrust's peak.</summary>
    public const float CastLength = 0.5f;

    private static readonly Dictionary<EnemyDefinition, AnimatorController> Cache = new(ReferenceEqualityComparer.Instance);

    public static AnimatorController For(EnemyDefinition definition) => BossAnimator.Cached(Cache, definition, Build);

    private static AnimatorController Build(EnemyDefinition definition)
    {
        // The "Idle" sent right after a burst's last bolt lets the cast play out.
        return BossAnimator.Build(definition, new[] { CastClip(definition.Size) }, idleLetsActionsEnd: true);
    }

    private static AnimationClip CastClip(float s)
    {
        // Leans back raising the staff, then thrusts it forward as the bolt leaves, and settles.
        return new AnimationClip(EnemyTriggers.Attack, CastLength)
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.18f, new Vector3(-12f, 0, 0), Ease.OutQuad),
                K(0.27f, new Vector3(14f, 0, 0), Ease.InQuad), K(CastLength, Vector3.Zero, Ease.InOutQuad))
            .Scale(EnemyAnimations.BodyPath, K(0f, Vector3.One), K(0.18f, new Vector3(0.95f, 1.08f, 0.95f), Ease.OutQuad),
                K(0.27f, new Vector3(1.08f, 0.94f, 1.08f), Ease.InQuad), K(CastLength, Vector3.One, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.27f, new Vector3(0, 0.06f * s, 0.12f * s), Ease.InQuad), K(CastLength, Vector3.Zero, Ease.InOutQuad));
    }
}
