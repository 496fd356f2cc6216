using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

namespace Drovane.Enemies.Mobs;

/// <summary>An advanced kamikaze rusher: chases the party like the mob chasers and blows up on touching it, dying as a kill. The health bar stays as it was until the rusher's release.</summary>
public class KamikRushAdvanced : AdvancedMob
{
    /// <summary>Template; read by nothing.</summary>
    public float stopDistance;

    public Vector3 moveDir;

    /// <summary>Template: the explosion under the rusher, hidden until it blows up.</summary>
    public KamiKRushBomb? explosion;

    protected override void OnCreate()
    {
        base.OnCreate();
        explosion ??= KamikazeRush.CreateExplosion(this);
    }

    public override void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        KamikazeRush.Reset(explosion);
        base.Initialize(enemySpawner, waveNumber, pool, difficultyMultiplier, baseHp, baseDamage);
    }

    public override void Tick() => ChaseStep.Touch(this, ref moveDir, ref currentAnimationState, needsPartyAlive: true);

    public override void OnContactEnter(Collider other) => KamikazeRush.OnTouch(this, explosion, other, hideHealthBar: false);

    // A touch that began while the party lay dead blows up at its revival instead of nibbling at it.
    public override void OnContactStay(Collider other) => KamikazeRush.OnTouch(this, explosion, other, hideHealthBar: false);
}
