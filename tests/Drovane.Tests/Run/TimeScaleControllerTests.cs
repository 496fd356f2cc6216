/*
 * Checks that pause requests are counted per source: the two from PausePanel need two resumes, and
 * time stays stopped while any are open.
 */
using Drovane.Run;

namespace Drovane.Tests.Run;

public class TimeScaleControllerTests
{
    [Fact]
    public void TimeRunsAgainOnlyWhenEveryRequestIsResumed()
    {
        using var t = new TestWorld();
        t.LoadScene(w => w.CreateObject("Time").AddComponent<TimeScaleController>());
        var c = TimeScaleController.instance!;
        c.Pause(RequestSource.WaveResultPanel);
        c.Pause(RequestSource.PausePanel);
        c.Pause(RequestSource.PausePanel);
        Assert.Equal(0, t.World.Time.TimeScale);
        c.Resume(RequestSource.WaveResultPanel);
        c.Resume(RequestSource.PausePanel);
        Assert.Equal(0, t.World.Time.TimeScale);
        // SelectAbilityPanel never asked for a pause, so its resume must not use up the one
        // PausePanel request still open.
        c.Resume(RequestSource.SelectAbilityPanel);
        Assert.Equal(0, t.World.Time.TimeScale);
        c.Resume(RequestSource.PausePanel);
        Assert.Equal(1, t.World.Time.TimeScale);
        c.Resume(RequestSource.PausePanel);
        Assert.Equal(1, t.World.Time.TimeScale);
    }
}
