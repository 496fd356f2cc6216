/*
 * Fires single shots in a scene built afresh by each test and checks how they fly, hit, end and
 * return to their pools. A test takes a shot from one of the ShotFixture pools, places it at the
 * muzzle, gives it direction, speed and the rest through its setters, then runs game time and
 * looks at the shot, the targets and the recorded heals. Time limits are checked from both sides,
 * with one look just before the limit and one just after. Targets are mostly Dummy objects that
 * list their hits; a real zombie stands in where health and push-back matter.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Party.Projectiles;
using Drovane.Tests.Party.Heroes;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Party.Projectiles;

public class PlayerProjectileTests
{
    /// <summary>
    /// The halves tell the rounding rules apart: 12.5 goes down to 12 while 13.5 goes up to 14, so
    /// both land on the even neighbour. Rounding halves away from zero would give 13 for the first
    /// and -3 for the last.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12f)]
    [InlineData(13.5f, 14f)]
    [InlineData(12.49f, 12f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-2.5f, -2f)]
    public void Damage_is_rounded_to_a_whole_number_halves_to_even(float given, float stored)
    {
        using var f = new ShotFixture();
        var bullet = f.FireBullet(1, given);
        Assert.Equal(stored, bullet.damage);
    }

    /// <summary>
    /// The last row asks for more pierce than there are enemies: with 8 allowed and six in line,
    /// all six are hit and the rest goes unused.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(8, 6)]
    public void An_uzi_bullet_hits_as_many_enemies_as_it_may_pierce(int pierce, int expectedHit)
    {
        using var f = new ShotFixture();
        var line = new List<Dummy>();
        // The six stand at x = 3, 4.5, 6, 7.5, 9 and 10.5. At 20 units a second the bullet could
        // cover 30 units in the 1.5 seconds below, so only its pierce count can keep it from the
        // far ones.
        for (int i = 0; i < 6; i++) line.Add(f.Target(3 + 1.5f * i, $"Dummy {i}"));
        var bullet = f.FireBullet(pierce, 10f);
        f.Seconds(1.5);
        int hit = line.Count(d => d.Hits.Count > 0);
        Assert.Equal(expectedHit, hit);
        // Each hit enemy once, with the bullet's damage as a bullet hit; the nearest ones first.
        Assert.All(line.Take(expectedHit), d => Assert.Equal(new[] { (10f, DamageType.Bullet) }, d.Hits));
        // Exceptions thrown in world callbacks are collected in this list, so the test has to look
        // here to notice one.
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_bullet_that_spends_its_pierce_vanishes_at_once_and_is_back_in_its_pool_a_second_later()
    {
        using var f = new ShotFixture();
        f.Target(2f);
        var bullet = f.FireBullet(1);
        // Waits for the hit itself instead of a fixed time, so the second measured below starts at
        // the frame in which the bullet stopped.
        Assert.True(f.T.Host.RunUntil(() => !bullet.canMove, 1), "the bullet never hit");
        Vector3 stoppedAt = bullet.Transform.Position;
        // The bullet is gone for the player, with body hidden and collider off, but its object
        // stays active until the delay is over.
        Assert.False(bullet.mainBody!.ActiveSelf);
        Assert.False(bullet.collider!.Enabled);
        // 0.9 and then 0.15 more seconds put the two looks at about 0.9 and 1.05, on either side
        // of the one-second delay.
        f.Seconds(0.9);
        Assert.True(bullet.Object.ActiveSelf);
        Assert.Equal(stoppedAt, bullet.Transform.Position);
        f.Seconds(0.15);
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Equal(1, f.Bullets.CountInactive);
    }

    [Fact]
    public void A_wall_in_front_ends_the_bullet_with_no_damage_to_the_enemy_behind()
    {
        using var f = new ShotFixture();
        // The wall fills x from 1.75 to 2.25 and reaches from the ground to height 2, so a bullet
        // at height 0.75 must meet it before the target at 4.
        f.Wall(new Vector3(2f, 0, 0), new Vector3(0.5f, 2f, 4f));
        var behind = f.Target(4f);
        // A pierce of 5 leaves plenty unspent, which shows that a wall ends the bullet whatever
        // its pierce count.
        var bullet = f.FireBullet(5);
        f.Seconds(1);
        Assert.Empty(behind.Hits);
        Assert.False(bullet.canMove);
        Assert.True(bullet.Transform.Position.X < 2.5f);
    }

    [Fact]
    public void A_bullet_that_meets_nothing_vanishes_after_six_seconds_and_returns_one_later()
    {
        using var f = new ShotFixture();
        // The slow speed keeps the flight to about six units. The looks fall at 5.9, 6.1 and 7.1
        // seconds: still flying, stopped but active, and returned.
        var bullet = f.FireBullet(1, speed: 1f);
        f.Seconds(5.9);
        Assert.True(bullet.canMove);
        f.Seconds(0.2);
        Assert.False(bullet.canMove);
        Assert.True(bullet.Object.ActiveSelf);
        f.Seconds(1.0);
        Assert.False(bullet.Object.ActiveSelf);
    }

    [Fact]
    public void While_time_stands_shots_neither_fly_nor_run_out()
    {
        using var f = new ShotFixture();
        var bullet = f.FireBullet(1, speed: 2f);
        // Lets the bullet get under way first, so the position compared later is one taken in
        // flight.
        f.Frames(2);
        var at = bullet.Transform.Position;
        f.World.Time.TimeScale = 0f;
        // Ten seconds is longer than the six a bullet lives, so a lifetime counted in real time
        // would have ended it here.
        f.Seconds(10);
        Assert.Equal(at, bullet.Transform.Position);
        Assert.True(bullet.canMove);
        f.World.Time.TimeScale = 1f;
        f.Seconds(1);
        // At speed 2 one second covers about two units; 1.5 leaves a margin for frame steps.
        Assert.True(bullet.Transform.Position.X > at.X + 1.5f);
    }

    [Fact]
    public void A_bullet_taken_again_from_the_pool_starts_a_fresh_life()
    {
        using var f = new ShotFixture();
        f.Target(2f);
        var first = f.FireBullet(1);
        // Long enough for the hit after about a tenth of a second and the one-second delay before
        // the pool gets the bullet back.
        f.Seconds(1.5);
        Assert.False(first.Object.ActiveSelf);
        var again = f.FireBullet(2);
        // Proves that the pool gave out the same object, without which the checks below would say
        // nothing about resetting. Everything the first hit changed must be undone: movement,
        // pierce count, body and collider.
        Assert.Same(first, again);
        Assert.True(again.canMove);
        Assert.Equal(0, again.pierceCounter);
        Assert.True(again.mainBody!.ActiveSelf);
        Assert.True(again.collider!.Enabled);
    }

    [Fact]
    public void A_hunter_pellet_hurts_and_pushes_back_one_enemy_and_is_gone_at_once()
    {
        using var f = new ShotFixture();
        // A real enemy is needed here because the test reads its health and its push-back.
        var enemy = SpawnZombie(f, new Vector3(3f, 0, 0));
        // In line behind the zombie and well within the range of 10, so only the first hit can
        // keep the pellet from it.
        var second = f.Target(4.5f);
        var pellet = f.Pellets.Get();
        pellet.Transform.Position = ShotFixture.Muzzle;
        pellet.SetDirection(Vector3.UnitX);
        pellet.SetSpeed(15f);
        pellet.SetDamage(7f);
        pellet.SetRange(10f);
        pellet.SetPushBackForce(5f);
        pellet.SetScaleMultiplier(0f);
        pellet.SetEvolutionStatus(Drovane.Party.Abilities.EvolutionStatus.None);
        // Waits on the object itself, since a pellet leaves the scene with its hit and has no
        // one-second delay like the bullet's.
        Assert.True(f.T.Host.RunUntil(() => !pellet.Object.ActiveSelf, 1), "the pellet never ended");
        Assert.Equal(enemy.health - 7f, enemy.currentHealth, 3);
        Assert.True(enemy.hasPushBack, "the hit should start a push-back");
        Assert.True(enemy.rb!.Velocity.X > 4f, $"pushed along the shot, velocity {enemy.rb.Velocity}");
        Assert.Empty(second.Hits);
        Assert.Equal(1, f.Pellets.CountInactive);
    }

    [Fact]
    public void A_pellet_passes_through_walls_and_ends_at_its_range()
    {
        using var f = new ShotFixture();
        // The wall covers x from 1.25 to 1.75, between the muzzle and the target at 3.
        f.Wall(new Vector3(1.5f, 0, 0), new Vector3(0.5f, 2f, 4f));
        var beyond = f.Target(3f);
        var pellet = f.Pellets.Get();
        pellet.Transform.Position = ShotFixture.Muzzle;
        pellet.SetDirection(Vector3.UnitX);
        pellet.SetSpeed(10f);
        pellet.SetDamage(4f);
        pellet.SetRange(5f);
        // At 10 units a second this is four units of flight, past the wall and the target but
        // short of the range of 5.
        f.Seconds(0.4);
        Assert.Single(beyond.Hits);

        var miss = f.Pellets.Get();
        // Five units to the side clears the wall, which reaches only two units each way in Z, and
        // the target, so nothing but the range can end this pellet.
        miss.Transform.Position = ShotFixture.Muzzle + new Vector3(0, 0, 5);
        miss.SetDirection(Vector3.UnitX);
        miss.SetSpeed(10f);
        miss.SetRange(5f);
        // After 0.45 seconds the pellet is near 4.5 units and still alive; by 0.6 it would have
        // passed 5. The end position may overshoot the range by part of a frame's step, about 0.17
        // units.
        f.Seconds(0.45);
        Assert.True(miss.Object.ActiveSelf);
        f.Seconds(0.15);
        Assert.False(miss.Object.ActiveSelf);
        Assert.InRange(miss.Transform.Position.X, 4.9f, 5.4f);
    }

    [Fact]
    public void A_nurse_shot_hurts_one_enemy_and_heals_the_party_once()
    {
        using var f = new ShotFixture();
        // Below full health, so that a heal has room to show.
        f.Party.currentHealth = 50f;
        var first = f.Target(2f);
        var second = f.Target(3f);
        var shot = NurseShot(f, Vector3.Zero);
        f.Seconds(0.5);
        Assert.Single(first.Hits);
        Assert.Empty(second.Hits);
        // Heals holds the percentages raised on the bus, here a single 1.5. The next check sees
        // what the party made of it: 1.5 points, as fits a maximum health of 100.
        Assert.Equal(new[] { 1.5f }, f.Heals);
        Assert.Equal(50f + 1.5f, f.Party.currentHealth, 3);
        Assert.False(shot.body!.ActiveSelf);
        Assert.True(shot.hitVfx!.ActiveSelf);
    }

    [Fact]
    public void A_nurse_shot_that_meets_nothing_shows_its_burst_at_the_end_of_its_range_and_returns_a_second_later()
    {
        using var f = new ShotFixture();
        // Six units to the side of the party's line of fire, with no target placed at all. The
        // range of 4 at speed 12 is used up after about a third of a second.
        var shot = NurseShot(f, new Vector3(0, 0, 6));
        Assert.True(f.T.Host.RunUntil(() => !shot.canMove, 2), "the shot never ended");
        Assert.InRange(shot.Transform.Position.X, 3.9f, 4.4f);
        Assert.True(shot.hitVfx!.ActiveSelf);
        Assert.Empty(f.Heals);
        f.Seconds(0.95);
        Assert.True(shot.Object.ActiveSelf);
        f.Seconds(0.1);
        Assert.False(shot.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(Rarity.Epic, 0)]
    [InlineData(Rarity.Mythic, 1)]
    public void A_katana_blast_passes_through_every_enemy_and_a_mythic_one_heals_once(Rarity rarity, int heals)
    {
        using var f = new ShotFixture();
        var line = new List<Dummy>();
        // The four stand at x = 2, 3.2, 4.4 and 5.6, all inside the range of 8, which the blast
        // covers in about 0.67 seconds.
        for (int i = 0; i < 4; i++) line.Add(f.Target(2 + 1.2f * i));
        var blast = f.Blasts.Get();
        blast.Transform.Position = ShotFixture.Muzzle;
        blast.SetDirection(Vector3.UnitX);
        blast.SetSpeed(12f);
        blast.SetDamage(20f);
        blast.SetRange(8f);
        blast.SetProjectileType(KatanaProjectileType.NormalBlast);
        blast.SetHighestWeaponRarity((int)rarity);
        blast.SetScaleMultiplier(0f);
        f.Seconds(1);
        Assert.All(line, d => Assert.Single(d.Hits));
        // Four enemies are hit but at most one heal is raised, so the heal belongs to the blast
        // and not to each hit.
        Assert.Equal(heals, f.Heals.Count);
        if (heals > 0) Assert.Equal(3f, f.Heals[0]);
    }

    [Fact]
    public void A_katana_blast_with_no_range_ends_on_its_first_frame_without_moving()
    {
        using var f = new ShotFixture();
        var blast = f.Blasts.Get();
        blast.Transform.Position = ShotFixture.Muzzle;
        blast.SetDirection(Vector3.UnitX);
        blast.SetSpeed(12f);
        blast.SetRange(0f);
        f.Frames(1);
        Assert.False(blast.canMove);
        // An exact match, because the range has to be checked before the first step is taken; one
        // frame at speed 12 would already move the blast 0.2 units.
        Assert.Equal(ShotFixture.Muzzle, blast.Transform.Position);
    }

    [Fact]
    public void Blast_size_follows_its_kind_and_the_area_bonus()
    {
        using var f = new ShotFixture();
        var blast = f.Blasts.Get();
        blast.SetProjectileType(KatanaProjectileType.EvolutionBlast);
        blast.SetScaleMultiplier(0.5f);
        // The area bonus is added to one, so 0.5 gives 1.5, and that is multiplied by the
        // evolution size read from the blast itself.
        Assert.Equal(new Vector3(1.5f * blast.evoBlastSizeMultiplier), blast.Transform.LocalScale);
        Assert.True(blast.evolutionBlast!.ActiveSelf);
        Assert.False(blast.normalBlast!.ActiveSelf);
    }

    [Fact]
    public void Damage_to_enemy_truncates_its_value_and_hits_once_per_contact()
    {
        using var f = new ShotFixture();
        var enemy = f.Target(0f);
        var orb = f.World.CreateObject("Orb");
        orb.Layer = Drovane.Core.GameLayers.PlayerProjectile;
        orb.Transform.Position = new Vector3(3, 0.75f, 0);
        orb.AddComponent(new Drovane.Engine.Physics.SphereCollider { IsTrigger = true, Radius = 0.3f });
        // 9.9 arrives as 9, since this component cuts off the fraction, where a bullet's damage
        // would be rounded to 10.
        orb.AddComponent<DamageToEnemy>().SetDamageValue(9.9f, DamageType.Collision);
        // The orb first spends two frames three units away, so that moving it onto the enemy is a
        // new contact. The ten frames of overlap that follow must add no further hits.
        f.Frames(2);
        orb.Transform.Position = new Vector3(0, 0.75f, 0);
        f.Frames(10);
        Assert.Equal(new[] { (9f, DamageType.Collision) }, enemy.Hits);
    }

    [Fact]
    public void A_muzzle_flash_detaches_and_returns_itself_after_its_time()
    {
        using var f = new ShotFixture();
        var gun = f.World.CreateObject("Gun").Transform;
        var flash = f.Flashes.Get();
        flash.Transform.SetParent(gun);
        // The flash is given its pool here, since the fixture creates this pool without the
        // callback that hands it to the other shots. The looks at 0.45 and 0.55 seconds enclose
        // its time of 0.5.
        flash.Initialize(f.Flashes, 0.5f);
        f.Seconds(0.45);
        Assert.True(flash.Object.ActiveSelf);
        f.Seconds(0.1);
        Assert.False(flash.Object.ActiveSelf);
        Assert.Null(flash.Transform.Parent);
        Assert.Equal(1, f.Flashes.CountInactive);
        // A second disable of a flash already back is ignored, not a double release.
        flash.Disable();
        Assert.Equal(1, f.Flashes.CountInactive);
    }

    /// <summary>
    /// Takes a nurse shot from the pool and aims it along +X from the muzzle, moved by the offset
    /// so a test can send it past the targets. It flies once the caller runs frames.
    /// </summary>
    private static NurseProjectile NurseShot(ShotFixture f, Vector3 offset)
    {
        var shot = f.NurseShots.Get();
        shot.Transform.Position = ShotFixture.Muzzle + offset;
        shot.SetDirection(Vector3.UnitX);
        shot.SetSpeed(12f);
        shot.SetDamage(30f);
        shot.SetRange(4f);
        shot.SetPushBackForce(0f);
        shot.SetHealPercent(1.5f);
        shot.SetScaleMultiplier(0f);
        return shot;
    }

    private static EnemyBase SpawnZombie(ShotFixture f, Vector3 at)
    {
        var obj = f.World.Instantiate(EnemyPrefabs.Get(EnemyEnum.Zombie), at, Quaternion.Identity);
        obj.SetActive(true);
        var enemy = obj.GetComponent<EnemyBase>()!;
        enemy.Initialize(null, 1, null, 1f, 100f, 10f);
        // Past the spawn animation, so the zombie may move and be pushed.
        f.Seconds(1);
        // The zombie may have walked during that second, so it is put back and stopped; otherwise
        // distance and push velocity would depend on its own movement.
        obj.Transform.Position = at;
        if (enemy.rb != null) enemy.rb.Velocity = Vector3.Zero;
        return enemy;
    }
}
