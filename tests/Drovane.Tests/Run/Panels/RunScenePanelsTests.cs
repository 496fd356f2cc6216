/*
 * Boots the run scene through TestGame, then drives its pause panel through one press and one
 * close, checking the wave-result panel, dialog and ad wrapper on the way. Exceptions raised in
 * callbacks are gathered from the start and checked last.
 */
using Drovane.Core;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Scenes;
using Xunit;

namespace Drovane.Tests.Run.Panels;

public sealed class RunScenePanelsTests
{
    [Fact]
    public void The_run_scene_has_both_panels_and_its_pause_button_stops_the_run()
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w =>
        {
            w.CallbackFailed += failures.Add;
            TestGame.Run(w, 1);
        });
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        t.Host.RunFrames(60);
        var wave = t.World.FindObjectOfType<WaveResultPanel>();
        Assert.NotNull(wave);
        Assert.False(wave!.mainPanel!.ActiveSelf);
        var pause = t.World.FindObjectOfType<PausePanel>()!;
        Assert.NotNull(UniversalDialogPanel.instance);
        // The wave-result and ability panels' ads need the wrapper in the run itself.
        Assert.Same(t.World, Drovane.Shop.AdiveryManager.instance?.World);

        var buttons = new List<Button>();
        t.World.FindObjectsOfType(buttons);
        // Assert.Single also requires that exactly one button carries this object name, so a
        // second match or a renamed object fails here.
        var pauseButton = Assert.Single(buttons, b => b.Object.Name == "Pause Button");
        pauseButton.Click();
        Assert.True(pause.IsShown);
        Assert.Contains(RequestSource.PausePanel, TimeScaleController.instance!.pauseRequests);
        Assert.Equal(0f, t.World.Time.TimeScale);
        // Chapter 1 may be left from here.
        Assert.True(pause.mainMenuBtn!.Interactable);
        pause.HidePanelBtn();
        // Only this panel's own request is checked after closing, because other sources may hold
        // time as well.
        Assert.DoesNotContain(RequestSource.PausePanel, TimeScaleController.instance.pauseRequests);
        Assert.Empty(failures);
    }
}
