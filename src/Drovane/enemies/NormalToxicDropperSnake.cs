using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>A normal toxic dropper snake: chases the party like the mob chasers and, when killed, leaves a poison puddle that hurts the party standing in it for <see cref="toxicAreaDisableTime"/> seconds.</summary>
public class NormalToxicDropperSnake : NormalMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    /// <summary>Template: a puddle's damage = the snake's current damage × this.</summary>
    public float areaDamageMultiplier = 0.5f;

    public Vector3 moveDir;

    /// <summary>Template: seconds a puddle stays on the ground.</summary>
    public float toxicAreaDisableTime = 4f;

    /// <summary>Template: the puddle.</summary>
    public Prefab areaPrefab = HazardPrefabs.PoisonArea;

    /// <summary>This snake's puddles, made at its creation.</summary>
    public ObjectPool<ToxicDropperSnakePoisonArea>? areaPool;

    protected override void OnCreate()
    {
        base.OnCreate();
        areaPool = ToxicSnake.CreatePool(this, areaPrefab);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Idle puddles die with their snake; the ones still lying out follow when they dry up.
        areaPool?.Clear();
    }

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);

    public override void Die()
    {
        base.Die();
        ToxicSnake.DropArea(this, areaPool, areaDamageMultiplier, toxicAreaDisableTime);
    }
}
