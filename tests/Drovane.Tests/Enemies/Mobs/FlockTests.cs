/*
 * Covers flocks: a flock object that carries fifteen flying members as children, sends them in a
 * wedge towards the party and ends after a set time. FlockScene wraps an EnemyFixture, adds
 * spawner pools for the flock kind and its member kind, and launches flocks through the spawner.
 * The tests then follow the members through flight, a kill, a sudden jump, a wave time-out and
 * reuse from the pool. They read the member list right after launch, because members lose their
 * parent when they die or are returned.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Run;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies.Mobs;

public class FlockTests
{
    /// <summary>The enemy fixture with the spawner's pools for a flock kind and its members, and a flock started through the spawner.</summary>
    private sealed class FlockScene : IDisposable
    {
        /// <summary>
        /// Both pools must exist before Launch: the flock comes from one and its members from the
        /// other. The member kind is looked up from the flock kind, so a test names just the flock.
        /// </summary>
        public FlockScene(EnemyEnum flockKind = EnemyEnum.CrowFlock)
        {
            F = new EnemyFixture();
            FlockKind = flockKind;
            var probe = EnemyPrefabs.Get(flockKind);
            F.Spawner.AddPool(new EnemyPrefab(flockKind, probe));
            MemberKind = FlockTemplates.MemberOf(flockKind);
            F.Spawner.AddPool(new EnemyPrefab(MemberKind, EnemyPrefabs.Get(MemberKind)));
        }

        public EnemyFixture F { get; }
        public EnemyEnum FlockKind { get; }
        public EnemyEnum MemberKind { get; }
        public ObjectPool<SceneObject> MemberPool => F.Spawner.GetPool(MemberKind)!;

        /// <summary>
        /// Spawns a flock and runs one step before looking for it. The spawner's count must rise by
        /// one, which shows that the fifteen members are not counted as spawns of their own. The
        /// search takes the last active flock, since finished ones may still lie inactive in the
        /// pool.
        /// </summary>
        public FlockOfFlying Launch(Vector3 at)
        {
            int before = F.Spawner.SpawnedCount;
            F.Spawner.SpawnEnemy(FlockKind, at, 100, 10, 0);
            F.Step();
            Assert.Equal(before + 1, F.Spawner.SpawnedCount);
            return F.World.Objects.Select(o => o.GetComponent<FlockOfFlying>()).Last(c => c != null && c.Object.ActiveSelf)!;
        }

        /// <summary>
        /// Reads the current children into a list of its own. Called after a kill it would miss the
        /// victim, which has left its parent by then.
        /// </summary>
        public static List<FlyingSunFlower> Members(FlockOfFlying flock)
            => flock.Transform.Children.Select(c => c.Object.GetComponent<FlyingSunFlower>()!).ToList();

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(EnemyEnum.CrowFlock)]
    [InlineData(EnemyEnum.NormalBumbleFlock)]
    [InlineData(EnemyEnum.MediumBumbleFlock)]
    public void AFlockLaunchedEastOfTheParty_SendsFifteenMembersWestInAWedge_PointFirst(EnemyEnum kind)
    {
        using var s = new FlockScene(kind);
        var flock = s.Launch(new Vector3(20, 0, 0));
        var members = FlockScene.Members(flock);
        // Five rows of 1, 2, 3, 4 and 5 members make fifteen.
        Assert.Equal(15, members.Count);
        Assert.All(members, m => Assert.Equal(s.MemberKind, m.enemyEnum));
        Assert.All(members, m => Assert.Equal(-Vector3.UnitX, m.moveDir));

        // Row r (r + 1 members) stands r units farther from the party, the members 2 units apart across it.
        var rows = members.GroupBy(m => (int)MathF.Round(m.Transform.Position.X - 20)).OrderBy(g => g.Key).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, rows.Select(r => r.Key));
        // Row 3, for example, stands at x = 23 with four members at z = -3, -1, 1 and 3.
        foreach (var row in rows)
        {
            var across = row.Select(m => m.Transform.Position.Z).OrderBy(z => z).ToArray();
            Assert.Equal(row.Key + 1, across.Length);
            for (int i = 0; i < across.Length; i++) Assert.Equal(-row.Key + 2 * i, across[i], 3);
        }
        // The first child is the point of the wedge; the side-step test relies on this when it
        // takes member 0 as the lead.
        Assert.Same(members[0], rows[0].Single());

        s.F.PastSpawn();
        foreach (var m in members)
        {
            Assert.True(m.isAlive && m.canMove);
            Assert.Equal(-m.currentMoveSpeed, m.rb!.Velocity.X, 3);
            Assert.Equal(0, m.rb.Velocity.Z, 3);
            Assert.Equal(-1, m.Transform.Forward.X, 2);
            Assert.Equal(EnemyTriggers.Walk, m.animator!.CurrentStateName);
        }
        // The flock itself is nothing to shoot at.
        Assert.Null(flock.Object.GetComponent<EnemyBase>());
        Assert.Empty(flock.Object.Components.OfType<Drovane.Engine.Physics.Collider>());
        Assert.Empty(s.F.Failures);
    }

    [Fact]
    public void MembersKeepTheirLaunchDirection_WhenThePartyStepsAside()
    {
        using var s = new FlockScene();
        var flock = s.Launch(new Vector3(0, 0, 18));
        var lead = FlockScene.Members(flock)[0];
        s.F.PastSpawn();
        // The flock flies down the Z axis. A member that still aimed at the party would now drift
        // towards x = 8, so x staying at 0 shows that the direction was fixed at launch.
        s.F.Party!.Transform.Position = new Vector3(8, 0, 0);
        s.F.Seconds(1);
        Assert.Equal(0, lead.Transform.Position.X, 2);
        Assert.Equal(-lead.currentMoveSpeed, lead.rb!.Velocity.Z, 3);
    }

    [Fact]
    public void AKilledMemberDiesLikeANormalMob_TheRestAreClearedSilentlyWhenTheFlocksTimeRunsOut()
    {
        using var s = new FlockScene();
        var flock = s.Launch(new Vector3(0, 0, -25));
        var members = FlockScene.Members(flock);
        s.F.PastSpawn();
        // Fixes the loot roll, and with 60 the member drops a blue gem. It is set after the
        // launch, so nothing drawn while spawning can use it up.
        s.F.World.Random = new ScriptedRandom().Integers(60);
        var victim = members[3];
        victim.InstantDie();
        // The victim leaves the flock at the moment of death and stops, so it falls where it was
        // hit while the others fly on.
        Assert.Null(victim.Transform.Parent);
        Assert.Equal(Vector3.Zero, victim.rb!.Velocity);
        Assert.False(victim.isAlive || victim.canMove);
        Assert.Equal(EnemyCategory.Mob, Assert.Single(s.F.Deaths));
        Assert.Equal(EnemyLoot.BlueGem, Assert.Single(s.F.Loot.Drops).Loot);
        // The fall plays out in full, then the member goes back to its pool.
        s.F.Seconds(EnemyBase.ReleaseDelay + 0.1);
        Assert.False(victim.Object.ActiveSelf);

        // The two waits bracket the flock's end. They work as long as the time already spent since
        // launch, spawn and fall together, lies between 0.5 and 2 seconds: the first check then
        // comes before timeToDisable and the second after it.
        s.F.Seconds(flock.timeToDisable - 2);
        Assert.True(flock.Object.ActiveSelf);
        s.F.Seconds(1.5);
        Assert.False(flock.Object.ActiveSelf);
        Assert.All(members, m => Assert.False(m.Object.ActiveSelf));
        // Still the one death and the one gem of the victim: the fourteen cleared members add
        // neither, though all fifteen are back in the pool.
        Assert.Single(s.F.Deaths);
        Assert.Single(s.F.Loot.Drops);
        Assert.Equal(15, s.MemberPool.CountInactive);
        Assert.Equal(1, s.F.Spawner.GetPool(s.FlockKind)!.CountInactive);
        Assert.DoesNotContain(members, m => s.F.Manager.enemies.Contains(m));
        Assert.Empty(s.F.Failures);
    }

    [Fact]
    public void MovingAFlockFartherThanTheJumpLimit_ReturnsEveryAttachedMemberAtItsNextTick_WithoutADeath()
    {
        using var s = new FlockScene();
        var flock = s.Launch(new Vector3(0, 0, 20));
        var members = FlockScene.Members(flock);
        s.F.PastSpawn();
        Assert.All(members, m => Assert.True(m.Object.ActiveSelf));

        // As the spawner's respawn check moves a flock that fell far behind.
        flock.Transform.Position += new Vector3(members[0].distanceToDisable + 1, 0, 0);
        // The members are children of the flock and jump along with it, one unit beyond their
        // limit. A few steps give the manager time to tick each of them.
        s.F.Step(10);
        Assert.All(members, m => Assert.False(m.Object.ActiveSelf));
        Assert.All(members, m => Assert.Null(m.Transform.Parent));
        Assert.Equal(15, s.MemberPool.CountInactive);
        Assert.Empty(s.F.Manager.enemies);
        Assert.Empty(s.F.Deaths);
        Assert.Empty(s.F.Loot.Drops);
        // The jump sends back the members alone; the emptied flock stays active.
        Assert.True(flock.Object.ActiveSelf);
    }

    [Fact]
    public void AWaveTimeOut_ClearsTheLivingMembersAtOnce_AndTheFlockNoLaterThanItsTimeAfter()
    {
        using var s = new FlockScene();
        var flock = s.Launch(new Vector3(15, 0, 15));
        var members = FlockScene.Members(flock);
        s.F.PastSpawn();
        // These 4 seconds are taken off the last wait below. By the final checks the flock's time
        // since launch has run out, but a full timeToDisable since the time-out has not.
        s.F.Seconds(4);
        s.F.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        Assert.All(members, m => Assert.False(m.isAlive));
        // The members stop being alive within the event itself, but the animator needs a step to
        // enter its Die state.
        s.F.Step();
        Assert.All(members, m => Assert.Equal(EnemyTriggers.Die, m.animator!.CurrentStateName));
        s.F.Seconds(EnemyBase.ReleaseDelay + 0.1);
        Assert.All(members, m => Assert.False(m.Object.ActiveSelf));
        Assert.Empty(s.F.Deaths);
        Assert.Empty(s.F.Loot.Drops);

        // Its first end comes first here; it ends no later than another full time after the time-out.
        s.F.Seconds(flock.timeToDisable - 4);
        Assert.False(flock.Object.ActiveSelf);
        Assert.All(members, m => Assert.Null(m.Transform.Parent));
        Assert.Empty(s.F.Failures);
    }

    [Fact]
    public void ARemovedFlockKind_TakesNoPooledMemberWithIt_SoTheNextFlockFlies()
    {
        using var s = new FlockScene();
        // The first flock flies through the party; it must still stand for the second.
        s.F.Party!.canNotTakeDamageTest = true;
        var first = s.Launch(new Vector3(0, 0, 20));
        s.F.Seconds(first.timeToDisable + 0.5);
        Assert.False(first.Object.ActiveSelf);

        // The next wave no longer lists the flock kind: its idle flocks are destroyed.
        s.F.Spawner.DestroyEnemiesBuyEnum(s.FlockKind);
        // The destruction is checked after a step has run, not straight after the call.
        s.F.Step();
        Assert.True(first.Object.IsDestroyed);

        var second = s.Launch(new Vector3(0, 0, -20));
        var members = FlockScene.Members(second);
        Assert.Equal(15, members.Count);
        Assert.All(members, m => Assert.False(m.Object.IsDestroyed));
        // Fifteen in all, not thirty: the second flock flew with the members of the first, so none
        // were destroyed along with the old flock object and none had to be created.
        Assert.Equal(15, s.MemberPool.CountAll);
        s.F.PastSpawn();
        Assert.All(members, m => Assert.True(m.rb!.Velocity.Z > 0));
        Assert.Empty(s.F.Failures);
    }
}
