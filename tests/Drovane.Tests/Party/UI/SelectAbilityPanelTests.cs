/*
 * Checks the life of the ability choice panel: opening on a level-up, picking, re-rolling after an
 * ad, and the consolation when nothing is left to offer. AbilityPanelScene supplies the managers
 * and a simulated ad network. A level-up stops time at once and the cards show a little later;
 * each pick spends one gained level and draws a new offer until none is left, and then time runs
 * again. The Manager's levelUpCounter serves as the count of offers drawn.
 */
using Drovane.Core;
using Drovane.Party.Abilities;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party.UI;

public class SelectAbilityPanelTests
{
    [Fact]
    public void ALevelUp_StopsTimeAtOnce_ShowsThreeCardsAFrameLater_AndAChoiceLevelsTheAbilityAndResumes()
    {
        using var s = new AbilityPanelScene();
        s.Levels.TestLevelUp(1);
        Assert.Equal((true, false, 0f), (s.Panel.IsOpen, s.Panel.IsShown, s.World.Time.TimeScale));
        // The panel is open but its cards are not yet shown, so a choice in this gap must do
        // nothing.
        s.Panel.OnSkillSelect(0);
        Assert.Empty(s.Manager.GetSelectedWeapons());

        s.Frames(2);
        Assert.True(s.Panel.IsShown);
        Assert.True(s.Panel.reRollBtn!.Object.ActiveSelf);
        var offered = s.ShownKinds();
        Assert.Equal(3, offered.Count);
        Assert.All(s.Panel.weaponUiItems, cell => Assert.False(cell.IsFull));

        // The ability is looked up from the second shown card, and the pick below uses the same
        // index, so this also checks that cards and choices share one order.
        var chosen = s.Manager.GetAbility(offered[1]);
        int before = chosen.level;
        s.Panel.OnSkillSelect(1);

        Assert.Equal(before + 1, chosen.level);
        Assert.Equal(new[] { offered[1] }, s.Manager.GetSelectedWeapons().Select(a => a.ability));
        Assert.Equal((false, false, 1f), (s.Panel.IsOpen, s.Panel.IsShown, s.World.Time.TimeScale));
        Assert.DoesNotContain(RequestSource.SelectAbilityPanel, s.Time.pauseRequests);
        Assert.Empty(s.Abilities.Failures);
    }

