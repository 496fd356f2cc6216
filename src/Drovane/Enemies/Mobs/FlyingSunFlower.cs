using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies.Mobs;

/// <summary>
/// A member of a <see cref="FlockOfFlying"/>: a normal-tier mob that flies straight on along the direction its
/// flock launched it in, without steering, until it is killed, its flock's time runs out or the wave times out.
/// A member that jumped farther than <see cref="distanceToDisable"/> between two ticks (its flock was moved) leaves
/// silently: no death, no report, no gem.
/// </summary>
public class FlyingSunFlower : NormalMob
{
    /// <summary>Template: a jump of this many units or more between two ticks clears the member.</summary>
    public float distanceToDisable = 4f;

    /// <summary>The flat unit direction of flight, set at launch.</summary>
    public Vector3 moveDir;

    /// <summary>Its position at the previous tick.</summary>
    public Vector3 lastPos;

    public void SetMoveDirection(Vector3 dir)
    {
        moveDir = dir;
        canMove = true;
    }

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
        lastPos = Transform.Position;
    }

    public override void Tick()
    {
        if (!canMove || !isPlayerAlive || !isAlive) return;
        var position = Transform.Position;
        float d = Vector3.Distance(position, lastPos);
        lastPos = position;
        if (d < distanceToDisable)
        {
            if (!hasPushBack) SetVelocity(currentMoveSpeed * moveDir);
            if (moveDir != Vector3.Zero) Face(moveDir);
            if (currentAnimationState != AnimState.Walk)
            {
                currentAnimationState = AnimState.Walk;
                SendTrigger(EnemyTriggers.Walk);
            }
            return;
        }
        SetVelocity(Vector3.Zero);
        Clear();
    }

    /// <summary>The death of a killed member: it leaves its flock first, so the flock's end cannot cut its fall short.</summary>
    public override void Die()
    {
        Transform.SetParent(null);
        SetVelocity(Vector3.Zero);
        base.Die();
        isAlive = false;
        canMove = false;
    }

    /// <summary>
    /// Leaves the run without dying: out of the enemy manager's list, off the flock and back into its pool. Called by
    /// the member's own tick after a jump and by its flock when the flock's time is up.
    /// </summary>
    internal void Clear()
    {
        SetVelocity(Vector3.Zero);
        SceneInstance.Of(EnemyManager.Instance, World)?.Unregister(this);
        EnemyBusRelay.Of(World).StopListeningToWaveTimeOut(this);
        // An idle member left under its flock would go with it when a pool destroys the flock.
        Transform.SetParent(null);
        if (Object.ActiveSelf) ReturnToPool();
    }

    /// <summary>The disable step: a member still shown when its flock is hidden goes back to its pool with it.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Object.ActiveSelf || Object.IsDestroyPending || Object.IsDestroyed) return;
        SetVelocity(Vector3.Zero);
        SceneInstance.Of(EnemyManager.Instance, World)?.Unregister(this);
        ReturnToPool();
    }

    private void ReturnToPool()
    {
        if (pool != null)
        {
            pool.Release(Object);
            return;
        }
        Log.Error("No Pool");
        Object.Destroy();
    }
}
