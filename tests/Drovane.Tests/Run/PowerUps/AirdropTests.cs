/*
 * Follows airdrop crates from the timed drop through fall, landing and hits to the release of the
 * power-up inside, and checks the waypoint arrows that point to them. Most tests share one path:
 * add a spawner to a PowerUpFixture, step a frame so it starts, spawn a crate at a chosen place
 * and run until it lands. The kind of power-up is fixed by queueing a number in the scripted
 * random source before the crate lands, since the draw happens at landing.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;

using Drovane.Party.Abilities.Blasts;
using Drovane.Run.PowerUps;
namespace Drovane.Tests.Run.PowerUps;

public sealed class AirdropTests
{
    // Beyond the party's weapon reach, so only the test's own hits count.
    private static readonly Vector3 Away = new(30f, 0, 0);

    /// <summary>
    /// The 40-unit fall takes 8 seconds at speed 5 but only a tenth of a second at 400, where a
    /// frame of a sixtieth would cover more than six units and could carry the crate past the
    /// ground.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(60f)]
    [InlineData(400f)]
    public void ACrate_FallsFromFortyUnits_AndLandsOnTheGround_HoweverFarItFallsInOneFrame(float fallSpeed)
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        var crate = airdrops.Spawn(Away);
        Assert.Equal(Away + new Vector3(0, AirdropSpawner.DropHeight, 0), crate.Transform.Position);
        Assert.True(crate.parachute!.ActiveSelf);
        Assert.False(crate.indicator!.ActiveSelf);
        Assert.False(crate.waypointIndicator!.ActiveSelf);
        crate.moveSpeed = fallSpeed;

        // The limit is the fall time plus two seconds: 10 seconds at speed 5, 2.1 at 400.
        f.UntilLanded(crate, 40.0 / fallSpeed + 2);

        Assert.True(crate.HasLanded);
        Assert.Equal(new Vector3(Away.X, Airdrop.LandedHeight, Away.Z), crate.Transform.Position);
        Assert.False(crate.parachute.ActiveSelf);
        Assert.False(crate.harness!.ActiveSelf);
        Assert.True(crate.indicator.ActiveSelf);
        Assert.True(crate.indicatorRotator!.canSpin);
        Assert.Equal(Airdrop.IndicatorSpinDegreesPerSecond, crate.indicatorRotator.rotateSpeed);
        Assert.True(crate.waypointIndicator.ActiveSelf);
        var item = crate.itemObject!;
        Assert.True(item.Object.ActiveSelf);
        Assert.Equal(crate.itemSpawnPoint!.Position, item.Transform.Position);
        // The item is visible but cannot be touched yet; its trigger comes on only when the crate
        // opens.
        Assert.False(item.triggerCollider!.Enabled);
        // The number of hits comes from the item, so the crate learns it only on landing, and the
        // text shows the same figure.
        Assert.Equal(item.hitToClaim, crate.maxDamageToOpen);
        Assert.Equal(item.hitToClaim.ToString(), crate.hitPointsText[0].text);
        Assert.Empty(f.Party.Failures);
    }

    [Fact]
    public void ACrateCarryingAThreeHitPowerUp_IgnoresHitsWhileFalling_OpensOnTheThirdHitAfterLanding_AndItsPowerUpActs()
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        // The rage pool's one power-up made ready with three hits; the crate takes it when it lands.
        var pool = f.Spawner.pools[PowerUpEnum.Rage];
        var prepared = pool.Get();
        prepared.hitToClaim = 3;
        // Releasing it puts the prepared object back, so the next Get from this pool hands out the
        // same one with its three hits.
        pool.Release(prepared);
        f.Random.Integers((int)PowerUpEnum.Rage);

        var crate = airdrops.Spawn(Away);
        // Five hits would be more than enough to open a three-hit crate, so a falling crate that
        // counted them could not pass.
        for (int i = 0; i < 5; i++) crate.TakeDamage(50f, DamageType.Bullet);
        Assert.Equal(0, crate.takeDamageCounter);
        f.UntilLanded(crate);
        Assert.Same(prepared, crate.itemObject);
        Assert.Equal(3, crate.maxDamageToOpen);

        // A huge hit and a tiny one of another damage type each count as one, leaving 3 - 2 = 1 on
        // the text.
        crate.TakeDamage(100000f, DamageType.Bullet);
        crate.TakeDamage(1f, DamageType.Collision);
        Assert.Equal("1", crate.hitPointsText[0].text);
        Assert.True(crate.Object.ActiveSelf);
        Assert.True(crate.IsAlive());

        crate.TakeDamage(1f, DamageType.Bullet);
        Assert.False(crate.Object.ActiveSelf);
        Assert.True(prepared.canMove);
        Assert.True(prepared.triggerCollider!.Enabled);

        // Time for the released power-up to cover the 30 units to the party and act.
        f.Run(2.0);
        Assert.Equal(new[] { PowerUpTemplates.RageSeconds }, f.Rages);
        Assert.False(prepared.Object.ActiveSelf);
        // Opened crates are switched off, not returned: the next drop is a new crate.
        Assert.NotSame(crate, airdrops.Spawn(Away));
        // The first crate was never given back, so the pool had to make a second and counts both.
        Assert.Equal(2, airdrops.pool.CountAll);
    }

    [Fact]
    public void TheOtherHitForms_AndInstantDeath_LeaveALandedCrateAlone()
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        var crate = airdrops.Spawn(Away);
        f.UntilLanded(crate);
        // The remaining hit forms are reached through the interface that enemies' attackers use;
        // none of them may move the counter or switch the crate off.
        IEnemyTakeDamage target = crate;
        target.TakeDamage(999f, new Vector3(1, 0, 0));
        target.TakeDamage(999f, new Vector3(1, 0, 0), 1f);
        target.InstantDie();
        Assert.Equal(0, crate.takeDamageCounter);
        Assert.True(crate.Object.ActiveSelf);
    }

    [Fact]
    public void RocketsFiredAtALandedCrate_BurstOnIt_AndEachBurstCountsOneHit_UntilItOpens()
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        f.Frames(1);
        f.Random.Integers((int)PowerUpEnum.Heal);
        var crate = airdrops.Spawn(new Vector3(20f, 0, 0));
        f.UntilLanded(crate);
        Assert.Equal(Drovane.Party.Abilities.Blasts.RPGProjectile.AirdropTag, crate.Object.Tag);
        var rockets = Drovane.Party.Projectiles.ProjectilePool.Create<Drovane.Party.Abilities.Blasts.RPGProjectile>(airdrops, Drovane.Party.Abilities.Blasts.RpgPrefabs.Rocket);

        for (int shot = 1; shot <= crate.maxDamageToOpen; shot++)
        {
            var rocket = rockets.Get();
            // Each rocket starts 8 units short of the crate and heads straight at it along X.
            rocket.Transform.Position = new Vector3(12f, 1f, 0);
            rocket.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
            rocket.Initialize(rockets, 20f, 40f, Vector3.UnitX, 1.5f, Drovane.Core.GameLayers.EnemyMask, Drovane.Party.Abilities.EvolutionStatus.None);
            f.Run(0.6);
            // Depending on how far the burst has got, the rocket is either still exploding or
            // already switched off.
            Assert.True(rocket.IsExploding || !rocket.Object.ActiveSelf);
            // The counter must equal the number of shots, so a rocket's contact and its blast may
            // not count separately.
            Assert.Equal(shot, crate.takeDamageCounter);
        }
        Assert.False(crate.Object.ActiveSelf);
        f.Run(1.5);
        Assert.Equal(new[] { PowerUpTemplates.HealPercent }, f.Heals);
        Assert.Empty(f.Party.Failures);
    }

    [Fact]
    public void SevenCrates_FallOnePerShortenedCoolDown_AndNoEighth()
    {
        using var f = new PowerUpFixture();
        // Set before the spawner is added, so the shortened time applies from its start: 60 less
        // 20 percent is 48 seconds.
        f.Party.Stats.powerUpSpawnCooldown.AddPercent("test", 20f);
        var airdrops = f.AddAirdrops(coolDown: 60f);
        f.Frames(1);
        Assert.Equal(48f, airdrops.currentCooldown, 3);

        // 47.5 seconds stop just short of the first drop, and one more second passes it.
        f.Run(47.5);
        Assert.Equal(0, airdrops.DropsMade);
        f.Run(1.0);
        Assert.Equal(1, airdrops.DropsMade);
        // Game time: nothing falls while time stands.
        f.World.Time.TimeScale = 0f;
        f.Run(100);
        Assert.Equal(1, airdrops.DropsMade);
        f.World.Time.TimeScale = 1f;
        // Six more cool-downs bring the count to seven; the 200 seconds after that would hold four
        // further drops if there were no limit.
        f.Run(48.0 * 6);
        Assert.Equal(7, airdrops.DropsMade);
        f.Run(200);
        Assert.Equal(7, airdrops.DropsMade);
        Assert.Equal(7, airdrops.pool.CountAll);
    }

    [Fact]
    public void DropPoints_LieBetweenTheLeastAndGreatestDistance_InEveryDirection()
    {
        using var f = new PowerUpFixture();
        // The scripted source would give the middle of each float range, so a seeded real one is
        // needed to reach every direction.
        f.World.Random = new SystemRandomSource(99);
        var airdrops = f.AddAirdrops(range: new Vector2(5f, 11f));
        // Moving the spawner off the origin shows that points are measured from the spawner and
        // not from the world's centre.
        airdrops.Transform.Position = new Vector3(10f, 0, -4f);
        f.Frames(1);
        // The signs of X and Z name the quadrant, so four distinct pairs mean points fell on all
        // sides.
        var quadrants = new HashSet<(bool, bool)>();
        for (int i = 0; i < 300; i++)
        {
            var point = airdrops.GetRandomSpawnPoint();
            Assert.Equal(point, airdrops.targetPoint);
            var offset = point - airdrops.Transform.Position;
            Assert.Equal(0f, offset.Y, 4);
            Assert.InRange(offset.Length(), 5f - 1e-3f, 11f + 1e-3f);
            quadrants.Add((offset.X > 0, offset.Z > 0));
        }
        Assert.Equal(4, quadrants.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(40f, 0f, 0f, true)]
    [InlineData(-40f, 0f, 0f, true)]
    [InlineData(0f, 0f, -60f, true)]
    public void TheWaypoint_PointsFromTheScreensEdge_OnlyWhileTheCrateIsOutOfView(float x, float y, float z, bool shown)
    {
        var screen = new Vector2(720, 1280);
        var offset = Drovane.Scenes.RunScene.CameraOffset;
        // The camera looks back along its own offset, straight at the origin, which is why a crate
        // there is in view and needs no arrow.
        var view = new CameraView(offset, VectorMath.LookRotation(-offset), Drovane.Scenes.RunScene.CameraFieldOfView, 0.3f, 200f, screen);
        var crate = new Vector3(x, y, z);
        Assert.Equal(shown, AirdropWaypoint.TryPlace(view, crate, screen, out var at, out var direction));
        // Position and direction are checked only when an arrow is placed.
        if (!shown) return;
        Assert.InRange(at.X, 0f, screen.X);
        Assert.InRange(at.Y, 0f, screen.Y);
        // The arrow leans toward the crate's side of the screen.
        if (x != 0f) Assert.Equal(MathF.Sign(x), MathF.Sign(direction.X));
        if (z < 0f) Assert.True(direction.Y > 0.5f);
    }

    [Fact]
    public void ArrowsOfCratesOffTheSameEdge_SlideApartAlongIt_AndEachStillPointsFromThatEdge()
    {
        using var f = new PowerUpFixture();
        var airdrops = f.AddAirdrops();
        var offset = Drovane.Scenes.RunScene.CameraOffset;
        var camera = f.World.CreateObject("Camera");
        camera.Transform.Position = offset;
        camera.Transform.Rotation = VectorMath.LookRotation(-offset);
        camera.AddComponent(new Camera { FieldOfView = Drovane.Scenes.RunScene.CameraFieldOfView });
        f.Frames(1);
        // Three crates far to the right, almost behind one another as the camera sees them.
        var crates = new[] { 0f, 0.5f, 1f }.Select(z => airdrops.Spawn(new Vector3(40f, 0, z))).ToList();
        foreach (var crate in crates) f.UntilLanded(crate);
        var renderer = new Renderer(f.World, new NullRenderBackend());
        // Rendering is what places the arrows, so LastArrow is read only after this call.
        renderer.Render();

        var arrows = crates.Select(c => c.waypointIndicator!.GetComponent<AirdropWaypoint>()!.LastArrow).ToList();
        Assert.All(arrows, a => Assert.NotNull(a));
        // Sizes are given for the reference height, so margin and spacing are scaled to the
        // 1280-pixel screen.
        float scale = 1280f / ScreenLabel.ReferenceHeight;
        float spacing = AirdropWaypoint.ArrowSize * AirdropWaypoint.Spacing * scale;
        for (int i = 0; i < arrows.Count; i++)
        {
            // Sharing one X keeps the arrows on the right edge, so the spacing between each pair
            // must come from sliding along it.
            Assert.Equal(720f - AirdropWaypoint.SideMargin * scale, arrows[i]!.Value.X, 1);
            for (int j = i + 1; j < arrows.Count; j++)
                Assert.True(Vector2.Distance(arrows[i]!.Value, arrows[j]!.Value) >= spacing - 0.01f, $"arrows {i} and {j} overlap");
        }
        Assert.Empty(f.Party.Failures);
    }
}
