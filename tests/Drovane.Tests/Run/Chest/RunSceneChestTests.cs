/*
 * Plays a chest through the full game instead of a rig: it starts a run, raises OnGetChest and
 * checks that the HUD, music and time scale change together and all come back when the panel
 * closes.
 */
using Drovane.Core;
using Drovane.Run;
using Drovane.Run.Hud;
using Drovane.Run.UI;
using Drovane.Scenes;
using Xunit;

using Drovane.Run.Chest;
namespace Drovane.Tests.Run.Chest;

public sealed class RunSceneChestTests
{
    [Fact]
    public void A_chest_in_the_run_hides_the_hud_pauses_the_music_and_stops_time_until_closed()
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w =>
        {
            // Subscribed before the game starts, so exceptions from callbacks during startup are
            // collected too and fail the final check.
            w.CallbackFailed += failures.Add;
            TestGame.Run(w, 1);
        });
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        t.Host.RunFrames(60);
        var chest = t.World.FindObjectOfType<InGameChestPanel>()!;
        Assert.False(chest.mainPanel!.ActiveSelf);
        var hud = t.World.FindObjectOfType<UICanvasController>()!;
        var music = BgMusic.instance!.audioSource!;
        Assert.True(music.IsPlaying);

        EventsManager.instance!.OnGetChest.Invoke();
        Assert.True(chest.mainPanel.ActiveSelf);
        Assert.False(hud.mainPanel!.ActiveSelf);
        Assert.True(music.IsPaused);
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.InRange(chest.abilityCount, 1, 3);

        // Closing takes two clicks: the first moves the reveal on, and the second closes the panel
        // once the tap prompt is shown.
        chest.tapBtn!.Click();
        Assert.True(t.Host.RunUntil(() => chest.IsTapShown, 4));
        chest.tapBtn.Click();
        Assert.False(chest.mainPanel.ActiveSelf);
        Assert.True(hud.mainPanel.ActiveSelf);
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Empty(failures);
    }
}
