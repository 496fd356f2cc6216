using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Tests.Party.Abilities.Blasts;

public sealed class BlastAllocationTests
{
    [Fact]
    public void Flying_rockets_falling_bombs_and_their_blasts_allocate_nothing_once_warm()
    {
        using var f = new BlastFixture();
        var rockets = ProjectilePool.Create<RPGProjectile>(f.Shooter, RpgPrefabs.Rocket);
        var bombs = ProjectilePool.Create<AirSupportBomb>(f.Shooter, AirSupportPrefabs.Bomb);
        var target = f.Target(new Vector3(6, 0, 0));
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            // The frames themselves cost the same with nothing flying: that is the baseline.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(150);
            long idle = GC.GetAllocatedBytesForCurrentThread() - before;

            // Three rockets, one of which explodes on the target, and a bomb that falls and explodes. The engine's
            // one-shot sound players are left out: they are the audio system's, not the blasts'.
            for (int i = 0; i < 3; i++)
            {
                var r = rockets.Get();
                r.explosionSoundClip = null;
                r.Transform.Position = new Vector3(0, 1, 0);
                r.Initialize(rockets, 15f, 50f, VectorMath.RotateAboutY(Vector3.UnitX, 40f * i), 2f, GameLayers.EnemyMask, EvolutionStatus.None);
            }
            var bomb = bombs.Get();
            bomb.explosionSound = null;
            bomb.Initialize(bombs, 2f, 50f, GameLayers.EnemyMask, target.Transform, 10f, EvolutionStatus.None);
            before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(150);
            long busy = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first round builds the pools' entries and the hit buffers.
            if (round > 0) least = Math.Min(least, busy - idle);
            f.Frames(200);
        }

        Assert.True(target.Hits.Count >= 8, $"only {target.Hits.Count} hits");
        Assert.Equal(0, least);
        Assert.Empty(f.Failures);
    }
}
