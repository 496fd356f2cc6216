using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

namespace Drovane.Enemies.Mobs;

/// <summary>
/// A kamikaze rusher of any tier: chases the party like the mob chasers and blows up on touching it, dying as a kill
/// with its tier's gem row (from its definition).
/// </summary>
public abstract class KamikazeRusher : ContactChaser
{
    /// <summary>Template: the explosion under the rusher, hidden until it blows up.</summary>
    public KamiKRushBomb? explosion;

    /// <summary>Whether the blow-up hides the health bar; the other tiers leave it as it was until their release.</summary>
    protected virtual bool HidesHealthBarOnBlast => false;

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

    public override void OnContactEnter(Collider other) => KamikazeRush.OnTouch(this, explosion, other, HidesHealthBarOnBlast);

    // A touch that began while the party lay dead blows up at its revival instead of nibbling at it.
    public override void OnContactStay(Collider other) => KamikazeRush.OnTouch(this, explosion, other, HidesHealthBarOnBlast);
}
