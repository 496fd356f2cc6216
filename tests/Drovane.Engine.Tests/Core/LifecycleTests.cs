/*
 * Checks the order and timing of object lifecycles in a World: creation, enabling, starting, frame
 * callbacks, destruction, scene loads and lookups. Most tests attach a Recorder, which writes each
 * callback to a shared journal as "label.callback", and compare that journal with the expected
 * order. Nothing advances until Step is called, so each test can look at the state before and
 * after a frame. Destroyed objects are checked with == null, which the engine's types answer as
 * true even though the variable still holds a reference.
 */
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The expected journals hold one fixed callback per step of this length; another length could
    /// change that count.
    /// </summary>
    private const float Frame = 1f / 50f;

    [Fact]
    public void SceneBuild_RunsEveryCreationBeforeAnyStart_ThenFrameCallbacksInOrder()
    {
        var world = new World();
        var journal = new List<string>();
        world.Scenes.Register(0, "Test", w =>
        {
            w.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            w.CreateObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        });
        // The scene is built in full before anything starts, so in its start callback a can
        // already rely on b having been created and enabled.
        world.Scenes.LoadSceneNow(0);
        world.Step(Frame);

        Assert.Equal(new[]
        {
            "a.create", "a.enable", "b.create", "b.enable",
            "a.start", "b.start",
            "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late",
        }, journal);
    }

    [Fact]
    public void ObjectCreatedInactive_DefersCreationToFirstActivation()
    {
        var world = new World();
        var journal = new List<string>();
        var obj = world.CreateObject("pickup", active: false);
        // No label is given here, so entries carry the recorder's default label, "r".
        var rec = obj.AddComponent(new Recorder { Journal = journal });
        world.Step(Frame);
        Assert.Empty(journal);
        Assert.False(rec.IsCreated);

        obj.SetActive(true);
        Assert.Equal(new[] { "r.create", "r.enable" }, journal);
        // Toggling before the first frame repeats disable and enable but not create, and start
        // still runs just once, in the next step.
        obj.SetActive(false);
        obj.SetActive(true);
        world.Step(Frame);
        Assert.Equal(new[] { "r.create", "r.enable", "r.disable", "r.enable", "r.start", "r.fixed", "r.update", "r.late" }, journal);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNeitherEnabledNorStarted()
    {
        var world = new World();
        var journal = new List<string>();
        // Created inactive so that Enabled can be turned off before the first activation; on an
        // active object the component would have been enabled as it was added.
        var obj = world.CreateObject("o", active: false);
        var rec = obj.AddComponent(new Recorder { Journal = journal });
        rec.Enabled = false;
        obj.SetActive(true);
        world.Step(Frame);
        Assert.Equal(new[] { "r.create" }, journal);
        rec.Enabled = true;
        world.Step(Frame);
        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.fixed", "r.update", "r.late" }, journal);
    }

    [Fact]
    public void HidingAParent_DisablesChildren_AndShowingEnablesThem()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = world.CreateObject("flock");
        var child = world.CreateObject("member", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        // Drops the create and enable entries from setup, so only the effect of the parent
        // remains.
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag alone. That flag is what lets the child
        // come back by itself when the parent is shown again.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.disable", "c.enable" }, journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndDestroyedObjectsReadAsAbsent()
    {
        var world = new World();
        var journal = new List<string>();
        var obj = world.CreateObject("enemy");
        obj.Tag = "NormalEnemy";
        var rec = obj.AddComponent(new Recorder { Journal = journal });
        var child = world.CreateObject("bar", obj.Transform);
        world.Step(Frame);
        journal.Clear();

        obj.Destroy();
        // Until the frame ends the object is only marked, so it still compares as present and
        // still gets its fixed, update and late callbacks before disable and destroy.
        Assert.False(obj == null);
        Assert.True(obj.IsDestroyPending);
        world.Step(Frame);

        // Compared with == rather than Assert.Null, because the variable still refers to the
        // object and only the engine's operator reports it as gone. The child goes with its
        // parent.
        Assert.True(obj == null);
        Assert.True(rec == null);
        Assert.True(child == null);
        Assert.Null(world.FindWithTag("NormalEnemy"));
        Assert.DoesNotContain(obj, world.Objects);
        Assert.Equal(new[] { "r.fixed", "r.update", "r.late", "r.disable", "r.destroy" }, journal);
    }

    [Fact]
    public void DelayedDestroy_WaitsForGameTime()
    {
        var world = new World();
        var obj = world.CreateObject("muzzle");
        obj.Destroy(0.1f);
        world.Step(0.05f);
        Assert.False(obj == null);
        world.Time.TimeScale = 0;
        // Ten frames at time scale 0 add 0.5 s of real time but no game time, so the delay still
        // stands at 0.05 of 0.1 s.
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        Assert.False(obj == null);
        world.Time.TimeScale = 1;
        // Two more frames bring game time to 0.15 s, clearly past the delay, so the result does
        // not hang on rounding at exactly 0.1 s.
        world.Step(0.05f);
        world.Step(0.05f);
        Assert.True(obj == null);
    }

    [Fact]
    public void DestroyingOneComponent_KeepsTheObject()
    {
        var world = new World();
        var journal = new List<string>();
        var obj = world.CreateObject("o");
        var rec = obj.AddComponent(new Recorder { Journal = journal });
        world.Destroy(rec);
        // The component is out of lookups at once, while the checks that it is destroyed come
        // after the frame.
        Assert.Null(obj.GetComponent<Recorder>());
        world.Step(Frame);
        Assert.True(rec == null);
        Assert.False(obj == null);
        Assert.Contains("r.destroy", journal);
    }

    [Fact]
    public void Instantiate_RunsCreationAfterTheWholePrefabIsBuilt()
    {
        var world = new World();
        var seen = new List<string>();
        var prefab = new Prefab("hero", root =>
        {
            // The recorder is added before the weapon exists, so a creation callback run right
            // inside AddComponent would report "child missing". Instantiate has to hold callbacks
            // back until the build function returns.
            root.AddComponent(new Recorder { OnCreated = r => seen.Add(r.Object.GetComponentInChildren<Host>(true) == null ? "child missing" : "child found") });
            world.CreateObject("weapon", root.Transform).AddComponent<Host>();
        });
        var copy = world.Instantiate(prefab, new Vector3(1, 0, 2), Quaternion.Identity);
        Assert.Equal(new[] { "child found" }, seen);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position);
    }

    [Fact]
    public void SceneLoad_KeepsPersistentObjects_AndDestroysTheRest()
    {
        var world = new World();
        SceneObject? manager = null, panel = null;
        world.Scenes.Register(0, "Loading", w =>
        {
            manager = w.CreateObject("resources");
            // Marked while the first scene is being built, which lets this object outlive the load
            // of the second scene; the panel is left unmarked and goes.
            w.MarkPersistent(manager);
            panel = w.CreateObject("panel");
        });
        world.Scenes.Register(1, "Main Menu", w => w.CreateObject("home"));
        var loaded = new List<string>();
        world.Scenes.SceneLoaded += (_, name) => loaded.Add(name);
        world.Scenes.LoadSceneNow(0);
        // LoadScene only asks for the change, so the active index stays 0 until the step, unlike
        // LoadSceneNow, which switches at once.
        world.Scenes.LoadScene(1);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex);
        world.Step(Frame);

        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.False(manager == null);
        Assert.True(panel == null);
        Assert.Equal(new[] { "Loading", "Main Menu" }, loaded);
    }

    [Fact]
    public void BackgroundLoad_ReportsProgressUpToNinetyPercent_ThenActivates()
    {
        var world = new World();
        world.Scenes.Register(0, "Loading", _ => { });
        world.Scenes.Register(2, "Run", w => w.CreateObject("party"));
        world.Scenes.LoadSceneNow(0);
        // Spreads the load over 0.2 s, about four frames of 0.05 s, so there are in-between values
        // to look at.
        world.Scenes.SimulatedLoadSeconds = 0.2f;
        var op = world.Scenes.LoadSceneAsync(2);
        var seen = new List<float>();
        while (!op.IsDone)
        {
            world.Step(0.05f);
            seen.Add(op.Progress);
            // Stops the loop with a failure if the load never finishes.
            Assert.True(seen.Count < 100);
        }
        Assert.Equal(2, world.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, seen[^1]);
        // Progress stays at 0.9 or below until the scene is active and only then reads 1, so a
        // loading bar cannot look full too early.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.True(seen.Count >= 3, "progress should move over several frames");
    }

    [Fact]
    public void BackgroundLoadWithNoClimb_ActivatesAtTheEndOfItsFrame_WhateverTheWorldsClimb()
    {
        var world = new World();
        world.Scenes.Register(0, "Loading", _ => { });
        world.Scenes.Register(2, "Run", w => w.CreateObject("party"));
        world.Scenes.LoadSceneNow(0);
        world.Scenes.SimulatedLoadSeconds = 5f;
        // The 0 given here overrides the world's 5 s for this load only. It is still not instant:
        // the scene changes during the next step.
        var op = world.Scenes.LoadSceneAsync(2, 0f);
        Assert.False(op.IsDone);
        world.Step(0.05f);
        Assert.True(op.IsDone);
        Assert.Equal(2, world.Scenes.ActiveSceneIndex);
        // The world's own climb still holds for the next load.
        var slow = world.Scenes.LoadSceneAsync(0);
        world.Step(0.05f);
        Assert.False(slow.IsDone);
    }

    [Fact]
    public void FindWithTag_SkipsInactiveUnlessAsked_AndFindObjectOfType_SearchesInterfaces()
    {
        var world = new World();
        var bar = world.CreateObject("bar", active: false);
        bar.Tag = "BossHealthBar";
        bar.AddComponent<Host>();
        Assert.Null(world.FindWithTag("BossHealthBar"));
        Assert.Same(bar, world.FindWithTag("BossHealthBar", includeInactive: true));
        // Tags are compared with case, so the lower-case spelling finds nothing even with inactive
        // objects included.
        Assert.Null(world.FindWithTag("bosshealthbar", includeInactive: true));
        Assert.Null(world.FindObjectOfType<Host>());
        Assert.NotNull(world.FindObjectOfType<Host>(includeInactive: true));
    }

    [Fact]
    public void AFailingCallback_IsLogged_AndTheOthersStillRun()
    {
        var world = new World();
        var failures = new List<Exception>();
        world.CallbackFailed += failures.Add;
        var journal = new List<string>();
        // Throws from the start callback in the middle of the frame. The world must catch it,
        // report it once through CallbackFailed and the log, and go on to the other object.
        world.CreateObject("bad").AddComponent(new Recorder { Journal = journal, Label = "bad", OnStarted = _ => throw new InvalidOperationException("boom") });
        world.CreateObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try { world.Step(Frame); }
        finally { Log.RemoveSink(capture); }
        Assert.Single(failures);
        Assert.Contains("good.update", journal);
        Assert.True(capture.Contains("boom"));
    }
}
