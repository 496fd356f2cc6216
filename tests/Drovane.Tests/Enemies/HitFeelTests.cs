using System.Numerics;
using Drovane.Art;
using Drovane.Enemies;
using Drovane.Enemies.Data;
using Drovane.Engine.Rendering;

namespace Drovane.Tests.Enemies;

/// <summary>A hit shows on the enemy: its body flashes pale for a moment, and a bullet shoves a mob back a little.</summary>
public class HitFeelTests
{
    [Fact]
    public void AHit_FlashesTheBodyPale_ForAMoment_ThenItsOwnLookComesBack()
    {
        using var f = new EnemyFixture();
        var enemy = f.Spawn<EnemyBase>(EnemyEnum.Zombie, new Vector3(6, 0, 0));
        f.PastSpawn();
        var look = enemy.hitFlash!.GetComponent<ModelRenderer>()!;
        var own = look.Model!;

        enemy.TakeDamage(1f, DamageType.Pure);
        Assert.True(enemy.hitFlash.IsFlashing);
        Assert.Same(HitFlashLooks.Whitened(own), look.Model);
        Assert.All(look.Model!.Parts.Zip(own.Parts), p => Assert.True(p.First.Color.R >= p.Second.Color.R && p.First.Color.G >= p.Second.Color.G));
        Assert.True(own.JoinParts && look.Model.JoinParts, "a flashing crowd is drawn one instance a wearer, as the own look is");
        f.Seconds(HitFlash.FlashSeconds + 0.05);
        Assert.Same(own, look.Model);

        // A push hit flashes too; a second hit during the flash keeps the pale look and never loses the own one.
        enemy.TakeDamage(1f, new Vector3(1, 0, 0));
        enemy.TakeDamage(1f, DamageType.Pure);
        f.Seconds(HitFlash.FlashSeconds + 0.05);
        Assert.Same(own, look.Model);
        Assert.Empty(f.Failures);
    }

    [Theory]
    [InlineData(EnemyEnum.Zombie, DamageType.Bullet, true)]
    [InlineData(EnemyEnum.MiniWolf, DamageType.Bullet, true)]
    [InlineData(EnemyEnum.Zombie, DamageType.Collision, false)]
    [InlineData(EnemyEnum.Zombie, DamageType.Pure, false)]
    [InlineData(EnemyEnum.GoblinMiniBoss, DamageType.Bullet, false)]
    [InlineData(EnemyEnum.LeaderboardBeeBoss, DamageType.Bullet, false)]
    public void ABulletShovesAMobAwayFromTheParty_ButNeitherOtherHitsNorBossesAndMiniBosses(EnemyEnum kind, DamageType type, bool shoved)
    {
        using var f = new EnemyFixture();
        var enemy = f.Spawn<EnemyBase>(kind, new Vector3(6, 0, 8), baseHp: 10000);
        f.PastSpawn();
        Assert.False(enemy.hasPushBack);
        var before = enemy.rb!.Velocity;
        enemy.TakeDamage(1f, type);
        var change = enemy.rb.Velocity - before;
        if (!shoved)
        {
            Assert.False(enemy.hasPushBack);
            Assert.Equal(Vector3.Zero, change);
            return;
        }
        Assert.True(enemy.hasPushBack);
        var away = Vector3.Normalize(new Vector3(6, 0, 8));
        Assert.Equal(EnemyBase.KnockBackSpeed * away.X, change.X, 3);
        Assert.Equal(EnemyBase.KnockBackSpeed * away.Z, change.Z, 3);
        // A second bullet while the shove plays out adds nothing; once it is over the chase takes the velocity back.
        enemy.TakeDamage(1f, type);
        Assert.Equal(before + change, enemy.rb.Velocity);
        f.Seconds(0.5);
        Assert.False(enemy.hasPushBack);
        Assert.True(Vector3.Dot(enemy.rb.Velocity, away) < 0f, "the mob did not walk back at the party");
        Assert.Empty(f.Failures);
    }
}
