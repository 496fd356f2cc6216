/*
 * Checks how a component's event subscriptions follow its life. The two listener components join a
 * GameEvent from different hooks, so the same event can be raised while a component is enabled,
 * disabled, destroyed or unloaded with its scene. Each test then compares what was heard with the
 * event's SubscriberCount, since a handler can fall silent and still be left behind in the event.
 * Destruction is always followed by a world step before its effect is checked.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Tests.Platform;

namespace Drovane.Engine.Tests.Core;

public class ListenTests
{
    private const float Frame = 1f / 50f;

    /// <summary>Joins in its enable hook, as panels and run components do, and counts what it hears.</summary>
    private sealed class EnableListener : Component
    {
        /// <summary>
        /// Must be set in the object initializer, because AddComponent already runs the enable hook
        /// that reads it.
        /// </summary>
        public GameEvent<int> Source = null!;
        public List<int> Heard { get; } = new();

        protected override void OnEnable() => Listen(Source, Heard.Add);
    }

    /// <summary>Joins once at creation and keeps hearing while disabled.</summary>
    private sealed class LifetimeListener : Component
    {
        public GameEvent Source = null!;
        public int Heard { get; private set; }

        /// <summary>
        /// Joining here rather than in the enable hook means re-enabling adds no second handler.
        /// </summary>
        protected override void OnCreate() => ListenUntilDestroyed(Source, OnRaised);

        private void OnRaised() => Heard++;
    }

    [Fact]
    public void Disable_RemovesTheHandler_AndReEnableJoinsOnceAgain()
    {
        var world = new World();
        var e = new GameEvent<int>("Test");
        var obj = world.CreateObject("o");
        var listener = obj.AddComponent(new EnableListener { Source = e });
        e.Invoke(1);

        listener.Enabled = false;
        e.Invoke(2);
        Assert.Equal(0, e.SubscriberCount);

        // Enabling joins and deactivating the object leaves again before the 3 is raised, so 3 is
        // missed. Reactivation joins once more and 4 is heard.
        listener.Enabled = true;
        obj.SetActive(false);
        e.Invoke(3);
        obj.SetActive(true);
        e.Invoke(4);

        // One copy after each enable: a second enable must not double the handler.
        Assert.Equal(new[] { 1, 4 }, listener.Heard);
        Assert.Equal(1, e.SubscriberCount);
    }

    [Fact]
    public void Destroy_RemovesBothKinds_AtTheEndOfTheFrame()
    {
        var world = new World();
        var plain = new GameEvent<int>("Plain");
        var bare = new GameEvent("Bare");
        var obj = world.CreateObject("o");
        obj.AddComponent(new EnableListener { Source = plain });
        var lifetime = obj.AddComponent(new LifetimeListener { Source = bare });

        // Disabling must not detach this kind of listener, so the raise below still brings its
        // count to 1.
        lifetime.Enabled = false;
        bare.Invoke();
        Assert.Equal(1, lifetime.Heard);

        // The step completes the destruction. Had the lifetime handler stayed, the next raise
        // would bring its count to 2.
        world.Destroy(obj);
        world.Step(Frame);
        bare.Invoke();
        plain.Invoke(9);

        Assert.Equal(1, lifetime.Heard);
        Assert.Equal(0, plain.SubscriberCount);
        Assert.Equal(0, bare.SubscriberCount);
    }

    [Fact]
    public void SceneUnload_RemovesTheSceneListeners_FromAPersistentSource()
    {
        var world = new World();
        var bus = new GameEvent<int>("Bus");
        EnableListener? inScene = null;
        EnableListener? kept = null;
        // The builder runs when scene 0 is loaded, and only then are the two captured variables
        // filled.
        world.Scenes.Register(0, "A", w =>
        {
            inScene = w.CreateObject("scene listener").AddComponent(new EnableListener { Source = bus });
            var keeper = w.CreateObject("kept listener");
            w.MarkPersistent(keeper);
            kept = keeper.AddComponent(new EnableListener { Source = bus });
        });
        world.Scenes.Register(1, "B", _ => { });
        world.Scenes.LoadSceneNow(0);
        world.Step(Frame);

        // The bus belongs to no scene, so it outlives the load. Only the persistent object's
        // handler may remain to hear the 5.
        world.Scenes.LoadSceneNow(1);
        world.Step(Frame);
        bus.Invoke(5);

        Assert.Empty(inScene!.Heard);
        Assert.Equal(new[] { 5 }, kept!.Heard);
        Assert.Equal(1, bus.SubscriberCount);
    }

    [Fact]
    public void Handler_LeavesTheEventItJoined_EvenWhenTheOwnerLooksElsewhereLater()
    {
        var world = new World();
        var first = new GameEvent<int>("First");
        var second = new GameEvent<int>("Second");
        var listener = world.CreateObject("o").AddComponent(new EnableListener { Source = first });

        // The field now names another event, as a replaced bus would; leaving must still reach the first.
        listener.Source = second;
        listener.Enabled = false;

        Assert.Equal(0, first.SubscriberCount);
        Assert.Equal(0, second.SubscriberCount);
    }

    [Fact]
    public void StopListening_LeavesEarly_AndDestroyedComponentsCannotJoin()
    {
        var world = new World();
        var e = new GameEvent<int>("Test");
        var obj = world.CreateObject("o");
        var listener = obj.AddComponent(new EnableListener { Source = e });
        // Held in a variable so that joining, asking and leaving all name the same delegate.
        Action<int> handler = _ => { };
        listener.Listen(e, handler);
        Assert.True(listener.IsListening(e, handler));

        listener.StopListening(e, handler);
        Assert.False(listener.IsListening(e, handler));
        // The one left is the handler the component joined in its enable hook; leaving early
        // removes just the named one.
        Assert.Equal(1, e.SubscriberCount);

        world.Destroy(obj);
        world.Step(Frame);
        // Capturing starts before the refused call so that its message is caught. The refusal is
        // logged, not thrown.
        using var log = new LogCapture();
        listener.Listen(e, handler);
        Assert.Equal(0, e.SubscriberCount);
        Assert.NotEmpty(log.ProblemsContaining("tried to listen after it was destroyed"));
    }
}
