using System.Numerics;

namespace Drovane.Enemies;

/// <summary>
/// The chase that the chasing kinds share: walk straight at the party, stand and attack while touching it (or
/// within a stopping distance). Triggers are sent only when the animation state changes and nothing allocates,
/// so the enemy manager may tick a chaser in any rhythm.
/// </summary>
public static class ChaseStep
{
    /// <summary>Directions this short or shorter count as none.</summary>
    public const float ZeroLength = 0.00001f;

    /// <summary>The direction from one point to another on the ground plane, unit length, or zero.</summary>
    public static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0;
        float length = d.Length();
        return length <= ZeroLength ? Vector3.Zero : d / length;
    }

    /// <summary>The chase step of the mob and mini-boss chasers; <paramref name="needsPartyAlive"/> adds the test of the party's life.</summary>
    public static void Touch(EnemyBase enemy, ref Vector3 moveDir, ref AnimState state, bool needsPartyAlive)
    {
        if (!enemy.canMove || !enemy.isAlive || (needsPartyAlive && !enemy.isPlayerAlive)) return;
        var player = enemy.player;
        if (player is null) return;
        moveDir = FlatDirection(enemy.Transform.Position, player.Position);
        if (moveDir != Vector3.Zero) enemy.Face(moveDir);
        if (enemy.isCollidingWithPlayer)
        {
            if (!enemy.hasPushBack) enemy.SetVelocity(Vector3.Zero);
            Enter(enemy, ref state, AnimState.Attack);
            return;
        }
        Enter(enemy, ref state, AnimState.Walk);
        if (!enemy.hasPushBack) enemy.SetVelocity(enemy.currentMoveSpeed * moveDir);
    }

    /// <summary>
    /// The step of the distance chasers: walk while farther than <paramref name="stopDistance"/> (measured in all three
    /// axes), stand and attack otherwise. With <paramref name="computeDirection"/> false the stored direction is used.
    /// </summary>
    public static void Distance(EnemyBase enemy, ref Vector3 moveDir, ref AnimState state, float stopDistance, bool computeDirection, bool needsPartyAlive)
    {
        if (!enemy.canMove || !enemy.isAlive || (needsPartyAlive && !enemy.isPlayerAlive)) return;
        var player = enemy.player;
        if (player is null) return;
        var position = enemy.Transform.Position;
        var target = player.Position;
        if (computeDirection) moveDir = FlatDirection(position, target);
        if (moveDir != Vector3.Zero) enemy.Face(moveDir);
        if (Vector3.Distance(position, target) > stopDistance)
        {
            Enter(enemy, ref state, AnimState.Walk);
            if (!enemy.hasPushBack) enemy.SetVelocity(enemy.currentMoveSpeed * moveDir);
        }
        else
        {
            if (!enemy.hasPushBack) enemy.SetVelocity(Vector3.Zero);
            Enter(enemy, ref state, AnimState.Attack);
        }
    }

    private static void Enter(EnemyBase enemy, ref AnimState state, AnimState next)
    {
        if (state == next) return;
        state = next;
        enemy.SendTrigger(EnemyTriggers.For(next)!);
    }
}
