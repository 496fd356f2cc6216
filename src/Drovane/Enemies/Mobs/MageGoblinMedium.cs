using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// A medium-tier mage goblin: walks at the party like every chasing mob and throws a slow magic shot at it; the
/// throwing is in its <see cref="thrower"/>.
/// </summary>
public class MageGoblinMedium : MediumMob
{
    public readonly MageGoblinThrower thrower;

    public MageGoblinMedium() => thrower = new MageGoblinThrower(this, MageGoblinProjectiles.Medium, shootRange: 12f, projectileSpeed: 7f, timeBetweenShoots: 2.5f);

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
        base.Die();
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
