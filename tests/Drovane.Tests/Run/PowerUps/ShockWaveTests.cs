/*
 * Spawns enemies at chosen distances round a bomb, then advances simulated time to watch the wave
 * reach each one. Zombies and the spider must die once the range covers them, while the white
 * zombie, the goblin boss and a zombie out of reach must live. The checks depend on their order,
 * as each wait adds to the time already run.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Tests.Enemies;

using Drovane.Enemies.Data;
using Drovane.Run.PowerUps;
namespace Drovane.Tests.Run.PowerUps;

public sealed class ShockWaveTests
{
    [Fact]
    public void TheWave_KillsOrdinaryEnemiesItTouchesWhileGrowingOrHolding_SparesOtherTags_ThenTheBombGoesBack()
    {
        using var f = new EnemyFixture();
        var inside = f.Spawn<EnemyBase>(EnemyEnum.Zombie, new Vector3(3f, 0, 0));
        var edge = f.Spawn<EnemyBase>(EnemyEnum.Spider, new Vector3(0, 0, -8f));
        var elite = f.Spawn<EnemyBase>(EnemyEnum.WhiteZombie, new Vector3(-2f, 0, 0));
        var boss = f.Spawn<EnemyBase>(EnemyEnum.GoblinBoss, new Vector3(0, 0, 5f));
        var far = f.Spawn<EnemyBase>(EnemyEnum.Zombie, new Vector3(40f, 0, 0));
        f.Step();

        var obj = f.World.Instantiate(PowerUpTemplates.ShockWaveBomb(), new Vector3(0, 0, 0), Quaternion.Identity);
        obj.SetActive(true);
        var bomb = obj.GetComponent<ShockWaveBomb>()!;
        bomb.effectRange = 9f;
        bomb.timeToReachShockWaveToEnd = 0.6f;
        bomb.Run();
        Assert.False(bomb.body!.ActiveSelf);
        Assert.True(bomb.shockWave!.ActiveSelf);

        // Half of the 0.6 s growth: a steady growth would be near 4.5 of 9, past the zombie at 3
        // and short of the spider at 8.
        f.Seconds(0.3);
        Assert.True(bomb.currentRange is > 3.5f and < 6f, $"range {bomb.currentRange}");
        Assert.False(inside.isAlive);
        Assert.True(edge.isAlive);

        f.Seconds(0.4);
        Assert.Equal(9f, bomb.currentRange, 3);
        Assert.Equal(new Vector3(9f), bomb.shockWave.Transform.LocalScale);
        Assert.False(edge.isAlive);
        Assert.True(elite.isAlive);
        Assert.True(boss.isAlive);
        Assert.True(far.isAlive);

        // One that arrives while the wave holds at full size dies too.
        var late = f.Spawn<EnemyBase>(EnemyEnum.Zombie, new Vector3(6f, 0, 0));
        f.Seconds(0.2);
        Assert.False(late.isAlive);
        Assert.True(obj.ActiveSelf);

        f.Seconds(1.0);
        Assert.False(obj.ActiveSelf);
        // The three deaths are the near zombie, the spider and the late zombie.
        Assert.Equal(3, f.Deaths.Count);
        Assert.Empty(f.Failures);
    }
}
