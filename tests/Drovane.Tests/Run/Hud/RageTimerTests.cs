/*
 * Pins down the rage countdown. Show opens the panel at once with a full ring, the fractional part
 * of the time passes first, and then the number and the ring drop once a second until the panel
 * hides at zero. The ring is the whole seconds left divided by the time given to the latest Show.
 */
using Drovane.Run.Hud;

namespace Drovane.Tests.Run.Hud;

public class RageTimerTests
{
    private static (string? Text, float Fill, bool Shown) Read(RageTimer r)
        => (r.progressText!.Text, r.progress!.FillAmount, r.mainPanel!.ActiveSelf);

    [Fact]
    public void AFractionalRage_WaitsItsFractionFirst_ThenCountsWholeSeconds()
    {
        using var f = new HudFixture();
        var rage = f.Find<RageTimer>();
        Assert.False(rage.mainPanel!.ActiveSelf);
        rage.Show(5.5f);
        Assert.True(rage.mainPanel.ActiveSelf);
        Assert.Equal(("5", 1f, true), Read(rage));

        // 0.45 s is still inside the half-second fraction, so the ring stays full. At 0.55 s it
        // falls to 5 / 5.5, about 0.909, while the text still reads 5.
        f.T.Host.RunSeconds(0.45);
        Assert.Equal(1f, rage.progress!.FillAmount);
        f.T.Host.RunSeconds(0.1);
        Assert.Equal("5", rage.progressText!.Text);
        Assert.Equal(5f / 5.5f, rage.progress.FillAmount, 3);

        // The checks fall at 1.55, 2.55, 3.55 and 4.55 s, a little after each step, so frame
        // rounding cannot push them to the wrong side.
        foreach (var expected in new[] { "4", "3", "2", "1" })
        {
            f.T.Host.RunSeconds(1);
            Assert.Equal(expected, rage.progressText.Text);
            Assert.True(rage.mainPanel.ActiveSelf);
        }
        f.T.Host.RunSeconds(1);
        Assert.Equal("0", rage.progressText.Text);
        Assert.False(rage.mainPanel.ActiveSelf);
    }

    [Fact]
    public void AWholeSecondRage_StartsOnTheNextFrame_AndHidesThreeSecondsAfterTheCall()
    {
        using var f = new HudFixture();
        var rage = f.Find<RageTimer>();
        rage.Show(3f);
        f.T.Host.StepFrame();
        Assert.Equal(("3", 1f, true), Read(rage));
        f.T.Host.RunSeconds(2.9);
        Assert.True(rage.mainPanel!.ActiveSelf);
        f.T.Host.RunSeconds(0.2);
        Assert.False(rage.mainPanel.ActiveSelf);
    }

    [Fact]
    public void ANewRage_StartsOver_AndTheRingIsMeasuredAgainstTheNewTime()
    {
        using var f = new HudFixture();
        var rage = f.Find<RageTimer>();
        rage.Show(3f);
        f.T.Host.RunSeconds(1.5);
        // The first countdown would have hidden the panel 1.5 s from here; the last check, 7 s on,
        // shows that it no longer runs.
        rage.Show(8f);
        f.T.Host.StepFrame();
        Assert.Equal(("8", 1f, true), Read(rage));
        f.T.Host.RunSeconds(2);
        Assert.Equal(6f / 8f, rage.progress!.FillAmount, 3);
        f.T.Host.RunSeconds(5);
        Assert.True(rage.mainPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(-0.5f)]
    public void ANoneOrNegativeRage_HidesAfterOneFrame(float time)
    {
        using var f = new HudFixture();
        var rage = f.Find<RageTimer>();
        rage.Show(time);
        // Even with no time to count the panel opens for the rest of this frame.
        Assert.True(rage.mainPanel!.ActiveSelf);
        f.T.Host.StepFrame();
        Assert.False(rage.mainPanel.ActiveSelf);
    }
}
