/*
 * Covers the floating damage and heal numbers: their text and colour, how long they live, the
 * merging of hits on one target, and their reuse through a pool. Scene gives a world with one
 * spawner, and SpawnText shows a number at once, without a frame in between. When a number's time
 * is over it leaves the live count and goes back to the pool. Showing finds the visible numbers by
 * searching the world.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Tests.Run.Hud;

public class FloatTextTests
{
    /// <summary>
    /// The frame stepped here lets the scene start before a test spawns anything. The caller
    /// disposes the world.
    /// </summary>
    private static (TestWorld T, FloatTextSpawner Spawner) Scene()
    {
        var t = new TestWorld();
        FloatTextSpawner spawner = null!;
        t.LoadScene(w => spawner = FloatTextSpawner.Create(w));
        t.Host.StepFrame();
        return (t, spawner);
    }

    private static List<DamageText> Showing(World world)
    {
        var all = new List<DamageText>();
        world.FindObjectsOfType(all);
        return all.FindAll(d => d.IsShowing);
    }

    /// <summary>
    /// Values are cut towards zero, not rounded: 37.9 gives 37, and -3.7 gives -3 where rounding
    /// down would give -4. A heal of 0.4 still shows a 0.
    /// </summary>
    [Theory]
    [InlineData(37.9f, FloatTextType.NormalDamage, "37", 255, 255, 255)]
    [InlineData(120f, FloatTextType.CriticalDamage, "120", 255, 0, 0)]
    [InlineData(0.4f, FloatTextType.Heal, "0", 0, 255, 0)]
    [InlineData(-3.7f, FloatTextType.NormalDamage, "-3", 255, 255, 255)]
    [InlineData(123456.9f, FloatTextType.NormalDamage, "123456", 255, 255, 255)]
    public void ANumberShowsTheTruncatedValue_InItsKindsColour_AtThePoint(float value, FloatTextType kind, string text, int r, int g, int b)
    {
        var (t, spawner) = Scene();
        using (t)
        {
            spawner.SpawnText(new Vector3(3, 1, 4), value, kind);
            var shown = Assert.Single(Showing(t.World));
            Assert.Equal(text, shown.text);
            Assert.Equal((r, g, b, 255), ((int)shown.Color.R, (int)shown.Color.G, (int)shown.Color.B, (int)shown.Color.A));
            Assert.Equal(new Vector3(3, 1, 4), shown.Transform.Position);
            Assert.Equal(1, spawner.LiveCount);
        }
    }

    [Fact]
    public void NumbersLiveForPointEightSecondsOfGameTime_AndStayWhileTimeStands()
    {
        var (t, spawner) = Scene();
        using (t)
        {
            spawner.SpawnText(Vector3.Zero, 10, FloatTextType.NormalDamage);
            t.World.Time.TimeScale = 0;
            t.Host.RunSeconds(3);
            Assert.Single(Showing(t.World));
            t.World.Time.TimeScale = 1;
            t.Host.RunSeconds(0.7);
            Assert.Single(Showing(t.World));
            // 0.7 + 0.15 = 0.85 s of game time, just past the life of 0.8 s; the 3 s at time scale
            // 0 do not count.
            t.Host.RunSeconds(0.15);
            Assert.Empty(Showing(t.World));
            Assert.Equal(0, spawner.LiveCount);
            Assert.Equal(1, spawner.pool.CountInactive);
        }
    }

    [Fact]
    public void ManyHitsInOneFrame_EachGetTheirOwnNumber_AndTheWarmPoolAllocatesNothing()
    {
        var (t, spawner) = Scene();
        using (t)
        {
            // No target is passed, so the 40 hits do not merge.
            for (int i = 0; i < 40; i++) spawner.SpawnText(new Vector3(i, 0, 0), i, FloatTextType.NormalDamage);
            Assert.Equal(40, Showing(t.World).Count);
            Assert.Equal(40, spawner.pool.CountAll);
            t.Host.RunSeconds(1);
            Assert.Equal(40, spawner.pool.CountInactive);

            // Warm: the texts, their number strings and the live list exist already.
            for (int i = 0; i < 40; i++) spawner.SpawnText(new Vector3(i, 0, 0), i, FloatTextType.CriticalDamage);
            t.Host.RunSeconds(1);
            // The counter covers this thread alone, and only the spawn loop stands between the two
            // reads. The values 0 to 39 repeat those of the warm-up, as a new value would need a
            // new string.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 40; i++) spawner.SpawnText(new Vector3(i, 0, 0), i, FloatTextType.Heal);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, spent);
            Assert.Equal(40, spawner.pool.CountAll);
        }
    }

    [Fact]
    public void HitsOnOneTarget_WithinTheMergeTime_AddUpInOneNumber_ThatPopsAgain_WhileOtherTargetsAndKindsKeepTheirOwn()
    {
        var (t, spawner) = Scene();
        using (t)
        {
            object wolf = new(), crab = new();
            spawner.SpawnText(new Vector3(0, 1, 0), 10.6f, FloatTextType.NormalDamage, wolf);
            t.Host.RunSeconds(0.2);
            // 10.6 + 7.6 = 18.2 shows as 18; adding the shown numbers 10 and 7 would give 17.
            spawner.SpawnText(new Vector3(0.4f, 1.3f, 0), 7.6f, FloatTextType.NormalDamage, wolf);
            var merged = Assert.Single(Showing(t.World));
            // The sum of the amounts, truncated once, where the first number stood, young again.
            Assert.Equal("18", merged.text);
            Assert.Equal(new Vector3(0, 1, 0), merged.Transform.Position);
            Assert.True(merged.Age < 1e-3f);

            spawner.SpawnText(Vector3.Zero, 5, FloatTextType.NormalDamage, crab);
            spawner.SpawnText(Vector3.Zero, 50, FloatTextType.CriticalDamage, wolf);
            spawner.SpawnText(Vector3.Zero, 3, FloatTextType.NormalDamage);
            spawner.SpawnText(Vector3.Zero, 3, FloatTextType.NormalDamage);
            // The merged 18, the crab's 5, the wolf's critical 50, and two 3s that stay apart
            // because they have no target.
            Assert.Equal(5, Showing(t.World).Count);

            // Past the merge time the next hit on the wolf starts a number of its own.
            t.Host.RunSeconds(FloatTextSpawner.MergeSeconds + 0.05);
            spawner.SpawnText(Vector3.Zero, 4, FloatTextType.NormalDamage, wolf);
            // The old 18 must still be visible beside the new 4, so MergeSeconds has to stay more
            // than 0.05 s below the 0.8 s life.
            Assert.Equal(2, Showing(t.World).Count(d => d.text is "18" or "4"));
        }
    }

    [Fact]
    public void ASecondSpawner_RemovesItself()
    {
        var (t, spawner) = Scene();
        using (t)
        {
            var copy = FloatTextSpawner.Create(t.World);
            // The surplus spawner is gone after this one frame, while the static instance keeps
            // pointing at the first.
            t.Host.StepFrame();
            Assert.Same(spawner, FloatTextSpawner.instance);
            Assert.True(copy == null);
        }
    }
}
