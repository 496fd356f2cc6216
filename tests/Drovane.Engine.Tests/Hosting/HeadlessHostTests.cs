/*
 * Checks that HeadlessHost drives a world with a fixed frame length, calls its plugins around each
 * frame and shuts down in order. The plugin logs its calls to a list, and the disposal test adds
 * the world's end to that same list, so one comparison proves the whole sequence.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;

namespace Drovane.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class CountingPlugin : IHostPlugin
    {
        public List<string> Calls { get; } = new();
        public void Attach(World world) => Calls.Add("attach");
        public void BeforeFrame(World world) => Calls.Add("before");
        public void AfterFrame(World world) => Calls.Add("after");
        public void Detach(World world) => Calls.Add("detach");
    }

    [Fact]
    public void PluginsWrapEveryFrame_AndTimeAdvancesByTheFixedFrame()
    {
        var plugin = new CountingPlugin();
        int draws = 0;
        // The inner block disposes the host before the later checks, since "detach" is only logged
        // then. Running 0.2 s in frames of 0.05 s gives four frames and four draws.
        using (var host = new HeadlessHost(w => w.Scenes.Register(0, "Empty", _ => { }), new[] { plugin }, 0.05f, draw: _ => draws++))
        {
            host.RunSeconds(0.2);
            Assert.Equal(4, host.World.Time.FrameCount);
            Assert.Equal(0.2, host.World.Time.UnscaledTime, 5);
            // 0.2 s of game time at 0.02 s per fixed step.
            Assert.Equal(0.2, host.World.Time.FixedTime, 5);
        }
        Assert.Equal(4, draws);
        Assert.Equal("attach", plugin.Calls[0]);
        Assert.Equal("detach", plugin.Calls[^1]);
        Assert.Equal(4, plugin.Calls.Count(c => c == "before"));
    }

    [Fact]
    public void Dispose_EndsTheWorldOnce_AfterTheLastFrame_BeforeThePluginsDetach()
    {
        var plugin = new CountingPlugin();
        var host = new HeadlessHost(_ => { }, new[] { plugin });
        host.World.Ended.Add(() => plugin.Calls.Add("ended"));
        host.StepFrame();

        // Disposing again and ending the world by hand must add no second "ended" or "detach".
        host.Dispose();
        host.Dispose();
        host.World.End();

        Assert.Equal(["attach", "before", "after", "ended", "detach"], plugin.Calls);
        Assert.True(host.World.HasEnded);
    }

    [Fact]
    public void RunUntil_StopsWhenTheConditionHolds_OrTheTimeIsUp()
    {
        using var host = new HeadlessHost(_ => { }, frameSeconds: 0.1f);
        // The condition holds after three frames, 0.3 s into the 5 s allowed. The second call
        // never meets its condition, so it returns false when its 0.5 s is used up.
        Assert.True(host.RunUntil(() => host.World.Time.FrameCount >= 3, 5));
        Assert.Equal(3, host.World.Time.FrameCount);
        Assert.False(host.RunUntil(() => false, 0.5));
    }
}
