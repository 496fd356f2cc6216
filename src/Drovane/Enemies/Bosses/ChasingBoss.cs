using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies.Bosses;

/// <summary>
/// A boss that walks at the party and hurts it on contact: the behaviour of the bosses whose own attacks are not
/// in the game yet, so that they can appear and fight.
/// </summary>
public class ChasingBoss : Boss
{
    /// <summary>Template: walking speed.</summary>
    public float moveSpeed;

    public Vector3 moveDir;

    public AnimState currentAnimationState;

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentMoveSpeed = moveSpeed;
        currentAnimationState = AnimState.None;
        currentState = BossState.Spawn;
    }

    public override void Tick()
    {
        ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);
        if (canMove && isAlive) currentState = BossState.FollowThePlayer;
    }

    public override void OnPlayerRevived()
    {
        base.OnPlayerRevived();
        // The death sent "Idle"; the next tick sends its state's trigger again.
        currentAnimationState = AnimState.None;
    }
}
