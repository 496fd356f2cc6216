/*
 * Runs an endless attack loop that starts each burst as a routine of its own, so bullets still
 * leave while the loop is already waiting for the next burst or the cool-down. The leader steers
 * it through canAttack, which the loop tests once per round, and shootDir, which is read again for
 * each shot. OnCreate must come before Attack, as it sets the counts, damage and pools the
 * routines use. OnUpgraded changes the same fields, so a new level takes effect in the running
 * loop without a restart.
 */
using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Weapons;

/// <summary>
/// The leader's default weapon. An attack is <see cref="WeaponBase.attackCount"/> bursts 0.1 s apart, each firing one
/// bullet from each of one to three muzzles with a small random turn, a muzzle flash and a shot sound, followed by
/// the cool-down. Levels raise the damage factor and the gun count; the evolution removes the pause and makes every
/// bullet pierce four enemies. Bullets pierce one more enemy per point of the run's extra Uzi pierce. The damage
/// follows changes of the run's attack value.
/// </summary>
public sealed partial class Uzi : WeaponBase
{
    public const float TimeBeforeBurst = 0.1f;
    public const float TimeBetweenGuns = 0.05f;
    public const float MuzzleFlashSeconds = 0.5f;
    public const int EvolvedPierceCount = 4;

    private static readonly Wait BeforeBurst = Wait.Seconds(TimeBeforeBurst);
    private static readonly Wait BetweenGuns = Wait.Seconds(TimeBetweenGuns);

    public float projectileSpeed = 24f;
    public Transform? shootPointLeft;
    public Transform? shootPointCenter;
    public Transform? shootPointRight;
    public readonly Dictionary<ShootPontName, Transform> shootPoints = new();
    public Prefab? projectilePrefab;
    public int projectilePenetrationCount = 1;
    public ObjectPool<UziProjectile>? projectilePool;
    public ObjectPool<Muzzle>? muzzleFlashPool;
    public Prefab? muzzleFlashPrefab;
    /// <summary>
    /// Bounds in degrees of the random turn about the vertical axis: X is the lowest, Y the
    /// highest.
    /// </summary>
    public Vector2 accuracy = new(-5f, 5f);
    public int currentGunCounts;

    // The cool-down is read at each wait.
    private readonly ReusableWait cooldownWait = new();

    protected override void OnCreate()
    {
        // Comes first because it sets playerStats, which StartDamage reads. With a run attack of
        // 100 and an Uzi attack of 20 percent, the base is 120 and the starting damage 60.
        base.OnCreate();
        if (shootPointCenter != null) shootPoints[ShootPontName.Center] = shootPointCenter;
        if (shootPointRight != null) shootPoints[ShootPontName.Right] = shootPointRight;
        if (shootPointLeft != null) shootPoints[ShootPontName.Left] = shootPointLeft;
        currentGunCounts = 1;
        attackCount = 6;
        attackCooldown = 1f;
        StartDamage(0.5f);
        if (projectilePrefab != null) projectilePool = ProjectilePool.Create<UziProjectile>(this, projectilePrefab, static (b, p) => b.SetPool(p));
        if (muzzleFlashPrefab != null) muzzleFlashPool = ProjectilePool.Create<Muzzle>(this, muzzleFlashPrefab);
    }

    public override void Attack() => StartRoutine(AttackRoutine());

    /// <summary>
    /// Each case sets only what its level changes and relies on the earlier ones for the rest:
    /// level 4 keeps the factor 1.5 of level 3, and level 6 keeps the factor 2 and the three guns.
    /// </summary>
    public override void OnUpgraded(int level)
    {
        switch (level)
        {
            case 2:
                SetMultiplier(1f);
                currentGunCounts = 2;
                break;
            case 3:
                SetMultiplier(1.5f);
                break;
            case 4:
                currentGunCounts = 3;
                break;
            case 5:
                SetMultiplier(2f);
                break;
            case 6:
                // Zero stays zero whatever the run's cool-down share, so a round is then just its
                // six steps of 0.1 s.
                attackCooldown = 0f;
                projectilePenetrationCount = EvolvedPierceCount;
                evolutionStatus = EvolutionStatus.Evolutioned;
                break;
        }
    }

    private IEnumerator AttackRoutine()
    {
        while (true)
        {
            yield return cooldownWait.For(CurrentCooldown());
            // Tested only here, so switching attacks off during a round still lets its remaining
            // bursts go.
            if (!canAttack) continue;
            for (int i = 0; i < attackCount; i++)
            {
                // Without a direction the burst is dropped with no wait, and the loop soon returns
                // to the cool-down.
                if (VectorMath.IsZero(shootDir)) continue;
                animator?.SetTrigger(AttackTrigger);
                yield return BeforeBurst;
                // Not waited for: three guns need 0.15 s, so the next burst begins before this one
                // ends.
                StartRoutine(Burst());
            }
        }
    }

    private IEnumerator Burst()
    {
        PlayAttackSound(0.9f, 1.1f);
        ShowMuzzleFlash();
        var random = World.Random;
        // Held for the whole burst, so a level gained between two shots cannot change the muzzle
        // layout halfway.
        int guns = currentGunCounts;
        for (int i = 0; i < guns; i++)
        {
            FireBullet(i, guns, random);
            yield return BetweenGuns;
        }
    }

    private void ShowMuzzleFlash()
    {
        if (muzzleFlashPool == null) return;
        var flash = muzzleFlashPool.Get();
        var at = (shootPointCenter ?? Transform).Position;
        flash.Transform.SetPositionAndRotation(at, VectorMath.LookRotation(shootDir));
        flash.Transform.SetParent(shootPointRight ?? Transform);
        flash.Initialize(muzzleFlashPool, MuzzleFlashSeconds);
    }

    /// <summary>Where gun <paramref name="index"/> of <paramref name="guns"/> fires from.</summary>
    public Vector3 MuzzlePosition(int index, int guns)
    {
        Transform? point = guns switch
        {
            1 => shootPointCenter,
            2 => index == 0 ? shootPointRight : shootPointLeft,
            3 => index switch { 0 => shootPointCenter, 1 => shootPointLeft, _ => shootPointRight },
            _ => null,
        };
        // A muzzle that is not set, or a gun count outside 1 to 3, gives the world origin.
        return point?.Position ?? Vector3.Zero;
    }

    private void FireBullet(int index, int guns, IRandomSource random)
    {
        if (projectilePool == null) return;
        var bullet = projectilePool.Get();
        bullet.Transform.Position = MuzzlePosition(index, guns);
        float angle = random.Range(accuracy.X, accuracy.Y);
        var direction = VectorMath.RotateAboutY(shootDir, angle);
        // The turned direction becomes the base for the next shot's turn until the leader sets
        // shootDir again.
        shootDir = direction;
        bullet.SetDirection(direction);
        bullet.SetPool(projectilePool);
        bullet.SetSpeed(ProjectileSpeed(projectileSpeed));
        bullet.SetDamage(currentAttackDamage);
        // With 2 extra points a bullet gets 1 + 2 = 3, or 4 + 2 = 6 once evolved.
        bullet.pierceCount = projectilePenetrationCount + playerStats.uziAdditionalPierceCount;
        bullet.SetScaleMultiplier(AreaOfEffect);
        bullet.SetEvolutionStatus(evolutionStatus);
    }
}
