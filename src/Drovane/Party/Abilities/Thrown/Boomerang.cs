using System.Collections;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// Boomerangs (<see cref="Ability.Boomerang"/>): a volley of them is thrown from the party in random directions; each
/// flies out, turns and homes back, cutting enemies on both legs. The next volley follows a short cool-down after the
/// whole volley is back. Levels add boomerangs, damage and size; the evolved form throws five with half the
/// cool-down. Boomerangs come from a pool; the damage follows the run's attack value.
/// </summary>
public sealed class Boomerang : DamageAbility
{
    /// <summary>Height above the party's origin from which a boomerang leaves, world units.</summary>
    public const float ThrowHeight = 0.9f;

    /// <summary>Added to every pause after a volley came back, seconds.</summary>
    public const float ExtraWait = 0.05f;

    public const float EvolvedCooldown = 0.5f;
    public const int EvolvedCount = 5;

    public int projectilesCount;
    public float baseSpeed = BoomerangPrefabs.ThrowSpeed;
    public float currentSpeed;
    public float baseSize = 1f;
    public float currentSize;
    public float attackCooldown;
    public float dampingStrength = 2.5f;
    public ObjectPool<BoomerangProjectile>? projectilePool;
    public Prefab boomerangPrefab = BoomerangPrefabs.Boomerang;
    public Transform? player;
    public int projectileReturnsCount;
    public int tempProjectileCount;

    private Routine? throwRoutine;
    private int appliedLevel;
    private readonly ReusableWait cooldownWait = new();

    /// <summary>Whether the first volley has been thrown (it is, from level 1).</summary>
    public bool HasThrown => throwRoutine != null;

    public override void OnAbilitySelected()
    {
        base.OnAbilitySelected();
        LevelUpAbility();
    }

    public void LevelUpAbility()
    {
        if (evolutionStatus == EvolutionStatus.EvolutionReady)
        {
            evolutionStatus = EvolutionStatus.Evolutioned;
            attackCooldown = EvolvedCooldown;
            projectilesCount = EvolvedCount;
        }
        // A choice that raised no level (a maxed weapon not ready to evolve) changes nothing.
        else if (evolutionStatus == EvolutionStatus.None && level != appliedLevel)
        {
            appliedLevel = level;
            switch (level)
            {
                case 1:
                    Setup();
                    break;
                case 2:
                    projectilesCount = 2;
                    break;
                case 3:
                    SetMultiplier(4.8f);
                    break;
                case 4:
                    projectilesCount = 3;
                    currentSize += 0.25f * baseSize;
                    break;
                case 5:
                    SetMultiplier(6f);
                    currentSize += 0.25f * baseSize;
                    break;
            }
        }
        if (throwRoutine == null) throwRoutine = StartRoutine(Throw());
    }

    private void Setup()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        projectilePool ??= ProjectilePool.Create<BoomerangProjectile>(this, boomerangPrefab);
        projectilesCount = 1;
        currentSpeed = baseSpeed;
        currentSize = baseSize;
        attackCooldown = 1f;
        FollowAttack();
        SetMultiplier(2.4f);
        tempProjectileCount = projectilesCount;
    }

    /// <summary>A boomerang is back; once the whole volley is, the next one follows the cool-down.</summary>
    public void OnProjectilesReturn()
    {
        projectileReturnsCount++;
        if (projectileReturnsCount != tempProjectileCount) return;
        tempProjectileCount = projectilesCount;
        StartRoutine(ThrowAgain());
    }

    /// <summary>Throws one volley, then lets a frame pass.</summary>
    public IEnumerator Throw()
    {
        ThrowVolley();
        yield return Wait.NextFrame;
    }

    /// <summary>Waits the cool-down (less the run's cool-down share) and a little more, then throws the next volley.</summary>
    public IEnumerator ThrowAgain()
    {
        projectileReturnsCount = 0;
        yield return cooldownWait.For(attackCooldown * (1f - Stats.cooldownPercent.GetValue()) + ExtraWait);
        ThrowVolley();
        yield return Wait.NextFrame;
    }

    private void ThrowVolley()
    {
        if (projectilePool == null) return;
        var s = Stats;
        var random = World.Random;
        float speed = currentSpeed * (1f + s.projectileSpeedStat.GetValue());
        for (int i = 0; i < projectilesCount; i++)
        {
            var boomerang = projectilePool.Get();
            boomerang.Transform.Position = PartyPosition + new Vector3(0f, ThrowHeight, 0f);
            var direction = VectorMath.RotateAboutY(Vector3.UnitX, ThrowAngle(random));
            boomerang.Initialize(projectilePool, speed, currentDamage, direction, dampingStrength, player, this, currentSize);
        }
    }

    /// <summary>An angle from 0 (inclusive) to 360 (exclusive) degrees.</summary>
    public static float ThrowAngle(IRandomSource random)
    {
        float angle = random.Range(0f, 360f);
        return angle >= 360f ? 0f : angle;
    }

    private Vector3 PartyPosition => player != null ? player.Position : Transform.Position;
}
