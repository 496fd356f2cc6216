using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Tests.Party.Abilities.Orbits;

public sealed class SpinnerZoneAllocationTests
{
    [Fact]
    public void Circling_orbs_and_a_pulsing_zone_among_a_crowd_allocate_nothing_once_warm()
    {
        using var f = new SpinnerZoneFixture((s, _) =>
        {
            s.baseRotateTime = 1f;
            s.baseCoolDownTime = 0.5f;
        });
        // A ring of enemies on the orbs' path, all inside the zone; their hit records never grow during the test.
        var crowd = new List<Drovane.Tests.Party.Heroes.Dummy>();
        for (int i = 0; i < 24; i++)
        {
            var d = f.Target(VectorMath.RotateAboutY(new Vector3(3f, 0f, 0f), 15f * i));
            d.Hits.Capacity = 4096;
            crowd.Add(d);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(150);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        SpinnerZoneFixture.LevelTo(f.Spinner, 5);
        SpinnerZoneFixture.LevelTo(f.Zone, 5);
        // The first cycle warms the orbs, the pulse routine and the physics pairs.
        f.Frames(200);
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(150);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before - idle);
        }

        int hits = 0;
        foreach (var d in crowd) hits += d.Hits.Count;
        // Pulses alone give every enemy one hit a second; the orbs add more.
        Assert.True(hits > 24 * 10, $"only {hits} hits");
        Assert.True(least <= 0, $"{least} bytes a round");
        Assert.Empty(f.Failures);
    }
}
