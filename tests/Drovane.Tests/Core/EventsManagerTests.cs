/*
 * Checks how GameEvent treats its handlers and how EventsManager keeps to a single instance. The
 * first two tests use bare GameEvent objects and record calls in a list, so order and count are
 * compared together. The third registers two scenes that each create an EventsManager and follows
 * one subscription from the first scene into the second.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Tests.Core;

public class EventsManagerTests
{
    [Fact]
    public void HandlersRunInSubscriptionOrder_DuplicatesRunTwice_AndOneRemovalTakesOneCopy()
    {
        var e = new GameEvent<int>("Test");
        var seen = new List<string>();
        Action<int> a = n => seen.Add($"a{n}");
        Action<int> b = n => seen.Add($"b{n}");
        e.Add(a);
        e.Add(b);
        e.Add(a);
        e.Invoke(1);
        // The list holds a, b, a. The expected a2 before b2 shows that the removal takes the last
        // copy and leaves the first in its place.
        e.Remove(a);
        e.Invoke(2);
        e.Remove(a);
        // No copy of a is left, so this removal must do nothing and the third raise reaches b
        // alone.
        e.Remove(a);
        e.Invoke(3);
        Assert.Equal(new[] { "a1", "b1", "a1", "a2", "b2", "b3" }, seen);
    }

    [Fact]
    public void AHandlerThatThrowsOrUnsubscribesDuringARaise_DoesNotStopTheOthers()
    {
        var e = new GameEvent("Test");
        var seen = new List<string>();
        Action? selfRemoving = null;
        // Removes itself while the raise is still going through the handlers; the later ones must
        // still be called.
        selfRemoving = () => { seen.Add("once"); e.Remove(selfRemoving!); };
        e.Add(selfRemoving);
        e.Add(() => throw new InvalidOperationException("broken listener"));
        e.Add(() => seen.Add("last"));
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            e.Invoke();
            e.Invoke();
        }
        finally { Log.RemoveSink(capture); }
        Assert.Equal(new[] { "once", "last", "last" }, seen);
        Assert.True(capture.Contains("broken listener"));
        // A raise with no handlers must pass without throwing.
        new GameEvent<int, int, WaveTypeEnum>("Empty").Invoke(1, 2, WaveTypeEnum.Normal);
    }

    [Fact]
    public void ASecondBus_DestroysItself_AndSubscriptionsSurviveSceneLoads()
    {
        using var t = new TestWorld();
        int heard = 0;
        t.World.Scenes.Register(0, "Loading", w => w.CreateObject("Events").AddComponent<EventsManager>());
        t.World.Scenes.Register(1, "Main Menu", w => w.CreateObject("Events again").AddComponent<EventsManager>());
        t.World.Scenes.LoadSceneNow(0);
        var first = EventsManager.instance!;
        first.OnPlayerRevived.Add(() => heard++);
        t.World.Scenes.LoadScene(1);
        // The frames let the requested load and the second copy's removal happen before the
        // checks.
        t.Host.RunFrames(2);
        Assert.Same(first, EventsManager.instance);
        Assert.Single(t.World.Objects, o => o.GetComponent<EventsManager>() != null);
        EventsManager.instance!.OnPlayerRevived.Invoke();
        Assert.Equal(1, heard);
    }
}
