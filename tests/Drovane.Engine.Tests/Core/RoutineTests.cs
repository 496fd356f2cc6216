/*
 * Checks when routines start, resume and end, using a world stepped by hand in frames of 0.1 s.
 * Most tests start the Sequence iterator, which logs a line before and after a single wait, and
 * then count steps until the second line appears. A routine runs to its first yield inside
 * StartRoutine, so the "begin" line needs no step. Ending a routine early shows up as a missing
 * "end" line.
 */
using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Core;

public class RoutineTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Steps once before handing out the host, so tests begin with a component that has already
    /// been through a frame.
    /// </summary>
    private static (World World, Host Host) Make()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        world.Step(Frame);
        return (world, host);
    }

    /// <summary>
    /// As an iterator, it logs nothing until the routine runner first advances it. The wait is
    /// yielded as given: a Wait, another routine, or null to resume on the next frame.
    /// </summary>
    private static IEnumerator Sequence(List<string> log, string name, object wait)
    {
        log.Add($"{name} begin");
        yield return wait;
        log.Add($"{name} end");
    }

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstYield_AndNeverResumesInTheSameFrame()
    {
        var (world, host) = Make();
        var log = new List<string>();
        // Even a zero wait costs one frame, which is why "a end" needs the step below.
        host.StartRoutine(Sequence(log, "a", Wait.Seconds(0)));
        Assert.Equal(new[] { "a begin" }, log);
        world.Step(Frame);
        Assert.Equal(new[] { "a begin", "a end" }, log);
    }

    public static IEnumerable<object[]> TimeScaleZeroCases => new[]
    {
        new object[] { "game seconds", Wait.Seconds(0.25f), false },
        new object[] { "real seconds", Wait.RealSeconds(0.25f), true },
        new object[] { "next frame", Wait.NextFrame, true },
    };

    [Theory]
    [MemberData(nameof(TimeScaleZeroCases))]
    public void WhileTimeIsStopped_OnlyRealTimeAndFrameWaitsResume(string name, Wait wait, bool resumes)
    {
        var (world, host) = Make();
        var log = new List<string>();
        world.Time.TimeScale = 0;
        host.StartRoutine(Sequence(log, name, wait));
        // Five frames make 0.5 s of real time, twice the 0.25 s wait, while game time stands
        // still.
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.Equal(resumes, log.Contains($"{name} end"));
        Assert.Equal(0f, world.Time.DeltaTime);
    }

    [Fact]
    public void GameSecondsWait_ResumesAfterTheScaledTime()
    {
        var (world, host) = Make();
        var log = new List<string>();
        world.Time.TimeScale = 0.5f;
        host.StartRoutine(Sequence(log, "a", Wait.Seconds(0.2f)));
        // At half speed each frame adds 0.05 s of game time: three give 0.15 s, short of 0.2 s,
        // and the fourth reaches it.
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.DoesNotContain("a end", log);
        world.Step(Frame);
        Assert.Contains("a end", log);
    }

    [Fact]
    public void RoutinesStartedInOneFrame_WithEqualWaits_ResumeInStartOrder()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Sequence(log, "close", Wait.RealSeconds(0.25f)));
        host.StartRoutine(Sequence(log, "action", Wait.RealSeconds(0.25f)));
        // Both waits run out in the third frame, at 0.3 s, so only the start order can decide
        // which resumes first.
        for (int i = 0; i < 4; i++) world.Step(Frame);
        Assert.Equal(new[] { "close begin", "action begin", "close end", "action end" }, log);
    }

    [Fact]
    public void WaitUntil_AndWaitingForAnotherRoutine()
    {
        var (world, host) = Make();
        var log = new List<string>();
        bool flag = false;
        var inner = host.StartRoutine(Sequence(log, "inner", Wait.Until(() => flag)));
        host.StartRoutine(Sequence(log, "outer", inner));
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(new[] { "inner begin", "outer begin" }, log);
        // The condition reads the captured variable again on a later frame, so setting it here
        // releases the inner routine in the next step.
        flag = true;
        world.Step(Frame);
        Assert.Equal("inner end", log[2]);
        // One more step is allowed for the outer routine, which can only go on once the inner one
        // has finished.
        world.Step(Frame);
        Assert.Equal("outer end", log[^1]);
    }

    [Fact]
    public void NestedIterator_IsRunAndWaitedFor()
    {
        var (world, host) = Make();
        var log = new List<string>();
        IEnumerator Outer()
        {
            // Yielding a plain iterator runs it as part of this routine; the line below must wait
            // for its end.
            yield return Sequence(log, "nested", null!);
            log.Add("after nested");
        }
        host.StartRoutine(Outer());
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.Equal(new[] { "nested begin", "nested end", "after nested" }, log);
    }

    [Fact]
    public void StopOne_StopAll_AndDisablingOrDestroyingTheOwner_EndRoutines()
    {
        var (world, host) = Make();
        var log = new List<string>();
        var one = host.StartRoutine(Sequence(log, "one", null!));
        host.StartRoutine(Sequence(log, "two", null!));
        // Stopped before any step, the first routine never logs its end, while the second on the
        // same host goes on.
        host.StopRoutine(one);
        world.Step(Frame);
        Assert.Equal(new[] { "one begin", "two begin", "two end" }, log);

        log.Clear();
        host.StartRoutine(Sequence(log, "three", null!));
        host.StopAllRoutines();
        world.Step(Frame);
        Assert.Equal(new[] { "three begin" }, log);

        log.Clear();
        var r = host.StartRoutine(Sequence(log, "hidden", null!));
        // Deactivating the owner ends the routine for good: making it active again does not resume
        // it, so no "hidden end" follows.
        host.Object.SetActive(false);
        Assert.False(r.IsRunning);
        host.Object.SetActive(true);
        world.Step(Frame);
        Assert.Equal(new[] { "hidden begin" }, log);

        log.Clear();
        // The 1 s wait outlasts the single 0.1 s step, so the routine can only have stopped
        // because its owner was destroyed.
        var d = host.StartRoutine(Sequence(log, "destroyed", Wait.Seconds(1)));
        host.Object.Destroy();
        world.Step(Frame);
        Assert.False(d.IsRunning);
        Assert.Equal(new[] { "destroyed begin" }, log);
    }

    [Fact]
    public void ARoutineOnAPersistentObject_SurvivesASceneLoad()
    {
        var world = new World();
        Host? keeper = null;
        world.Scenes.Register(0, "Loading", w =>
        {
            var obj = w.CreateObject("client");
            w.MarkPersistent(obj);
            keeper = obj.AddComponent<Host>();
        });
        world.Scenes.Register(1, "Main Menu", _ => { });
        world.Scenes.LoadSceneNow(0);
        world.Step(Frame);
        var log = new List<string>();
        keeper!.StartRoutine(Sequence(log, "report", Wait.RealSeconds(0.15f)));
        // The load is requested while the 0.15 s wait is pending. The wait runs out in the second
        // of the three frames, so the routine must outlive the scene it was started in.
        world.Scenes.LoadScene(1);
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.Contains("report end", log);
    }

    [Fact]
    public void LoopingRoutineWithACachedWait_DoesNotAllocatePerFrame()
    {
        var (world, host) = Make();
        // One wait object serves all fifty routines. Being shorter than a frame, it lets each of
        // them resume on every step.
        var wait = Wait.Seconds(0.05f);
        IEnumerator Loop()
        {
            while (true) yield return wait;
        }
        for (int i = 0; i < 50; i++) host.StartRoutine(Loop());
        // These steps are left out of the measurement, so first-run costs and growing buffers do
        // not count.
        for (int i = 0; i < 20; i++) world.Step(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) world.Step(Frame);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        // The bound is for all fifty routines together, about 5 bytes each. Even one small object
        // per routine and frame would exceed it.
        Assert.True(perFrame < 256, $"{perFrame} B per frame");
    }
}
