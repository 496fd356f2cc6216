/*
 * Checks how the performance manager moves between its normal and low modes in a headless world,
 * driven by a made-up heat level and made-up frame costs. Each test builds a Fixture, sets Heat or
 * a frame cost, plays some game seconds and compares Mode, which gathers the frame rate, quality,
 * resolution scale and mode flag in one tuple. The manager sits in a static field, so the fixture
 * must be disposed before another test relies on that field.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Tests.Core;

public class AdaptivePerformanceManagerTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Read through the lambda given to ScreenSettings, so a test changes the device's heat in
        /// mid-run by assigning this field.
        /// </summary>
        public float Heat;

        public Fixture()
        {
            // The screen starts at quality 5, so the 2 seen in the first test has to come from the
            // manager.
            Game = new TestWorld(w => w.Services.Add<IScreenSettings>(new ScreenSettings(w.Time, qualityLevel: 5, readThermalLevel: () => Heat)));
            Screen = World.Services.Get<IScreenSettings>();
            Game.LoadScene(w => Manager = w.CreateObject(nameof(AdaptivePerformanceManager)).AddComponent<AdaptivePerformanceManager>());
            // One frame passes before a test reads anything, so the manager has had a chance to
            // apply its starting mode.
            Game.Host.RunFrames(1);
        }

        public TestWorld Game { get; }
        public World World => Game.World;
        public IScreenSettings Screen { get; }
        public AdaptivePerformanceManager Manager { get; private set; } = null!;

        /// <summary>Runs game seconds of 60 fps frames, each costing the given milliseconds on the device.</summary>
        public void Seconds(double seconds, double frameMilliseconds = 1)
        {
            // Seconds become whole 60 fps frames: 1.5 gives 90. The frame cost is a separate
            // figure and does not change how much game time passes.
            int frames = (int)Math.Round(seconds * 60);
            for (int i = 0; i < frames; i++)
            {
                World.Profile.Present = frameMilliseconds;
                Game.Host.StepFrame();
            }
        }

        public (int Rate, int Quality, float Scale, bool Low) Mode => (World.Time.TargetFrameRate, Screen.QualityLevel, Screen.ResolutionScale, Manager.isLowPerformanceMode);

        public void Dispose()
        {
            // Clears the static field only if it still holds this fixture's manager, so a later
            // one is left in place.
            if (AdaptivePerformanceManager.instance == Manager) AdaptivePerformanceManager.instance = null;
            Game.Dispose();
        }
    }

    [Fact]
    public void AtStart_TheGameRunsAt60_Quality2_FullResolution_AndTheManagerSurvivesSceneLoads()
    {
        using var f = new Fixture();
        Assert.Equal((60, 2, 1f, false), f.Mode);
        Assert.True(f.Manager.Object.IsPersistent);
    }

    [Fact]
    public void Heat_SwitchesToLowAfterTheCooldown_AndBackOnlyOnceTheCooldownHasPassedAgain()
    {
        using var f = new Fixture();
        f.Heat = 0.9f;
        f.Seconds(9);
        // Nine seconds fall short of the ten-second cooldown; the next 1.5 bring the total to 10.5
        // and pass it.
        Assert.False(f.Manager.isLowPerformanceMode);
        f.Seconds(1.5);
        Assert.Equal((30, 0, 0.7f, true), f.Mode);

        // Cool again a second later: the cooldown holds the low mode for its ten seconds.
        f.Heat = 0.5f;
        f.Seconds(1);
        Assert.True(f.Manager.isLowPerformanceMode);
        // The switch came about half a second before the heat fell, so after 1 + 8 seconds the low
        // mode is roughly 9.5 seconds old and still held.
        f.Seconds(8);
        Assert.True(f.Manager.isLowPerformanceMode);
        f.Seconds(1.5);
        Assert.Equal((60, 2, 1f, false), f.Mode);
    }

    [Fact]
    public void ALevelBetweenTheThresholds_NeverSwitches_InEitherMode()
    {
        using var f = new Fixture();
        f.Heat = 0.7f;
        // 25 seconds cover the cooldown twice over, so the level itself, and not the waiting time,
        // is what prevents a switch.
        f.Seconds(25);
        Assert.False(f.Manager.isLowPerformanceMode);

        f.Heat = 0.95f;
        f.Seconds(11);
        Assert.True(f.Manager.isLowPerformanceMode);
        f.Heat = 0.7f;
        f.Seconds(25);
        Assert.True(f.Manager.isLowPerformanceMode);
    }

    [Fact]
    public void FramesThatMissTheirTime_LowerQualityAndResolution_KeepTheFrameRate_AndComeBackWhenTheLoadGoes()
    {
        using var f = new Fixture();
        f.World.Time.TargetFrameRate = 90;
        // 14 ms a frame against 11.1 ms at 90 fps: the frames stay behind.
        f.Seconds(11, frameMilliseconds: 14);
        Assert.Equal((90, 0, 0.7f, true), f.Mode);
        // Heat stays at 0 here, so the low mode comes from frame times alone; that is why the rate
        // stays at 90 and does not drop to 30.
        Assert.False(f.Manager.IsLowForHeat);

        // The low mode's own cost is lower but the load behind it is the same: it holds.
        f.Seconds(12, frameMilliseconds: 9);
        Assert.True(f.Manager.isLowPerformanceMode);

        // The crowd thins out: the normal mode would fit again.
        f.Seconds(12, frameMilliseconds: 2);
        Assert.Equal((90, 2, 1f, false), f.Mode);
    }

    [Fact]
    public void AQualityThePlayerPicksInLowMode_IsKept_AndGivenBackByTheNormalMode()
    {
        using var f = new Fixture();
        f.Heat = 0.9f;
        f.Seconds(11);
        Assert.True(f.Manager.isLowPerformanceMode);

        // The pause panel's high quality.
        f.Screen.SetQualityLevel(4);
        f.Seconds(1);
        // The 4 differs from both the low mode's 0 and the normal mode's 2, so seeing it here and
        // again at the end proves that the player's choice survived.
        Assert.Equal(4, f.Screen.QualityLevel);

        f.Heat = 0.2f;
        f.Seconds(11);
        Assert.Equal((60, 4, 1f, false), f.Mode);
    }
}
