/*
 * Drives the wolf by velocity, one decision per Tick: it turns toward the party, then stands and
 * attacks while the two touch, or walks at it otherwise. Both branches end in ChangeAnimState,
 * which acts only on a change of state. Initialize comes first, as it sets the speed Tick walks
 * at.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies.Mobs;

/// <summary>The wolf mini-boss: chases the party; it changes animation through <see cref="ChangeAnimState"/>, clearing pending triggers.</summary>
public class WolfMiniBoss : MiniBoss
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentMoveSpeed = moveSpeed;
    }

    public override void Tick()
    {
        if (!canMove || !isAlive) return;
        var party = player;
        if (party is null) return;
        moveDir = ChaseStep.FlatDirection(Transform.Position, party.Position);
        if (moveDir != Vector3.Zero) Face(moveDir);
        if (isCollidingWithPlayer)
        {
            // During a push-back the velocity is left alone, here and when walking, so the chase
            // does not cancel the shove.
            if (!hasPushBack) SetVelocity(Vector3.Zero);
            ChangeAnimState(AnimState.Attack);
        }
        else
        {
            if (!hasPushBack) SetVelocity(currentMoveSpeed * moveDir);
            ChangeAnimState(AnimState.Walk);
        }
    }

    public void ChangeAnimState(AnimState newState)
    {
        // Tick asks for a state on each pass; without this return the same trigger would be sent
        // again every time.
        if (newState == currentAnimationState) return;
        currentAnimationState = newState;
        // Must precede the send: it also clears the new state's own trigger.
        ResetAllTriggers();
        switch (newState)
        {
            case AnimState.Walk: SendTrigger(EnemyTriggers.Walk); break;
            case AnimState.Idle: SendTrigger(EnemyTriggers.Idle); break;
            case AnimState.Attack: SendTrigger(EnemyTriggers.Attack); break;
        }
    }

    public void ResetAllTriggers()
    {
        if (animator == null) return;
        animator.ResetTrigger(EnemyTriggers.Idle);
        animator.ResetTrigger(EnemyTriggers.Walk);
        animator.ResetTrigger(EnemyTriggers.Attack);
    }
}
