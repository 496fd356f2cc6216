/*
 * Plays the level-up panel inside the real run scene instead of a hand-built one. The test starts
 * the game, waits for the run scene, forces one level-up, and checks the pause, the offer and the
 * effect of one pick.
 */
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane.Tests.Party.UI;

public class RunScenePanelTests
{
    [Fact]
    public void InARealRun_ALevelUpOpensThePanelWithTheRunsAbilities_AndAPickLetsTimeRunAgain()
    {
        var failures = new List<Exception>();
        using var t = new TestWorld(w =>
        {
            // Exceptions from callbacks are collected here and asserted empty at the end. The
            // handler is attached before the game starts, so failures during start-up count as
            // well.
            w.CallbackFailed += failures.Add;
            TestGame.Run(w, 0);
        });
        Assert.True(t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 3));
        t.Host.RunFrames(5);
        var panel = t.World.FindObjectOfType<SelectAbilityPanel>();
        Assert.NotNull(panel);
        Assert.False(panel!.IsShown);

        LevelUpManager.instance!.TestLevelUp(1);
        t.Host.RunFrames(2);
        Assert.True(panel.IsShown);
        Assert.Contains(RequestSource.SelectAbilityPanel, TimeScaleController.instance!.pauseRequests);
        Assert.Equal(0f, t.World.Time.TimeScale);
        Assert.InRange(panel.abilities.Count, 1, int.MaxValue);
        Assert.Equal(panel.abilities[0].TitleLocalized, panel.items[0].titleText!.Text);
        // The weapon row may hold more cells than there are slots, but never fewer; the tome row
        // must match exactly.
        Assert.True(panel.weaponUiItems.Count >= AbilityManager.instance!.maxWeaponSlots);
        Assert.Equal(AbilityManager.instance.maxTomSlots, panel.tomUiItems.Count);

        // The kind is kept before the pick, since the panel's list belongs to the current offer.
        // It may be a weapon or a tome, so both selections are searched below.
        var kind = panel.abilities[0].ability;
        panel.OnSkillSelect(0);
        Assert.False(panel.IsShown);
        Assert.DoesNotContain(RequestSource.SelectAbilityPanel, TimeScaleController.instance.pauseRequests);
        Assert.Contains(AbilityManager.instance.GetSelectedWeapons().Concat(AbilityManager.instance.GetSelectedToms()), a => a.ability == kind);
        Assert.Empty(failures);
    }
}
