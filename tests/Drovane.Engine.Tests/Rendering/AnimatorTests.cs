/*
 * Drives animators through small state machines by stepping a world in fixed frames and reading
 * back state names, state time, raised events and transforms. Most tests build a Rig, which owns a
 * world with one animated object and gathers callback failures; HeroRig adds a ready set of states
 * on top. Parameters and triggers set between steps are acted on in the next step, so the tests
 * set, step and then assert. Later tests cover panels, tracks, refused input, shared controllers
 * and allocation.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// At this length 30 frames make half a second and 60 make one, which is where the frame counts
    /// in the tests come from.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Stands in for anything that can fade. It starts fully visible, so an alpha of 0 can only
    /// have been written by the animator.
    /// </summary>
    private sealed class FadeProbe : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Holds a world of its own, so tests share no time, parameters or failures.
    /// </summary>
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly List<Exception> Failures = new();
        public readonly SceneObject Obj;
        public readonly Animator Animator;

        public Rig()
        {
            // Exceptions thrown by callbacks end up in this list rather than coming out of Step,
            // so a test has to look at Failures to notice them.
            World.CallbackFailed += Failures.Add;
            Obj = World.CreateObject("Model");
            Animator = Obj.AddComponent<Animator>();
        }

        public void Steps(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }

        /// <summary>Frames until the animator is in the state, at most limit.</summary>
        public int FramesUntil(string state, int limit = 600)
        {
            // The world steps before the state is looked at, so the result is at least 1 even if
            // the animator was already there. A state not reached within the limit gives -1, which
            // fails the range checks of the callers.
            for (int i = 1; i <= limit; i++)
            {
                World.Step(Frame);
                if (Animator.IsInState(state)) return i;
            }
            return -1;
        }
    }

    /// <summary>Idle and Walk loop, Attack plays once and goes back to Idle.</summary>
    private static Rig HeroRig()
    {
        var rig = new Rig();
        var a = rig.Animator;
        // The first state added is the one the animator starts in, so Idle has to come first.
        // States also have to exist before transitions name them, since unknown names throw.
        a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        a.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        // Half a second is 30 frames at normal speed; the AttackSpeed parameter multiplies that
        // pace.
        a.AddState("Attack", new AnimationClip("Attack", 0.5f)).SetSpeedParameter("AttackSpeed");
        a.AddTransition("Idle", "Walk").WhenTrigger("Walk");
        a.AddTransition("Walk", "Idle").WhenTrigger("Idle");
        a.AddAnyStateTransition("Attack").WhenTrigger("Attack");
        // Attack needs no trigger to leave: it returns to Idle when the clip has played through.
        a.AddTransition("Attack", "Idle").AtExitTime();
        return rig;
    }

    [Fact]
    public void Triggers_move_between_states_and_are_used_up()
    {
        var rig = HeroRig();
        rig.Steps(1);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("Walk");
        rig.Steps(1);
        Assert.True(rig.Animator.IsInState("Walk"));

        rig.Animator.SetTrigger("Idle");
        rig.Steps(1);
        Assert.True(rig.Animator.IsInState("Idle"));
        // The Walk trigger went with its transition: nothing takes Idle back to Walk.
        rig.Steps(30);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Empty(rig.Failures);
    }

    [Theory]
    [InlineData(false, "Walk")]
    [InlineData(true, "Idle")]
    public void A_trigger_no_transition_uses_stays_set_until_reset(bool reset, string expected)
    {
        var rig = HeroRig();
        rig.Animator.SetTrigger("Walk");
        rig.Steps(1);
        // Walk has no transition on Walk, so this one waits.
        rig.Animator.SetTrigger("Walk");
        rig.Steps(10);
        Assert.True(rig.Animator.IsInState("Walk"));

        // One transition is taken per frame here: this step reaches Idle, and only the next one
        // can act on the waiting Walk trigger. Without the reset it leads back to Walk; with it,
        // Idle stays.
        rig.Animator.SetTrigger("Idle");
        if (reset) rig.Animator.ResetTrigger("Walk");
        rig.Steps(1);
        Assert.True(rig.Animator.IsInState("Idle"));
        rig.Steps(1);
        Assert.Equal(expected, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_state_unless_allowed()
    {
        var rig = HeroRig();
        rig.Animator.SetTrigger("Attack");
        rig.Steps(10);
        Assert.True(rig.Animator.IsInState("Attack"));
        float before = rig.Animator.StateTime;
        // Attack is reachable from any state, itself included, so this trigger matches while
        // Attack plays. A restart would throw the time back towards 0 and fail the comparison.
        rig.Animator.SetTrigger("Attack");
        rig.Steps(1);
        Assert.True(rig.Animator.StateTime > before, "a trigger into the playing state must not restart it");
    }

    [Theory]
    [InlineData(0f, false, 0, "Idle")]
    [InlineData(0.6f, false, 0, "Run")]
    // Greater, not greater or equal.
    [InlineData(0.5f, false, 0, "Idle")]
    [InlineData(0f, true, 0, "Hit")]
    // From-any transitions are checked first.
    [InlineData(0.6f, true, 0, "Hit")]
    [InlineData(0f, false, 2, "Dance")]
    [InlineData(0f, false, 1, "Idle")]
    public void Bool_float_and_int_conditions_choose_the_state(float speed, bool knifeHit, int mood, string expected)
    {
        var rig = new Rig();
        var a = rig.Animator;
        a.AddState("Idle", new AnimationClip("Idle", 1f, true));
        a.AddState("Run", new AnimationClip("Run", 1f, true));
        a.AddState("Hit", new AnimationClip("Hit", 1f, true));
        a.AddState("Dance", new AnimationClip("Dance", 1f, true));
        a.AddAnyStateTransition("Hit").WhenBool("isKnifeHit", true);
        a.AddTransition("Idle", "Run").WhenGreater("Speed", 0.5f);
        a.AddTransition("Run", "Idle").WhenLess("Speed", 0.1f);
        a.AddTransition("Idle", "Dance").WhenEquals("Mood", 2);

        a.SetFloat("Speed", speed);
        a.SetBool("isKnifeHit", knifeHit);
        a.SetInteger("Mood", mood);
        // The second frame shows that the choice also holds. With Speed at 0.6 the first frame
        // enters Run, and the way back needs a value below 0.1, so Run stays.
        rig.Steps(2);
        Assert.Equal(expected, a.CurrentStateName);
        Assert.Equal(knifeHit, a.GetBool("isKnifeHit"));
        Assert.Equal(speed, a.GetFloat("Speed"));
    }

    [Fact]
    public void Parameters_are_kept_by_name_before_a_transition_knows_them_and_across_a_new_controller()
    {
        var rig = new Rig();
        var a = rig.Animator;
        a.AddState("Idle");
        a.AddState("Walk");
        // These are defaults declared on the controller, not values set on the animator. The
        // difference decides what survives the change of controller below.
        a.Controller.DeclareInteger("Mood", 2).DeclareFloat("Pace", 0.25f);
        // Set before anything in the controller uses it, then a transition comes to test it.
        a.SetBool("Running", true);
        // No transition in this controller uses Wave, so the trigger stays set until the next
        // controller consumes it.
        a.SetTrigger("Wave");
        a.AddTransition("Idle", "Walk").WhenBool("Running", true);
        rig.Steps(1);
        Assert.True(a.IsInState("Walk"));
        Assert.Equal(2, a.GetInteger("Mood"));
        Assert.Equal(0.25f, a.GetFloat("Pace"));
        // Replaces the declared 0.25 by a value set on the animator, which makes it one that
        // carries over.
        a.SetFloat("Pace", 3f);

        // A new controller reads the values set on the old one, under their names, and its own defaults for the rest.
        var next = new AnimatorController();
        next.AddState("Rest");
        next.AddState("Sprint");
        next.AddState("Greet");
        next.AddState("Sulk");
        next.DeclareFloat("Calm", 7f);
        next.AddTransition("Rest", "Greet").WhenTrigger("Wave");
        next.AddTransition("Greet", "Sprint").WhenGreater("Pace", 2f);
        next.AddTransition("Sprint", "Sulk").WhenEquals("Mood", 2);
        // The new controller begins in Rest. Frame one uses the kept Wave trigger to reach Greet,
        // and frame two finds Pace at 3, above 2, and reaches Sprint. Frame three would go on to
        // Sulk only if Mood were still 2.
        a.Controller = next;
        rig.Steps(1);
        Assert.True(a.IsInState("Greet"));
        rig.Steps(1);
        Assert.True(a.IsInState("Sprint"));
        rig.Steps(1);
        // "Mood" was only ever the old controller's default, never set: the new controller's 0 rules.
        Assert.True(a.IsInState("Sprint"));
        Assert.Equal(7f, a.GetFloat("Calm"));
        Assert.True(a.GetBool("Running"));
        // A trigger can be read like a bool, and it reads false once its transition has used it
        // up.
        Assert.False(a.GetBool("Wave"));
    }

    [Fact]
    public void Conditions_are_checked_every_frame_while_they_change()
    {
        var rig = new Rig();
        var a = rig.Animator;
        a.AddState("Idle");
        a.AddState("Run");
        a.AddTransition("Idle", "Run").WhenGreater("Speed", 0.5f);
        a.AddTransition("Run", "Idle").WhenLess("Speed", 0.1f);
        a.SetFloat("Speed", 1f);
        rig.Steps(1);
        Assert.True(a.IsInState("Run"));
        // 0.3 lies between the two thresholds, neither above 0.5 nor below 0.1, so whichever state
        // is playing keeps playing. The gap prevents flicker around a single limit.
        a.SetFloat("Speed", 0.3f);
        rig.Steps(3);
        Assert.True(a.IsInState("Run"));
        a.SetFloat("Speed", 0f);
        rig.Steps(1);
        Assert.True(a.IsInState("Idle"));
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Exit_time_ends_a_clip_and_a_speed_parameter_scales_it(float attackSpeed, int frames)
    {
        var rig = HeroRig();
        rig.Animator.SetFloat("AttackSpeed", attackSpeed);
        rig.Animator.SetTrigger("Attack");
        rig.Steps(1);
        Assert.True(rig.Animator.IsInState("Attack"));
        // The 0.5 s clip lasts 0.5 / speed seconds: 30 frames at 1, 15 at 2 and 60 at 0.5. One
        // more frame is allowed because summed sixtieths can fall just short of the end.
        int taken = rig.FramesUntil("Idle");
        Assert.InRange(taken, frames, frames + 1);
    }

    [Fact]
    public void A_speed_parameter_left_unset_plays_at_normal_speed()
    {
        var rig = HeroRig();
        rig.Animator.SetTrigger("Attack");
        rig.Steps(1);
        // If an unset speed parameter counted as zero, the clip would never end and FramesUntil
        // would return -1.
        Assert.InRange(rig.FramesUntil("Idle"), 30, 31);
    }

    [Fact]
    public void Exit_time_below_one_leaves_part_way()
    {
        var rig = new Rig();
        var a = rig.Animator;
        a.AddState("Swing", new AnimationClip("Swing", 1f));
        a.AddState("Rest");
        a.AddTransition("Swing", "Rest").AtExitTime(0.5f);
        // Half of a one-second clip is 30 frames, again with one frame to spare for rounding.
        Assert.InRange(rig.FramesUntil("Rest"), 30, 31);
    }

    [Fact]
    public void Events_fire_once_when_playback_passes_them_and_again_on_each_loop()
    {
        var rig = new Rig();
        var heard = new List<string>();
        int callbacks = 0;
        var loop = new AnimationClip("Hammer", 1f, loop: true)
            .AddEvent(0f, "Start")
            .AddEvent(0.5f, "Blow", () => callbacks++);
        rig.Animator.AddState("Hammer", loop);
        rig.Animator.EventRaised += heard.Add;

        // An event at time 0 has to fire on the very first frame, although playback never crosses
        // it from below.
        rig.Steps(1);
        Assert.Equal(new[] { "Start" }, heard);
        // 29 frames: just short of 0.5 s.
        rig.Steps(28);
        Assert.Equal(new[] { "Start" }, heard);
        rig.Steps(2);
        Assert.Equal(new[] { "Start", "Blow" }, heard);
        // Two more loops.
        rig.Steps(60 * 2);
        // By now 151 frames have run, about 2.52 s. Start has passed at 0, 1 and 2 s and Blow at
        // 0.5, 1.5 and 2.5 s, three times each.
        Assert.Equal(3, callbacks);
        Assert.Equal(3, heard.Count(n => n == "Start"));
        Assert.Equal(3, heard.Count(n => n == "Blow"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_even_while_it_holds_its_end()
    {
        var rig = new Rig();
        var heard = new List<string>();
        // One event sits exactly on the clip's end and is added before the earlier one. Both have
        // to fire, in order of time rather than of adding, and the rest of the two seconds must
        // not repeat them.
        rig.Animator.AddState("Drop", new AnimationClip("Drop", 0.66f).AddEvent(0.66f, "OnChestDrop").AddEvent(0.3f, "Mid"));
        rig.Animator.EventRaised += heard.Add;
        rig.Steps(120);
        Assert.Equal(new[] { "Mid", "OnChestDrop" }, heard);
    }

    [Fact]
    public void A_pose_of_length_zero_fires_its_events_on_its_first_frame_only()
    {
        var rig = new Rig();
        var heard = new List<string>();
        rig.Animator.AddState("Idle");
        rig.Animator.AddState("Flash", new AnimationClip("Flash", 0f).AddEvent(0f, "Flash"));
        rig.Animator.AddAnyStateTransition("Flash").WhenTrigger("Flash");
        rig.Animator.EventRaised += heard.Add;
        rig.Steps(1);
        rig.Animator.SetTrigger("Flash");
        // The clip has no length for playback to move through, so its event must come with the
        // frame that enters the state. Flash has no way out, and the ten frames after it show that
        // holding the pose stays silent.
        rig.Steps(1);
        Assert.Equal(new[] { "Flash" }, heard);
        rig.Steps(10);
        Assert.Single(heard);
    }

    [Fact]
    public void A_large_frame_fires_every_event_it_passes_in_order()
    {
        var rig = new Rig();
        var heard = new List<string>();
        rig.Animator.AddState("Spin", new AnimationClip("Spin", 0.04f, loop: true).AddEvent(0.01f, "A").AddEvent(0.03f, "B"));
        rig.Animator.EventRaised += heard.Add;
        // Two and a half loops in one frame.
        rig.World.Step(0.1f);
        // The frame covers 0.1 s, so A is passed at 0.01, 0.05 and 0.09 s and B at 0.03 and 0.07
        // s. The third B would come at 0.11 s, outside the frame.
        Assert.Equal(new[] { "A", "B", "A", "B", "A" }, heard);
    }

    [Fact]
    public void An_event_that_changes_state_stops_the_rest_of_the_old_clip()
    {
        var rig = new Rig();
        var heard = new List<string>();
        var a = rig.Animator;
        // Both events lie inside the single 0.1 s step. Release switches to Idle from its own
        // callback, so Late, still ahead in the same step, must be dropped.
        a.AddState("Throw", new AnimationClip("Throw", 0.2f).AddEvent(0.05f, "Release", () => a.Play("Idle")).AddEvent(0.06f, "Late"));
        a.AddState("Idle");
        a.EventRaised += heard.Add;
        rig.World.Step(0.1f);
        Assert.Equal(new[] { "Release" }, heard);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void A_throwing_event_is_reported_and_playback_goes_on()
    {
        var rig = new Rig();
        var heard = new List<string>();
        rig.Animator.AddState("Shoot", new AnimationClip("Shoot", 0.5f).AddEvent(0.1f, "Bad", () => throw new InvalidOperationException("boom")).AddEvent(0.2f, "Good"));
        rig.Animator.EventRaised += heard.Add;
        rig.Steps(20);
        Assert.Single(rig.Failures);
        // Bad is missing from the list because an event's callback runs before EventRaised, and
        // the throw skips the announcement. Good, at 0.2 s, still comes within the 20 frames.
        Assert.Equal(new[] { "Good" }, heard);
    }

    [Fact]
    public void Real_time_animator_plays_while_game_time_stands_still_and_a_game_time_one_waits()
    {
        var world = new World();
        var game = world.CreateObject("Enemy").AddComponent<Animator>();
        var panel = world.CreateObject("Panel").AddComponent<Animator>();
        panel.UseRealTime = true;
        foreach (var a in new[] { game, panel })
        {
            a.AddState("Play", new AnimationClip("Play", 1f));
            a.AddState("Done");
            a.AddTransition("Play", "Done").AtExitTime();
        }
        world.Time.TimeScale = 0f;
        // With the time scale at 0 these 30 frames add nothing to game time but half a second to
        // real time.
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(0f, game.StateTime);
        Assert.InRange(panel.StateTime, 0.49f, 0.51f);
        // Brings the total to 61 frames, one more than the clip's second, so that rounding cannot
        // leave the panel a hair short of its exit.
        for (int i = 0; i < 31; i++) world.Step(Frame);
        Assert.True(panel.IsInState("Done"));
        Assert.True(game.IsInState("Play"));

        world.Time.TimeScale = 1f;
        for (int i = 0; i < 61; i++) world.Step(Frame);
        Assert.True(game.IsInState("Done"));
    }

    [Fact]
    public void Panel_open_pops_past_full_size_and_settles_and_close_shrinks_and_fades()
    {
        var world = new World();
        var panelObj = world.CreateObject("ShopPanel");
        var fade = panelObj.AddComponent<FadeProbe>();
        var animator = PanelAnimator.Create(panelObj);
        // Panels open while the game is paused.
        world.Time.TimeScale = 0f;
        // The closed look, scale 0.85 and alpha 0, is already applied by a frame in which no
        // trigger is set.
        world.Step(Frame);
        Assert.Equal(PanelAnimator.ClosedState, animator.CurrentStateName);
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(new Vector3(0.85f), panelObj.Transform.LocalScale);

        animator.SetTrigger(PanelAnimator.OpenTrigger);
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            world.Step(Frame);
            // The overshoot exists only in the middle of the opening, so the peak is tracked frame
            // by frame; the final scale alone would not show it.
            largest = MathF.Max(largest, panelObj.Transform.LocalScale.X);
        }
        Assert.Equal(PanelAnimator.OpenState, animator.CurrentStateName);
        Assert.InRange(largest, 1.03f, 1.06f);
        // Exact equality is meant: the pop must settle on 1, not merely near it.
        Assert.Equal(Vector3.One, panelObj.Transform.LocalScale);
        Assert.Equal(1f, fade.Alpha);

        animator.SetTrigger(PanelAnimator.CloseTrigger);
        for (int i = 0; i < 20; i++) world.Step(Frame);
        Assert.Equal(PanelAnimator.ClosedState, animator.CurrentStateName);
        Assert.Equal(new Vector3(0.85f), panelObj.Transform.LocalScale);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void A_panel_shown_again_starts_closed_and_a_repeated_open_never_reopens_it_later()
    {
        var world = new World();
        var panelObj = world.CreateObject("Dialog");
        var fade = panelObj.AddComponent<FadeProbe>();
        var animator = PanelAnimator.Create(panelObj);
        animator.SetTrigger("Open");
        for (int i = 0; i < 20; i++) world.Step(Frame);
        // A second Open while open is used up without replaying the pop.
        animator.SetTrigger("Open");
        // The repeated Open must be consumed here. If it stayed set, the panel would open by
        // itself after the Close below, which the last assertion would catch.
        world.Step(Frame);
        Assert.Equal(Vector3.One, panelObj.Transform.LocalScale);

        animator.SetTrigger("Close");
        for (int i = 0; i < 20; i++) world.Step(Frame);
        Assert.True(animator.IsInState(PanelAnimator.ClosedState));
        panelObj.SetActive(false);
        world.Step(Frame);

        panelObj.SetActive(true);
        // Checked before any step, so the closed state and zero alpha must hold from the moment of
        // showing, with no flash of the open panel.
        Assert.True(animator.IsInState(PanelAnimator.ClosedState));
        Assert.Equal(0f, fade.Alpha);
        for (int i = 0; i < 20; i++) world.Step(Frame);
        Assert.True(animator.IsInState(PanelAnimator.ClosedState));
    }

    [Fact]
    public void Tracks_reach_children_and_move_on_top_of_game_code_movement()
    {
        var rig = new Rig();
        var body = rig.World.CreateObject("Body", rig.Obj.Transform);
        var lid = rig.World.CreateObject("Lid", body.Transform);
        // Move applies to the animator's own object, while "Body/Lid" names a descendant by the
        // path of object names below it.
        var clip = new AnimationClip("Bob", 1f, loop: true)
            .Move(new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.5f, new Vector3(0f, 1f, 0f)), new AnimationKey(1f, Vector3.Zero))
            .RotateY("Body/Lid", new AnimationKey(0f, 0f), new AnimationKey(1f, 360f));
        rig.Animator.AddState("Bob", clip);

        for (int i = 0; i < 30; i++)
        {
            // The party walks while its model bobs.
            rig.Obj.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
            rig.World.Step(Frame);
        }
        var p = rig.Obj.Transform.LocalPosition;
        // Thirty steps of 0.1 give X = 3, so the track does not overwrite the position set by game
        // code. Y is 1, the key at 0.5 s, and not a sum over the frames, so the offset is not
        // piled up either.
        Assert.Equal(3f, p.X, 3);
        Assert.Equal(1f, p.Y, 3);
        // Half a turn about the vertical: forward points back.
        Assert.Equal(-1f, lid.Transform.Forward.Z, 3);
    }

    [Fact]
    public void A_track_added_to_a_clip_already_playing_takes_effect_on_the_next_frame()
    {
        var rig = new Rig();
        var clip = new AnimationClip("Bob", 1f, loop: true);
        rig.Animator.AddState("Bob", clip);
        rig.Steps(5);
        // Both keys hold the same height, so the expected 2 does not depend on where in the loop
        // playback stands.
        clip.Move(new AnimationKey(0f, new Vector3(0f, 2f, 0f)), new AnimationKey(1f, new Vector3(0f, 2f, 0f)));
        rig.Steps(1);
        Assert.Equal(2f, rig.Obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_state_without_a_track_puts_the_property_back_to_its_rest_value()
    {
        var rig = new Rig();
        rig.Obj.Transform.LocalScale = new Vector3(2f);
        var a = rig.Animator;
        a.AddState("Spawn", new AnimationClip("Spawn", 0.2f).Scale(new AnimationKey(0f, 0f), new AnimationKey(0.2f, 1.5f)));
        a.AddState("Idle", new AnimationClip("Idle", 1f, true));
        a.AddTransition("Spawn", "Idle").AtExitTime();
        rig.Steps(1);
        // The track starts from 0 and multiplies the rest scale of 2, so after one frame the
        // object is still tiny.
        Assert.True(rig.Obj.Transform.LocalScale.X < 0.5f);
        Assert.True(rig.FramesUntil("Idle") > 0);
        // Scale tracks multiply the rest scale, and states that do not scale show it again.
        Assert.Equal(new Vector3(2f), rig.Obj.Transform.LocalScale);
        // With no scale track playing, the property belongs to game code again, so a new value
        // must survive further frames instead of being put back to 2.
        rig.Obj.Transform.LocalScale = new Vector3(3f);
        rig.Steps(2);
        Assert.Equal(new Vector3(3f), rig.Obj.Transform.LocalScale);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_are_refused()
    {
        var rig = HeroRig();
        rig.Steps(1);
        rig.Animator.Play("Attack", 0.5f);
        Assert.True(rig.Animator.IsInState("Attack"));
        // The second argument of Play is a share of the clip, not seconds: half of the 0.5 s
        // Attack is 0.25 s.
        Assert.Equal(0.25f, rig.Animator.StateTime, 4);
        Assert.Throws<ArgumentException>(() => rig.Animator.Play("Jump"));
        Assert.Throws<ArgumentException>(() => rig.Animator.AddTransition("Idle", "Jump"));
        Assert.Throws<ArgumentException>(() => rig.Animator.AddState("Idle"));
        // Asking about an unknown state simply answers false, while playing or linking one throws.
        Assert.False(rig.Animator.IsInState("Jump"));
    }

    [Fact]
    public void Clips_refuse_keys_out_of_order_and_events_outside_them()
    {
        var clip = new AnimationClip("Hit", 0.5f);
        Assert.Throws<ArgumentException>(() => clip.Scale(new AnimationKey(0.3f, 1f), new AnimationKey(0.1f, 2f)));
        Assert.Throws<ArgumentException>(() => clip.Scale());
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(0.6f, "Late"));
        // A single key is enough for a track, whereas an empty list is refused above. A second
        // fade track on the same clip is refused as well.
        clip.Fade(new AnimationKey(0f, 1f));
        Assert.Throws<ArgumentException>(() => clip.Fade(new AnimationKey(0f, 0f)));
    }

    [Fact]
    public void One_controller_serves_many_animators_each_with_its_own_parameters()
    {
        var world = new World();
        var controller = HeroRig().Animator.Controller;
        var first = world.CreateObject("A").AddComponent<Animator>();
        var second = world.CreateObject("B").AddComponent<Animator>();
        // The controller holds states and transitions; trigger values and the current state live
        // in each animator. That is why a Walk trigger on the first leaves the second in Idle.
        first.Controller = controller;
        second.Controller = controller;
        first.SetTrigger("Walk");
        world.Step(Frame);
        Assert.True(first.IsInState("Walk"));
        Assert.True(second.IsInState("Idle"));
    }

    [Fact]
    public void Animators_do_not_allocate_once_warm()
    {
        var rig = HeroRig();
        var clip = new AnimationClip("Bob", 0.5f, true)
            .Scale(new AnimationKey(0f, 1f), new AnimationKey(0.25f, 1.2f, Ease.OutBack), new AnimationKey(0.5f, 1f))
            .Move(new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.5f, Vector3.UnitY))
            .AddEvent(0.1f, "Step");
        // Swaps in a clip with tracks, easing and an event, so the measured cycles go through
        // those paths as well as the transitions.
        rig.Animator.Controller.FindState("Walk")!.Clip = clip;
        int steps = 0;
        rig.Animator.EventRaised += _ => steps++;
        void Cycle()
        {
            rig.Animator.SetTrigger("Walk");
            rig.Steps(40);
            rig.Animator.SetTrigger("Attack");
            // Forty frames outlast the 30-frame Attack, so a cycle ends in Idle, the one state
            // from which the next Walk trigger works.
            rig.Steps(40);
        }
        // One cycle runs unmeasured, so that first-use allocations do not count.
        Cycle();
        long allocated = AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 5; i++) Cycle();
        });
        // Guards the measurement: zero bytes would mean little if the events had not been firing.
        Assert.True(steps > 5);
        Assert.Equal(0, allocated);
    }
}
