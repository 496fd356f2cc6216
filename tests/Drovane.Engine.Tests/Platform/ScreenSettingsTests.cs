/*
 * Checks how screen settings take in requests: quality levels and resolution scales are clamped,
 * and an event goes out only for a real change. Each test builds its own settings on a fresh game
 * time, collects what the events report, then compares that with the stored values.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class ScreenSettingsTests
{
    [Fact]
    public void QualityLevel_ChangesRaiseOneEvent_AndAreClampedToTheSixLevels()
    {
        var screen = new ScreenSettings(new GameTime(), qualityLevel: 2);
        var changes = new List<QualityLevelChange>();
        screen.QualityChanged += changes.Add;

        // Five calls make four events: the repeated 5 is silent, while 99 lands on 5 and -3 on 0,
        // both reported by the clamped level.
        screen.SetQualityLevel(5);
        screen.SetQualityLevel(5);
        screen.SetQualityLevel(0, applyExpensiveChanges: false);
        screen.SetQualityLevel(99);
        screen.SetQualityLevel(-3);

        Assert.Equal(6, screen.QualityLevelNames.Count);
        Assert.Equal(new[] { new QualityLevelChange(5, "Ultra", true), new QualityLevelChange(0, "Very Low", false), new QualityLevelChange(5, "Ultra", true), new QualityLevelChange(0, "Very Low", true) }, changes);
        Assert.Equal(0, screen.QualityLevel);
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NegativeInfinity, 0.25f)]
    public void ResolutionScale_IsClamped_AndReported(float asked, float expected)
    {
        var screen = new ScreenSettings(new GameTime());
        float? reported = null;
        screen.ResolutionScaleChanged += s => reported = s;
        screen.SetResolutionScale(asked);
        Assert.Equal(expected, screen.ResolutionScale);
        // A request for 3 ends at 1, the scale already in force, so no event may come.
        Assert.Equal(expected == 1f ? null : expected, reported);
    }

    [Fact]
    public void FrameRateGoesToTheWorldsTime_AndThermalLevelIsClamped()
    {
        var time = new GameTime();
        // The reader's 1.7 must come out as 1, and without a reader the level is 0.
        var screen = new ScreenSettings(time, readThermalLevel: () => 1.7f) { TargetFrameRate = 90, NeverSleep = true };
        Assert.Equal(90, time.TargetFrameRate);
        Assert.Equal(1f, screen.ThermalLevel);
        Assert.Equal(0f, new ScreenSettings(time).ThermalLevel);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetResolutionScale(float.NaN));
    }
}
