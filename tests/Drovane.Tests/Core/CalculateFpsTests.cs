/*
 * Checks that the frame rate readout shows a dash until its first second is over, then a rounded
 * figure, and that it outlives a scene change.
 */
using Drovane.Core;

namespace Drovane.Tests.Core;

public class CalculateFpsTests
{
    [Theory]
    [InlineData(1f / 50f, "FPS: 50")]
    // 1 / 0.08 = 12.5: halves round to even.
    [InlineData(0.08f, "FPS: 12")]
    public void TheReadout_ShowsTheFrameRateOnceASecond(float frameSeconds, string expected)
    {
        using var t = new TestWorld(frameSeconds: frameSeconds);
        CalculateFPS readout = null!;
        t.LoadScene(w => readout = CalculateFPS.Show(w));
        Assert.Equal("FPS: -", readout.fpsText!.Text);
        // Slightly over one second, so the first update has surely happened.
        t.Host.RunSeconds(1.05);
        Assert.Equal(expected, readout.fpsText.Text);
        // It stays over the next scene.
        t.LoadScene(_ => { }, index: 1);
        t.Host.RunFrames(2);
        Assert.False(readout.IsDestroyed);
    }
}
