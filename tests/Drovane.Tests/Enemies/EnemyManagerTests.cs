/*
 * These tests drive the rotation in which EnemyManager ticks its registered enemies. The Manager
 * helper registers a run of Counter enemies that write their id to one shared list, so the order
 * and number of ticks can be read straight from that log. Most tests call TickEnemies by hand and
 * clear the log between steps; another lets the host run frames and compares tick counts instead.
 */
using Drovane.Enemies;
using Drovane.Engine.Core;

namespace Drovane.Tests.Enemies;

public class EnemyManagerTests
{
    private sealed class Counter : IEnemyTickable
    {
        private readonly List<int> log;
        public Counter(int id, List<int> log)
        {
            Id = id;
            this.log = log;
        }

        public int Id { get; }
        public void Tick() => log.Add(Id);
    }

    /// <summary>
    /// Ids follow registration order, so enemy i starts at list index i and an expected log can be
    /// written as a run of numbers.
    /// </summary>
    private static (EnemyManager Manager, List<int> Log, List<Counter> Enemies) Manager(TestWorld t, int count)
    {
        var manager = t.World.CreateObject("Enemy Manager").AddComponent<EnemyManager>();
        var log = new List<int>();
        var enemies = new List<Counter>();
        for (int i = 0; i < count; i++)
        {
            var e = new Counter(i, log);
            enemies.Add(e);
            manager.Register(e);
        }
        return (manager, log, enemies);
    }

    private static int[] Run(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Fact]
    public void With120Enemies_StepsTickThemFiftyAtATime_InRotation()
    {
        using var t = new TestWorld();
        var (manager, log, _) = Manager(t, 120);
        Assert.Equal(50, manager.tickPerFrame);

        manager.TickEnemies();
        Assert.Equal(Run(0, 49), log);
        log.Clear();
        manager.TickEnemies();
        Assert.Equal(Run(50, 99), log);
        log.Clear();
        // Twenty enemies are left before the end of the list, so the step takes 100 to 119 and
        // fills its other thirty slots from the front, 0 to 29.
        manager.TickEnemies();
        Assert.Equal(Run(100, 119).Concat(Run(0, 29)), log);
    }

    [Fact]
    public void WithFewEnemies_EveryPhysicsStepTicksEachOnce()
    {
        using var t = new TestWorld();
        var (_, log, _) = Manager(t, 10);
        t.Host.RunFrames(30);
        // The number of physics steps is worked out from the log. A partial round would give some
        // id more ticks than this rounded-down quotient, and the loop below would fail.
        int steps = log.Count / 10;
        Assert.True(steps >= 20, $"{steps} steps");
        for (int i = 0; i < 10; i++) Assert.Equal(steps, log.Count(id => id == i));
    }

    [Fact]
    public void RegisteringTwiceKeepsOneEntry_AndAnIndexPastTheEndIsSkippedAndWraps()
    {
        using var t = new TestWorld();
        var (manager, log, enemies) = Manager(t, 120);
        manager.Register(enemies[3]);
        Assert.Equal(120, manager.enemies.Count);

        manager.TickEnemies();
        manager.TickEnemies();
        Assert.Equal(100, manager.currentIndex);
        // Removal runs from the back, so the remaining enemies 0 to 9 keep their indexes. The
        // extra Unregister after the loop must do no harm.
        for (int i = 119; i >= 10; i--) manager.Unregister(enemies[i]);
        manager.Unregister(enemies[119]);
        log.Clear();

        // Ten left and the index at 100: the slot is skipped, the index wraps to 1 and carries on.
        manager.TickEnemies();
        Assert.Equal(Run(1, 9), log);
        log.Clear();
        manager.TickEnemies();
        Assert.Equal(Run(0, 9), log);
    }

    [Fact]
    public void ASecondManager_RemovesItself()
    {
        using var t = new TestWorld();
        var first = t.World.CreateObject("A").AddComponent<EnemyManager>();
        var second = t.World.CreateObject("B").AddComponent<EnemyManager>();
        t.Host.StepFrame();
        Assert.Same(first, EnemyManager.Instance);
        Assert.True(second.Object == null);
    }

    [Fact]
    public void AThrowingTick_DoesNotStopTheRotation()
    {
        using var t = new TestWorld();
        var (manager, log, _) = Manager(t, 3);
        // The thrower goes straight into the list between ids 0 and 1, so enemies 1 and 2 get
        // their tick after the exception.
        manager.enemies.Insert(1, new Thrower());
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try { manager.TickEnemies(); }
        finally { Log.RemoveSink(capture); }
        Assert.Equal(new[] { 0, 1, 2 }, log);
        Assert.True(capture.Contains("broken tick"));
    }

    private sealed class Thrower : IEnemyTickable
    {
        public void Tick() => throw new InvalidOperationException("broken tick");
    }
}
