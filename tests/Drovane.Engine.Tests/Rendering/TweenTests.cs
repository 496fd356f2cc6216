/*
 * Drives the tweening API from the outside: each tween test starts tweens on a transform, a
 * fadeable component or a setter, advances a world in fixed steps of a sixtieth of a second, then
 * reads the result back. Rig bundles a fresh world, one scaled object and the list of exceptions
 * its callbacks raised. Durations matter as step counts, so 0.5 s means about 30 steps. The tests
 * cover end values, killing, destroyed targets, reused handles and allocation; the wave and the
 * eases are checked as plain functions without a world.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class TweenTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Zero along z, so a change of the z scale during a punch is an error that the first test can
    /// catch.
    /// </summary>
    private static readonly Vector3 ChestPunch = new(0.2f, 0.2f, 0f);

    private sealed class FadeProbe : Component, IFadeable
    {
        /// <summary>
        /// Starts opaque, so a fade to 0 has a real distance to cover and cannot pass by doing
        /// nothing.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Each test builds its own rig, so no tween, time scale or failure carries over from another
    /// test.
    /// </summary>
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly List<Exception> Failures = new();
        public readonly SceneObject Obj;

        public Rig()
        {
            // Hooked up before a tween can start, so an exception thrown in a callback lands in
            // the list. Tests that expect silence assert that the list is empty.
            World.CallbackFailed += Failures.Add;
            Obj = World.CreateObject("Chest");
            // Deliberately not one: a punch that returned to Vector3.One instead of the scale it
            // began with would fail the comparisons.
            Obj.Transform.LocalScale = new Vector3(1.5f);
        }

        public Tweener Tweens => Tweener.Of(World);

        public void Steps(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }
    }

    [Fact]
    public void A_punch_shakes_runs_for_its_duration_and_ends_exactly_at_the_start_scale()
    {
        var rig = new Rig();
        var start = rig.Obj.Transform.LocalScale;
        var punch = rig.Tweens.PunchScale(rig.Obj.Transform, ChestPunch, 0.5f, vibrato: 3);
        float largest = 0f, smallest = float.MaxValue;
        int runningFrames = 0;
        // The cap of 100 frames turns a punch that never ends into a failed range check instead of
        // a hanging test.
        while (punch.IsRunning && runningFrames < 100)
        {
            rig.World.Step(Frame);
            runningFrames++;
            var s = rig.Obj.Transform.LocalScale;
            // No punch along z.
            Assert.Equal(start.Z, s.Z);
            largest = MathF.Max(largest, s.X);
            smallest = MathF.Min(smallest, s.X);
        }
        // 0.5 s at 60 steps a second is 30 steps. Adding up float frames may fall a hair short of
        // 0.5, hence the allowance for one more.
        Assert.InRange(runningFrames, 30, 31);
        Assert.Equal(start, rig.Obj.Transform.LocalScale);
        // The start is 1.5 and the punch 0.2, so the peak must lie between 1.6 and 1.7. Damping
        // keeps it below the full 0.2: with three swings the first peak comes at p = 1/12, where a
        // wave falling off as 1 - p gives about 0.18.
        Assert.InRange(largest, start.X + 0.1f, start.X + 0.2f);
        // Full elasticity swings past the start the other way too.
        Assert.True(smallest < start.X - 0.05f, $"smallest {smallest}");
        Assert.False(rig.Tweens.IsTweening(rig.Obj.Transform));
        Assert.Equal(0, rig.Tweens.RunningCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Punch_wave_is_damped_and_elasticity_limits_the_swing_back(float elasticity)
    {
        // Above any possible peak, so the first comparison checks just the sign; later rounds
        // require each peak to be lower than the one before.
        float last = float.MaxValue;
        for (int k = 0; k < 5; k++)
        {
            // Peaks of sin(2*pi*5*p) lie at p = (k + 0.25) / 5.
            float peak = Tweener.PunchWave((k + 0.25f) / 5f, 5, elasticity);
            Assert.True(peak < last && peak > 0f);
            last = peak;
            float trough = Tweener.PunchWave((k + 0.75f) / 5f, 5, elasticity);
            // At a trough the sine is -1, which leaves the damping 1 - p times the elasticity. For
            // k = 0, p is 0.15 and the value -0.85 at full elasticity; at elasticity 0 the wave
            // must stay at zero there.
            Assert.Equal(-elasticity * (1f - (k + 0.75f) / 5f), trough, 4);
        }
        // Both ends must be exactly zero, without tolerance, since a punch has to begin and finish
        // on the start scale without a jump.
        Assert.Equal(0f, Tweener.PunchWave(0f, 5, elasticity));
        Assert.Equal(0f, Tweener.PunchWave(1f, 5, elasticity));
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 1f, false)]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_ones_run(bool realTime, float timeScale, bool stillRunning)
    {
        var rig = new Rig();
        rig.World.Time.TimeScale = timeScale;
        var start = rig.Obj.Transform.LocalScale;
        var punch = rig.Tweens.PunchScale(rig.Obj.Transform, ChestPunch, 0.15f).SetRealTime(realTime);
        Assert.Equal(realTime, punch.UseRealTime);
        // 30 steps are 0.5 s, well past the 0.15 s punch, so a tween still running here has not
        // been advanced at all.
        rig.Steps(30);
        Assert.Equal(stillRunning, punch.IsRunning);
        // Holds in all three cases for two reasons: the stopped punch never left the start, and
        // the finished ones came back to it. Elapsed below tells a frozen tween from one that
        // moved.
        Assert.Equal(start, rig.Obj.Transform.LocalScale);
        if (stillRunning) Assert.Equal(0f, punch.Elapsed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_punch_restores_the_start_scale_and_complete_calls_back(bool complete)
    {
        var rig = new Rig();
        var start = rig.Obj.Transform.LocalScale;
        int completed = 0;
        var punch = rig.Tweens.PunchScale(rig.Obj.Transform, ChestPunch, 1f).OnComplete(() => completed++);
        rig.Steps(5);
        // Makes sure the punch is in mid-swing, as otherwise the restored scale after Kill would
        // prove nothing.
        Assert.NotEqual(start, rig.Obj.Transform.LocalScale);
        punch.Kill(complete);
        Assert.False(punch.IsRunning);
        Assert.Equal(start, rig.Obj.Transform.LocalScale);
        Assert.Equal(complete ? 1 : 0, completed);
        // Further steps show that the killed punch neither writes the scale again nor calls back a
        // second time.
        rig.Steps(5);
        Assert.Equal(start, rig.Obj.Transform.LocalScale);
        Assert.Equal(complete ? 1 : 0, completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_move_leaves_it_where_it_is_or_completes_it(bool complete)
    {
        var rig = new Rig();
        var target = new Vector3(10f, 0f, 0f);
        int completed = 0;
        var move = rig.Obj.Transform.MoveTo(target, 1f, Ease.Linear).OnComplete(() => completed++);
        // Started between frames, it moves from the first one on.
        rig.Steps(30);
        // Half of a one-second linear move from 0 to 10 gives 5, compared to two decimals because
        // the time is a sum of float frames.
        Assert.Equal(5f, rig.Obj.Transform.Position.X, 2);
        move.Kill(complete);
        // A move still alive would be at 40/60 of the way, about 6.67, so staying at 5 shows that
        // Kill stopped it. Unlike a punch, a killed move is not put back to its start.
        rig.Steps(10);
        Assert.Equal(complete ? 10f : 5f, rig.Obj.Transform.Position.X, 2);
        Assert.Equal(complete ? 1 : 0, completed);
    }

    [Fact]
    public void Move_scale_fade_and_value_tweens_reach_their_end_values_and_call_back_once()
    {
        var rig = new Rig();
        var fade = rig.Obj.AddComponent<FadeProbe>();
        // A child of the object that is itself moved and scaled, so its local target is reached
        // only if the tween writes the local position and not the world one.
        var child = rig.World.CreateObject("Lid", rig.Obj.Transform);
        float value = -1f;
        int done = 0;
        var tweens = rig.Tweens;
        tweens.MoveTo(rig.Obj.Transform, new Vector3(1f, 2f, 3f), 0.3f).OnComplete(() => done++);
        tweens.LocalMoveTo(child.Transform, new Vector3(0f, 1f, 0f), 0.2f, Ease.OutBack).OnComplete(() => done++);
        tweens.ScaleTo(rig.Obj.Transform, new Vector3(2f), 0.4f, Ease.InOutCubic).OnComplete(() => done++);
        tweens.FadeTo(fade, 0f, 0.25f).OnComplete(() => done++);
        tweens.Value(0f, 100f, 0.5f, v => value = v, Ease.OutQuad).OnComplete(() => done++);
        // 15 steps are 0.25 s, halfway through the value tween, which must be strictly between its
        // ends by then.
        rig.Steps(15);
        Assert.InRange(value, 1f, 99f);
        // Brings the total to 45 steps, or 0.75 s, past the longest tween of 0.5 s. The spare
        // frames would also expose a callback that runs twice, as done would exceed five.
        rig.Steps(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Obj.Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), rig.Obj.Transform.LocalScale);
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(100f, value);
        Assert.Equal(5, done);
        Assert.Empty(rig.Failures);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var rig = new Rig();
        var fade = rig.Obj.AddComponent<FadeProbe>();
        int completed = 0;
        float lastValue = 0f;
        var punch = rig.Tweens.PunchScale(rig.Obj.Transform, ChestPunch, 0.5f).OnComplete(() => completed++);
        var fading = rig.Tweens.FadeTo(fade, 0f, 0.5f).OnComplete(() => completed++);
        // A value tween knows just its setter and has no target to watch, so SetLink ties its life
        // to the object.
        var linked = rig.Tweens.Value(0f, 1f, 0.5f, v => lastValue = v).SetLink(rig.Obj).OnComplete(() => completed++);
        rig.Steps(3);
        rig.Obj.Destroy();
        rig.Steps(1);
        // Taken one step after the destruction; the value must then stay the same for the next 60
        // steps, twice the tween's length.
        float frozen = lastValue;
        Assert.False(punch.IsRunning);
        Assert.False(fading.IsRunning);
        Assert.False(linked.IsRunning);
        rig.Steps(60);
        Assert.Equal(0, completed);
        Assert.Equal(frozen, lastValue);
        Assert.Equal(0, rig.Tweens.RunningCount);
        Assert.Empty(rig.Failures);
        // Asking a stopped tween to complete must not bring its callback back to life.
        punch.Kill(true);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_handle_goes_stale_when_its_pooled_tween_is_reused()
    {
        var rig = new Rig();
        var first = rig.Tweens.ScaleTo(rig.Obj.Transform, new Vector3(3f), 0.05f);
        // 0.05 s is three steps, so the scale tween is over and its pooled tween is free for the
        // punch that follows.
        rig.Steps(5);
        Assert.False(first.IsRunning);
        var second = rig.Tweens.PunchScale(rig.Obj.Transform, ChestPunch, 0.5f);
        first.Kill();
        // The exception is bait: if the old handle still reached the reused tween, the callback
        // would fire when the punch ends and show up in Failures.
        first.OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(second.IsRunning);
        rig.Steps(40);
        Assert.False(second.IsRunning);
        Assert.Empty(rig.Failures);
        // A default handle points at no tween; it must read as not running and ignore Kill without
        // throwing.
        Assert.False(default(Tween).IsRunning);
        default(Tween).Kill(true);
    }

    [Fact]
    public void A_new_punch_on_a_punching_transform_starts_from_the_original_scale()
    {
        var rig = new Rig();
        var start = rig.Obj.Transform.LocalScale;
        // The chest is hit again and again, faster than a punch lasts.
        for (int hit = 0; hit < 7; hit++)
        {
            // A punch lasts nine steps and the next hit comes after four, so each new one begins
            // in mid-swing. Taking the current scale as its start would leave the chest at a wrong
            // size, with the error carried from hit to hit.
            rig.Obj.Transform.PunchScale(ChestPunch, 0.15f);
            rig.Steps(4);
        }
        rig.Steps(20);
        Assert.Equal(start, rig.Obj.Transform.LocalScale);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween()
    {
        var rig = new Rig();
        var tweens = rig.Tweens;
        tweens.ScaleTo(rig.Obj.Transform, new Vector3(2f), 0.1f)
            .OnComplete(() => tweens.ScaleTo(rig.Obj.Transform, new Vector3(1f), 0.1f));
        // Six steps end the first tween and run its callback. The scale must still read exactly 2,
        // so the tween started inside the callback may be counted already but must not have moved
        // anything in that same step.
        rig.Steps(6);
        Assert.Equal(new Vector3(2f), rig.Obj.Transform.LocalScale);
        Assert.Equal(1, tweens.RunningCount);
        rig.Steps(6);
        Assert.Equal(Vector3.One, rig.Obj.Transform.LocalScale);
    }

    [Fact]
    public void The_tweener_survives_scene_loads_and_is_a_world_service()
    {
        var world = new World();
        world.Scenes.Register(0, "A", w => w.CreateObject("Thing"));
        world.Scenes.Register(1, "B", w => w.CreateObject("Other"));
        world.Scenes.LoadSceneNow(0);
        var tweener = Tweener.Of(world);
        Assert.Same(tweener, world.Services.Get<Tweener>());
        world.Scenes.LoadSceneNow(1);
        // One step after the load gives any removal put off until the next frame the chance to
        // happen before the tweener is checked.
        world.Step(Frame);
        Assert.Same(tweener, Tweener.Of(world));
        Assert.True(tweener.IsLive);
    }

    [Fact]
    public void Tweens_started_while_a_prefab_is_built_share_one_tweener_and_run()
    {
        var world = new World();
        // The builder runs inside Instantiate, and both calls in it have to find the world's
        // tweener while the prefab is still being built. A lookup that missed the first one would
        // create a second host object, which the Single check on its name catches.
        var crate = new Prefab("Crate", root =>
        {
            root.Transform.PunchScale(ChestPunch, 0.1f);
            world.CreateObject("Lid", root.Transform).Transform.LocalMoveTo(Vector3.UnitY, 0.1f);
        });
        var obj = world.Instantiate(crate, Vector3.Zero, Quaternion.Identity);
        var tweener = Tweener.Of(world);
        Assert.Equal(2, tweener.RunningCount);
        Assert.Single(world.Objects, o => o.Name == "[Tweens]");
        for (int i = 0; i < 10; i++) world.Step(Frame);
        Assert.Equal(0, tweener.RunningCount);
        Assert.Equal(Vector3.UnitY, obj.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_its_tween_stops()
    {
        var rig = new Rig();
        // Would run for 60 steps if left alone, so after ten steps a single failure means the
        // first throw stopped it.
        var bad = rig.Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        rig.Steps(10);
        Assert.Single(rig.Failures);
        Assert.False(bad.IsRunning);
    }

    [Fact]
    public void Tweens_do_not_allocate_once_warm()
    {
        var rig = new Rig();
        var tweens = rig.Tweens;
        var targets = new Transform[20];
        for (int i = 0; i < targets.Length; i++) targets[i] = rig.World.CreateObject("Crate" + i).Transform;
        // Twelve steps outlast both the nine of a punch and the six of the move, so the 21 tweens
        // of a cycle are finished and reusable before the next one starts.
        void Cycle()
        {
            foreach (var t in targets) tweens.PunchScale(t, ChestPunch, 0.15f);
            tweens.MoveTo(targets[0], new Vector3(1f, 0f, 0f), 0.1f);
            rig.Steps(12);
        }
        // The warm-up: pools and lists reach their working size here, outside the measurement. The
        // transforms and their names are created earlier for the same reason.
        Cycle();
        Assert.Equal(0, AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 10; i++) Cycle();
        }));
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so an ease added later is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_continuous(Ease ease)
    {
        Assert.Equal(0f, ease.Evaluate(0f));
        Assert.Equal(1f, ease.Evaluate(1f));
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = ease.Evaluate(i / 1000f);
            // Each step is 0.001 of the time, where a linear ease moves by 0.001. The limit of
            // 0.02 leaves room for slopes up to 20, yet catches a gap between two pieces of a
            // curve.
            Assert.True(MathF.Abs(v - previous) < 0.02f, $"{ease} jumps at {i / 1000f}");
            previous = v;
        }
    }
}