    [Fact]
    public void ThreeLevelsAtOnce_AskForThreePicks_EachAFreshOffer_WithTheHeldRowRefreshedBetween()
    {
        using var s = new AbilityPanelScene();
        s.LevelUp(3);
        for (int pick = 1; pick <= 3; pick++)
        {
            int draws = s.Manager.levelUpCounter;
            s.Panel.OnSkillSelect(0);
            Assert.Equal(pick, s.Panel.currentShowTimes);
            Assert.Equal(pick < 3, s.Panel.IsOpen);
            // The first and second picks each draw a new offer. The third is the last, closes the
            // panel and leaves the counter where it was.
            Assert.Equal(pick < 3 ? draws + 1 : draws, s.Manager.levelUpCounter);
            if (pick < 3) Assert.True(s.Panel.weaponUiItems[0].IsFull);
        }
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void ALevelUpWhileOpen_AddsItsPicks_AndTimeStillRunsAgainAfterTheLast()
    {
        using var s = new AbilityPanelScene();
        s.LevelUp(1);
        // The second level arrives while the panel is open and adds a pick to it. The pause must
        // not be counted twice, or a request would remain after the last pick and time would stay
        // stopped.
        s.Levels.TestLevelUp(1);
        s.Frames(1);
        s.Panel.OnSkillSelect(0);
        Assert.True(s.Panel.IsOpen);
        s.Panel.OnSkillSelect(0);
        Assert.Equal((false, 1f), (s.Panel.IsOpen, s.World.Time.TimeScale));
        Assert.Empty(s.Time.pauseRequests);
    }

    [Fact]
    public void AnOfferOfOne_ShowsOneCard_AndTheHiddenCardsCannotBeChosen()
    {
        using var s = new AbilityPanelScene(null, Ability.Kunai);
        s.LevelUp(1);
        Assert.Equal(new[] { Ability.Kunai }, s.ShownKinds());
        // Only the first card is showing, so choosing the third has no ability behind it and must
        // leave the panel open.
        s.Panel.OnSkillSelect(2);
        Assert.True(s.Panel.IsOpen);
        s.Panel.OnSkillSelect(0);
        Assert.Equal((1, false), (s.Manager.GetAbility(Ability.Kunai).level, s.Panel.IsOpen));
    }

    [Theory]
    [InlineData("rewarded", true)]
    [InlineData("closed early", false)]
    [InlineData("no ad loaded", false)]
    [InlineData("no-ads owner", true)]
    public void TheReRoll_HidesItsButton_AndRedrawsOnlyWhenEarned(string setting, bool redrawn)
    {
        // The wrapper prepares its placements when it is made, so an empty network must be empty by then.
        using var s = new AbilityPanelScene(hasFill: setting != "no ad loaded");
        // This flag is static and would carry over into other tests, so it is put back in the
        // finally block even when an assertion fails.
        RuntimePlayerMeta.hasNoAd = setting == "no-ads owner";
        try
        {
            s.LevelUp(1);
            int draws = s.Manager.levelUpCounter;
            var offered = s.ShownKinds();

            s.Panel.OnReRollBtnClick();
            // The button goes as soon as it is pressed, before it is known whether the ad will be
            // rewarded.
            Assert.False(s.Panel.reRollBtn!.Object.ActiveSelf);
            switch (setting)
            {
                case "rewarded":
                    Assert.Equal(AdiveryManager.PalcementID_AbilitySelectPanelReRoll, s.Ads.PlayingPlacement);
                    Assert.Equal(draws, s.Manager.levelUpCounter);
                    // An ad of 0.25 seconds takes 15 frames at 60 a second, and five more leave
                    // room for the reward to arrive.
                    s.Frames((int)(AbilityPanelScene.AdSeconds * 60) + 5);
                    break;
                case "closed early":
                    // Three frames are well short of the ad's 15, so closing it here earns
                    // nothing.
                    s.Frames(3);
                    s.Ads.CloseAd();
                    break;
                case "no ad loaded":
                    Assert.Null(s.Ads.PlayingPlacement);
                    Assert.True(UniversalDialogPanel.instance!.IsShown);
                    break;
                case "no-ads owner":
                    // The owner of the no-ads purchase gets the redraw without any ad being
                    // started.
                    Assert.Null(s.Ads.PlayingPlacement);
                    break;
            }
            s.Frames(2);

            // An earned re-roll draws exactly one new offer. In every case it costs no pick: the
            // panel stays open and time stays stopped.
            Assert.Equal(redrawn ? draws + 1 : draws, s.Manager.levelUpCounter);
            if (!redrawn) Assert.Equal(offered, s.ShownKinds());
            Assert.False(s.Panel.reRollBtn.Object.ActiveSelf);
            Assert.True(s.Panel.IsOpen);
            Assert.Equal(0f, s.World.Time.TimeScale);
        }
        finally
        {
            RuntimePlayerMeta.hasNoAd = false;
        }
    }

    [Fact]
    public void TheReRollButton_ComesBackAtTheNextOpening()
    {
        using var s = new AbilityPanelScene();
        // With this flag set the re-roll needs no ad, so the button can be used up and the panel
        // closed straight away.
        RuntimePlayerMeta.hasNoAd = true;
        try
        {
            s.LevelUp(1);
            s.Panel.OnReRollBtnClick();
            s.Panel.OnSkillSelect(0);
            s.LevelUp(1);
            Assert.True(s.Panel.reRollBtn!.Object.ActiveSelf);
        }
        finally
        {
            RuntimePlayerMeta.hasNoAd = false;
        }
    }

    [Fact]
    public void TheHealConsolation_RaisesAFortyPercentHeal_AndClosesEvenWithPicksLeft()
    {
        using var s = new AbilityPanelScene(null, Ability.Kunai);
        // The scene's only ability is taken to its top level, which leaves nothing to offer and
        // brings up the consolation cards.
        s.Abilities.LevelTo(Ability.Kunai, s.Manager.GetAbility(Ability.Kunai).maxLevel);
        var heals = new List<float>();
        s.Abilities.Bus.HealPercent.Add(heals.Add);
        s.LevelUp(2);
        Assert.Empty(s.Panel.abilities);
        Assert.True(s.Panel.items[2].defaultFrame!.ActiveSelf);
        Assert.False(s.Panel.items[2].abilityContainer!.ActiveSelf);
        Assert.Equal("+40%", s.Panel.items[2].defaultDescription!.Text);

        s.Panel.OnSkillSelect(2);
        // Two levels were gained but one heal is raised: the consolation ends the whole opening
        // instead of asking for the second pick.
        Assert.Equal(new[] { 40f }, heals);
        Assert.Equal((false, 1f), (s.Panel.IsOpen, s.World.Time.TimeScale));
    }
}
