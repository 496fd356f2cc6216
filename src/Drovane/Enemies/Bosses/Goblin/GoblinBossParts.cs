using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// The parts of the goblin boss's template beside its controller: its four states with their values, the club's
/// hit volume in front of it, the aiming line, its animator with the strike and cast clips, and the template of
/// its ring projectiles. Times are in seconds, speeds in units per second, lengths in world units.
/// </summary>
internal static class GoblinBossParts
{
    public const float IdleSeconds = 1.4f;
    public const float FollowSeconds = 5f;
    public const float RunSpeed = 2.6f;

    /// <summary>Measured centre to centre: the club reaches the party just before the bodies touch.</summary>
    public const float StopDistance = 2.7f;

    public const float RushSpeed = 13f;
    public const float TimeBetweenRushes = 0.6f;
    public const float MaxRushCount = 2f;
    public const float LookAtPlayerSeconds = 0.8f;
    public const float SecondsBetweenVolleys = 0.9f;
    public const float ProjectileSpeed = 6.5f;
    public const float ProjectileLifetime = 4f;
    public const float ProjectileRadius = 0.32f;

    /// <summary>The ring projectile: a trigger ball on the enemy-projectile layer (it meets the party, walls and ground).</summary>
    public static readonly Prefab RingProjectile = new("Goblin Boss Fire Ball", BuildProjectile, startsActive: false);

    public static void Attach(GoblinBossController boss, EnemyDefinition def)
    {
        var root = boss.Object;
        var world = root.World;
        if (boss.animator != null) boss.animator.Controller = GoblinBossAnimations.For(def);

        boss.idleState = root.AddComponent(new GoblinBossIdle { stateRunTime = IdleSeconds });
        boss.followPlayerState = root.AddComponent(new GoblinBossFollowPlayer
        {
            stateRunTime = FollowSeconds,
            runSpeed = RunSpeed,
            stopDistance = StopDistance,
        });
        boss.shootProjectileState = root.AddComponent(new GoblinBossShootProjectile
        {
            lookAtPlayerTime = LookAtPlayerSeconds,
            timerBetweenShoots = SecondsBetweenVolleys,
            projectileSpeed = ProjectileSpeed,
            projectilePrefab = RingProjectile,
        });

        var lineObject = world.CreateObject("Targeting Line", root.Transform);
        var line = lineObject.AddComponent(new LineRenderer
        {
            Width = GoblinBossLooks.TargetingLineWidth,
            Color = GoblinBossLooks.TargetingLine,
            Visible = false,
        });
        boss.rushState = root.AddComponent(new GoblinBossRush
        {
            rushSpeed = RushSpeed,
            timeBetweenRushes = TimeBetweenRushes,
            maxRushCount = MaxRushCount,
            targetingLine = line,
        });

        // The club's reach: a box in front of the body, as wide as the boss, live only while the club comes down.
        var club = world.CreateObject("Club Hit Volume", root.Transform);
        club.Layer = GameLayers.EnemyTrigger;
        float depth = StopDistance;
        var volume = club.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(def.ColliderRadius * 2f, def.ColliderHeight * 0.6f, depth),
            Center = new Vector3(0, def.ColliderHeight * 0.3f, def.ColliderRadius * 0.5f + depth * 0.5f),
        });
        boss.damageToPlayer = club.AddComponent<DamageToPlayer>();
        club.AddComponent(new GoblinBossStrikeVolume { animator = boss.animator, volume = volume });
    }

    private static void BuildProjectile(SceneObject root)
        => BossParts.Projectile(root, ProjectileRadius, new BossGoblinProjectile { selfDisableTime = ProjectileLifetime }, GoblinBossLooks.RingProjectile);
}
