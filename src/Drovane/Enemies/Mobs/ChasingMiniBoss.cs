using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies.Mobs;

/// <summary>A mini-boss that chases the party and hits on contact; its numbers are all in its kind's definition.</summary>
public abstract class ChasingMiniBoss : MiniBoss
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        currentMoveSpeed = moveSpeed;
    }

    // The party's life is not tested here: its death clears canMove anyway.
    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: false);
}
