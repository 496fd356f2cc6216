using System.Numerics;
using Drovane.Engine.Rendering;
using static Drovane.Enemies.Bosses.BossAnimator;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Tree;

/// <summary>
/// The tree boss's animator controller: the common enemy clips, with "Attack" as a single throw that ends in
/// "Idle" (instead of the looping lunge) and a "Summon" clip where it raises its crown and shakes. A new throw or
/// summon starts its clip over; any other trigger of the playing state is only used up.
/// </summary>
internal static class TreeBossAnimations
{
    public const float ThrowLength = 0.45f;
    public const float SummonLength = 0.8f;

    private static readonly Dictionary<EnemyDefinition, AnimatorController> Cache = new(ReferenceEqualityComparer.Instance);

    public static AnimatorController For(EnemyDefinition definition) => BossAnimator.Cached(Cache, definition, Build);

    private static AnimatorController Build(EnemyDefinition definition)
    {
        float s = definition.Size;
        return BossAnimator.Build(definition, new[] { ThrowClip(s), SummonClip(s) });
    }

    private static AnimationClip ThrowClip(float s)
    {
        // Leans back, then whips the crown forward as the seed leaves.
        return new AnimationClip(EnemyTriggers.Attack, ThrowLength)
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.2f, new Vector3(-12f, 0, 0), Ease.OutQuad),
                K(0.28f, new Vector3(14f, 0, 0), Ease.InQuad), K(ThrowLength, Vector3.Zero, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.28f, new Vector3(0, 0, 0.08f * s), Ease.InQuad), K(ThrowLength, Vector3.Zero));
    }

    private static AnimationClip SummonClip(float s)
    {
        // Rises and swells, shakes side to side while the snakes break out, and settles.
        return new AnimationClip(TreeBoss.SummonTrigger, SummonLength)
            .Scale(EnemyAnimations.BodyPath, K(0f, Vector3.One), K(0.3f, new Vector3(1.1f, 1.12f, 1.1f), Ease.OutQuad), K(SummonLength, Vector3.One, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.3f, new Vector3(0, 0.12f * s, 0), Ease.OutQuad), K(SummonLength, Vector3.Zero, Ease.InQuad))
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.35f, new Vector3(0, 0, 6f)), K(0.45f, new Vector3(0, 0, -6f)),
                K(0.55f, new Vector3(0, 0, 5f)), K(0.65f, new Vector3(0, 0, -4f)), K(SummonLength, Vector3.Zero));
    }
}
