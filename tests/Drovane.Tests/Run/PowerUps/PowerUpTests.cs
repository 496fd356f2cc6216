/*
 * Covers the power-ups themselves, the spawner's pools and the chest that releases one after
 * enough hits. A test queues the kind in the scripted random source, takes the power-up from the
 * spawner, and calls MoveTowardPlayer to let it fly; until then it only waits and spins. Effects
 * are read from the event lists the fixture records, so an effect counts once its event reaches
 * the bus.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;

using Drovane.Run.PowerUps;
namespace Drovane.Tests.Run.PowerUps;

public sealed class PowerUpTests
{
    /// <summary>
    /// Far enough from the party that the power-up has to travel before it makes contact.
    /// </summary>
    private static readonly Vector3 Near = new(4f, 0, 0);

    [Theory]
    [InlineData(PowerUpEnum.Magnet)]
    [InlineData(PowerUpEnum.Rage)]
    [InlineData(PowerUpEnum.Heal)]
    public void AReleasedPowerUp_FliesToTheParty_ActsOnceOnContact_AndGoesBackToItsPool(PowerUpEnum kind)
    {
        using var f = new PowerUpFixture();
        var powerUp = f.SpawnKind(kind, Near);
        var pool = f.Spawner.pools[kind];
        Assert.Same(pool, powerUp.pool);
        Assert.Equal(1, pool.CountActive);

        powerUp.MoveTowardPlayer();
        // Both switches happen in the call itself, before a frame runs: contact becomes possible
        // and the waiting glow goes out.
        Assert.True(powerUp.triggerCollider!.Enabled);
        Assert.False(powerUp.VFX!.ActiveSelf);
        f.Run(1.0);

        Assert.Equal(1, powerUp.RunCount);
        Assert.False(powerUp.Object.ActiveSelf);
        Assert.Equal(0, pool.CountActive);
        // All three records are checked for every kind, so a power-up that raised another kind's
        // event as well would fail.
        Assert.Equal(kind == PowerUpEnum.Magnet ? 1 : 0, f.Pulls);
        Assert.Equal(kind == PowerUpEnum.Rage ? new[] { PowerUpTemplates.RageSeconds } : Array.Empty<float>(), f.Rages);
        Assert.Equal(kind == PowerUpEnum.Heal ? new[] { PowerUpTemplates.HealPercent } : Array.Empty<int>(), f.Heals);
        Assert.Empty(f.Party.Failures);

        // Taken again, it waits in place with its glow on and its trigger off.
        var again = f.SpawnKind(kind, Near);
        // The same object coming back proves it was returned to the pool, so the state left by its
        // first flight has to be reset.
        Assert.Same(powerUp, again);
        Assert.False(again.canMove);
        Assert.True(again.canRotate);
        Assert.False(again.triggerCollider!.Enabled);
        Assert.True(again.VFX!.ActiveSelf);
    }

    [Fact]
    public void AWaitingPowerUp_KeepsItsPlaceOnTheParty_AndSpinsPerFrameEvenWhileTimeStands()
    {
        using var f = new PowerUpFixture();
        // Placed right on the party, where only the disabled trigger keeps it from acting.
        var powerUp = f.SpawnKind(PowerUpEnum.Rage, Vector3.Zero);
        f.Run(0.5);
        Assert.Equal(0, powerUp.RunCount);
        Assert.Equal(Vector3.Zero, powerUp.Transform.Position);

        f.World.Time.TimeScale = 0f;
        var before = powerUp.Transform.Rotation;
        f.Frames(45);
        // The turn is twice the arccosine of the quaternions' dot product. The absolute value is
        // needed because q and -q are the same rotation, and the clamp stops rounding above 1 from
        // giving NaN. The result cannot exceed 180 degrees, so 45 frames fit only while a frame
        // turns 4 degrees or less.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, powerUp.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(45 * PowerUpBase.DefaultRotationDegreesPerFrame, turned, 1);
        Assert.Equal(0, powerUp.RunCount);
    }

    /// <summary>
    /// A 25 percent bonus turns 10 seconds into 10 × 1.25 = 12.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(25f, 12.5f)]
    public void RageAndShieldTimes_GrowWithThePowerUpDurationStat(float durationPercent, float expected)
    {
        using var f = new PowerUpFixture();
        f.Party.Stats.powerUpDurationStat.AddPercent("test", durationPercent);
        var rage = (Rage)f.SpawnKind(PowerUpEnum.Rage, Near);
        rage.rageTime = 10f;
        // The shield is not among the spawner's four kinds, so it is made from its template and
        // switched on by hand.
        var shieldObject = f.World.Instantiate(PowerUpTemplates.Shield(), Near, Quaternion.Identity);
        shieldObject.SetActive(true);
        var shield = shieldObject.GetComponent<Shield>()!;
        shield.shieldTime = 10f;

        rage.MoveTowardPlayer();
        shield.MoveTowardPlayer();
        f.Run(1.0);

        Assert.Equal(new[] { expected }, f.Rages);
        Assert.Equal(new[] { expected }, f.Shields);
        Assert.False(shieldObject.ActiveSelf);
    }

    [Fact]
    public void TheSpawner_DrawsEachOfTheFourKindsFromItsOwnPool()
    {
        using var f = new PowerUpFixture();
        Assert.Equal(Enum.GetValues<PowerUpEnum>().Length, f.Spawner.pools.Count);
        f.Random.Integers(0, 1, 2, 3);
        var drawn = new List<Type>();
        for (int i = 0; i < 4; i++) drawn.Add(f.Spawner.Spawn(Near)!.GetType());
        // This ties the numbers 0 to 3 to their types, so reordering PowerUpEnum or crossing two
        // pools breaks it.
        Assert.Equal(new[] { typeof(ShockWaveBomb), typeof(Magnet), typeof(Rage), typeof(FirstAidKit) }, drawn);
    }

    [Fact]
    public void APowerUpChest_CountsHitsNotDamage_AndOpensOnItsSeventhHit_SendingItsPowerUpToTheParty()
    {
        using var f = new PowerUpFixture();
        var chest = f.Spawner.SpawnChest(new Vector3(30f, 0, 0))!;
        Assert.True(chest.IsAlive());
        Assert.Equal(RPGTag, chest.Object.Tag);
        // Six hits of enormous damage leave the chest shut, which a chest counting damage could
        // hardly survive.
        for (int i = 0; i < 6; i++) chest.TakeDamage(100000f, Drovane.Enemies.DamageType.Bullet);
        Assert.True(chest.Object.ActiveSelf);
        Assert.Null(chest.Released);

        // The kind is drawn only when the chest opens, so it is queued just before the seventh
        // hit.
        f.Random.Integers((int)PowerUpEnum.Heal);
        chest.TakeDamage(1f, Drovane.Enemies.DamageType.Bullet);
        Assert.False(chest.Object.ActiveSelf);
        var powerUp = Assert.IsType<FirstAidKit>(chest.Released);
        Assert.Equal(new Vector3(30f, 0.01f, 0), powerUp.Transform.Position);

        // Long enough for the released kit to cross the 30 units to the party.
        f.Run(2.5);
        Assert.Equal(new[] { PowerUpTemplates.HealPercent }, f.Heals);
        chest.TakeDamage(1f, Drovane.Enemies.DamageType.Bullet);
        Assert.Single(f.Heals);
    }

    private const string RPGTag = Drovane.Party.Abilities.Blasts.RPGProjectile.AirdropTag;
}
