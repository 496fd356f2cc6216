/*
 * Checks the goblin boss's shooting state by switching a spawned boss into it and inspecting the
 * projectiles found in the world. Both tests set the projectile speed to zero before the switch,
 * so a ring stays where it was fired. The first uses that to measure one ring's positions and
 * angles; the second uses it to keep three rings out of the pool at once and so learn how many
 * projectiles the pool had to create.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Bosses;
namespace Drovane.Tests.Enemies.Bosses.Goblin;

public class GoblinBossShootTests
{
    private static List<BossGoblinProjectile> Flying(World world)
    {
        var found = new List<BossGoblinProjectile>();
        world.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void AVolley_IsARingOf18At20DegreeSteps_StartingAlongTheAim_08AboveTheBoss()
    {
        var bossAt = new Vector3(3, 0, 4);
        using var rig = new GoblinBossRig(bossAt);
        var shoot = rig.Boss.shootProjectileState!;
        shoot.projectileSpeed = 0;
        rig.SwitchTo(BossState.ShootProjectile);
        Assert.Equal(0, rig.Boss.currentMoveSpeed);
        Assert.Equal(rig.Boss.normalDamage, shoot.damageValue);
        // The boss spends lookAtPlayerTime before its first volley, so stopping 0.1 s later
        // catches one ring and not yet the second.
        rig.F.Seconds(shoot.lookAtPlayerTime + 0.1f);

        var ring = Flying(rig.F.World);
        Assert.Equal(GoblinBossShootProjectile.ProjectilesPerVolley, ring.Count);
        var aim = Vector3.Normalize(-bossAt);
        var angles = ring.Select(p =>
        {
            Assert.Equal(bossAt + new Vector3(0, GoblinBossShootProjectile.MuzzleHeight, 0), p.Transform.Position);
            Assert.Equal(1f, p.moveDir.Length(), 4);
            Assert.Equal(shoot.damageValue, p.damage);
            Assert.Same(rig.Boss, p.iEnemyTakeDamage);
            // Signed angle from the aim around the vertical axis: with the aim along +z, a
            // projectile along +x has cross = -1 and comes out at +90 degrees.
            float cross = aim.X * p.moveDir.Z - aim.Z * p.moveDir.X;
            float deg = MathF.Atan2(-cross, Vector3.Dot(aim, p.moveDir)) * 180f / MathF.PI;
            // Rounding absorbs float error, and the wrap turns a negative angle into its 0 to 359
            // form, so -20 becomes 340.
            return (MathF.Round(deg) + 360f) % 360f;
        }).OrderBy(a => a).ToArray();
        Assert.Equal(Enumerable.Range(0, 18).Select(j => 20f * j), angles);
        // The sorted angles lose the firing order, so this checks separately that the first listed
        // projectile goes along the aim.
        Assert.Equal(aim.X, ring[0].moveDir.X, 3);
        Assert.Equal(aim.Z, ring[0].moveDir.Z, 3);
    }

    [Fact]
    public void ThreeVolleys_ThenIdle_TheRingsComeFromOnePoolThatIsReusedNextTime()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 5));
        var shoot = rig.Boss.shootProjectileState!;
        // Standing rings live out their time, so none is back in the pool before the third volley.
        shoot.projectileSpeed = 0;
        rig.SwitchTo(BossState.ShootProjectile);
        float length = shoot.lookAtPlayerTime + 3 * shoot.timerBetweenShoots;
        var states = rig.RecordStates(length + 0.2f);
        Assert.Equal(new[] { BossState.ShootProjectile, BossState.Idle }, states);
        var pool = shoot.projectilePool!;
        // With nothing returned yet, three volleys of 18 force the pool to create 54 projectiles.
        Assert.Equal(3 * GoblinBossShootProjectile.ProjectilesPerVolley, pool.CountAll);

        rig.F.Seconds(5);
        Assert.Equal(0, pool.CountActive);
        rig.SwitchTo(BossState.ShootProjectile);
        Assert.Same(pool, shoot.projectilePool);
        rig.F.Seconds(length);
        // Still 54: the second round was served from the returned projectiles.
        Assert.Equal(3 * GoblinBossShootProjectile.ProjectilesPerVolley, pool.CountAll);
        Assert.Empty(rig.F.Failures);
    }
}
