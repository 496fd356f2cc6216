using Drovane.Engine.Core;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// A mage goblin of any tier: walks at the party like every chasing mob and throws a slow magic shot at it; the
/// throwing is in its <see cref="thrower"/>. The tier's numbers (range, shot speed, seconds between throws) and its
/// gem row come from the kind's definition; the tier classes only pick the shot's look.
/// </summary>
public abstract class MageGoblin : Mob
{
    public readonly MageGoblinThrower thrower;

    protected MageGoblin(Prefab shot) => thrower = new MageGoblinThrower(this, shot, shootRange: -1f, projectileSpeed: 0f, timeBetweenShoots: 0f);

    /// <summary>Takes the tier's throwing numbers from its definition.</summary>
    internal void Configure(EnemyShotDefinition shot)
    {
        thrower.shootRange = shot.Range;
        thrower.projectileSpeed = shot.Speed;
        thrower.timeBetweenShoots = shot.IntervalSeconds;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        thrower.Create();
    }

    public override void Tick() => thrower.Tick();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        thrower.Update(Time.DeltaTime);
    }

    public void Shoot() => thrower.Shoot();

    public override void Die()
    {
        DieWithGem(DefinedTier);
        thrower.Cancel();
    }

    /// <summary>The party's fall cancels a pending throw; the base stops everything else when no life is left.</summary>
    public override void OnPlayerDie(int livesRemaining)
    {
        base.OnPlayerDie(livesRemaining);
        thrower.Cancel();
    }

    /// <summary>Called by the throw animation when it ends; nothing to do.</summary>
    public virtual void OnShootAnimationEnds()
    {
    }
}
