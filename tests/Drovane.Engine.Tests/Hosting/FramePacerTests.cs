using Drovane.Engine.Hosting;

namespace Drovane.Engine.Tests.Hosting;

public class FramePacerTests
{
    /// <summary>A clock that only moves when the pacer sleeps or a frame "works".</summary>
    private sealed class FakeClock
    {
        public double Now;
        public FramePacer Pacer() => new(() => Now, seconds => Now += Math.Max(seconds, 0.0001));
    }

    /// <summary>Runs frames that each work the given seconds; returns each frame's measured length.</summary>
    private static List<double> Run(FakeClock clock, FramePacer pacer, int rate, params double[] work)
    {
        var deltas = new List<double>();
        foreach (var w in work)
        {
            pacer.WaitForNextFrame(rate);
            deltas.Add(pacer.BeginFrame());
            clock.Now += w;
        }
        return deltas;
    }

    [Fact]
    public void FramesAreHeldToTheRate_AndALateFrameDoesNotMakeTheNextOnesHurry()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        var deltas = Run(clock, pacer, 100, 0.003, 0.003, 0.003, 0.025, 0.003, 0.003);

        Assert.Equal(0, deltas[0]);
        // Quick frames start 10 ms apart.
        Assert.InRange(deltas[1], 0.0099, 0.0102);
        Assert.InRange(deltas[2], 0.0099, 0.0102);
        Assert.InRange(deltas[3], 0.0099, 0.0102);
        // The 25 ms frame is measured as it was; the frames after it go back to 10 ms, not shorter to catch up.
        Assert.InRange(deltas[4], 0.025, 0.0252);
        Assert.InRange(deltas[5], 0.0099, 0.0102);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoRate_RunsAsFastAsFramesGo(int rate)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        var deltas = Run(clock, pacer, rate, 0.002, 0.002, 0.002);
        Assert.All(deltas.Skip(1), d => Assert.Equal(0.002, d, 6));
    }

    [Fact]
    public void ANewRate_TakesEffectAtTheNextFrame()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        Run(clock, pacer, 100, 0.001, 0.001);
        var slower = Run(clock, pacer, 25, 0.001, 0.001);
        Assert.All(slower, d => Assert.InRange(d, 0.0399, 0.0402));
    }
}
