/*
 * Checks how a chest turns a draw from 0 to 99 and a bonus into one to three upgrades, and how its
 * panel applies, reveals and closes them. The two theories at the top call UpgradeCount directly;
 * the other tests raise OnGetChest on a ChestRig. Numbers must be queued with Ints before that
 * event, because the upgrades are chosen when the chest opens: the first number sets the count,
 * the next ones pick among the held abilities. The first tap starts the reveal and the second
 * closes the panel, with rig.Real running frames between them while game time stands still.
 */
using Drovane.Party.Abilities;
using Drovane.Run;
using Drovane.Run.UI;
using Xunit;

namespace Drovane.Tests.Run.Chest;

// Inside the namespace, so the kinds win over the ability classes of the same name.
using static Drovane.Party.Abilities.Ability;

using Drovane.Run.Chest;
using Drovane.Core;
public sealed class InGameChestPanelTests
{
    /// <summary>
    /// The rows sit on both sides of each border. Without a bonus two upgrades begin at 50 and
    /// three at 80; a bonus of 0.1 lowers the borders to 40 and 76.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(49, 0f, 1)]
    [InlineData(50, 0f, 2)]
    [InlineData(79, 0f, 2)]
    [InlineData(80, 0f, 3)]
    [InlineData(99, 0f, 3)]
    [InlineData(39, 0.1f, 1)]
    [InlineData(40, 0.1f, 2)]
    [InlineData(75, 0.1f, 2)]
    [InlineData(76, 0.1f, 3)]
    public void The_draw_and_the_bonus_decide_the_number_of_upgrades(int r, float bonus, int expected) =>
        Assert.Equal(expected, InGameChestPanel.UpgradeCount(r, bonus));

    /// <summary>
    /// A bonus of 0.1 takes ten draws from one upgrade and gives six to two and four to three; 0.2
    /// takes twenty and gives fifteen and five.
    /// </summary>
    [Theory]
    [InlineData(0f, 50, 30, 20)]
    [InlineData(0.1f, 40, 36, 24)]
    [InlineData(0.2f, 30, 45, 25)]
    public void Over_every_draw_the_bonus_moves_shares_from_one_upgrade_to_two_and_three(float bonus, int one, int two, int three)
    {
        // Indexed by the number of upgrades. Slot 0 must stay empty, and a result above 3 would
        // throw here.
        var counts = new int[4];
        for (int r = 0; r < 100; r++) counts[InGameChestPanel.UpgradeCount(r, bonus)]++;
        Assert.Equal(new[] { 0, one, two, three }, counts);
    }

    [Fact]
    public void A_chest_stops_time_levels_at_once_reveals_left_centre_right_and_the_second_tap_closes()
    {
        using var rig = new ChestRig();
        rig.Hold(Kunai, Spinner, Attack);
        // Three upgrades, then the picks among the held ones: Kunai, Attack, Spinner.
        rig.Ints(85, 0, 2, 1);
        rig.S.Bus.OnGetChest.Invoke();
        var panel = rig.Panel;

        Assert.True(panel.IsOpen);
        Assert.True(panel.mainPanel!.ActiveSelf);
        // The stop comes from a pause request under the chest's own source, which closing the
        // panel has to remove again.
        Assert.Equal(0f, rig.S.World.Time.TimeScale);
        Assert.Contains(RequestSource.InGameChestPanel, rig.Clock.pauseRequests);
        Assert.Equal(new[] { true }, rig.ScreenSpace);
        // Applied before any tap.
        Assert.Equal(3, panel.abilityCount);
        // Selecting each ability put it at level 1, and each was picked once, so all three stand
        // at 2 while the chest is still shut.
        Assert.Equal((2, 2, 2), (rig.S[Kunai].Level, rig.S[Attack].Level, rig.S[Spinner].Level));
        Assert.Equal(new[] { Kunai, Attack, Spinner }, panel.abilityList.Select(i => i.ability));
        Assert.True(panel.chestClose!.ActiveSelf);
        Assert.False(panel.chestOpen!.ActiveSelf);
        Assert.True(panel.IsTapShown);
        Assert.Equal(rig.Text(AllStrings.ChestTapToOpen), panel.tapText!.Text);

        panel.OnTap();
        Assert.True(panel.chestOpen.ActiveSelf);
        Assert.False(panel.IsTapShown);
        Assert.True(panel.openingChestVfxPurple!.ActiveSelf);
        Assert.False(panel.openingChestVfxGreen!.ActiveSelf);
        // A tap during the reveal does nothing.
        panel.OnTap();
        Assert.Equal(1, panel.tapCounter);

        // The slots appear about half a second apart, and each wait ends just after one is due, so
        // the next must still be hidden.
        rig.Real(0.55);
        Assert.True(panel.leftItem!.Object.ActiveSelf);
        Assert.False(panel.centerItem!.Object.ActiveSelf);
        Assert.Equal("Lv.2", panel.leftItem.levelOrAmountText!.Text);
        rig.Real(0.5);
        Assert.True(panel.centerItem.Object.ActiveSelf);
        Assert.False(panel.rightItem!.Object.ActiveSelf);
        rig.Real(0.5);
        Assert.True(panel.rightItem.Object.ActiveSelf);
        Assert.False(panel.IsTapShown);
        // The centre shows the third upgrade, the right the second.
        Assert.Equal(rig.S[Spinner].Level, int.Parse(panel.centerItem.levelOrAmountText!.Text[3..]));
        // The prompt was still hidden just after the last slot appeared; a second tap has no
        // effect until it returns.
        rig.Real(1.3);
        Assert.True(panel.IsTapShown);
        Assert.Equal(rig.Text(AllStrings.ChestTapToClose), panel.tapText.Text);
        Assert.Equal(0f, rig.S.World.Time.TimeScale);

        panel.OnTap();
        Assert.False(panel.IsOpen);
        Assert.False(panel.mainPanel.ActiveSelf);
        Assert.Equal(1f, rig.S.World.Time.TimeScale);
        Assert.Empty(rig.Clock.pauseRequests);
        Assert.Equal(new[] { true, false }, rig.ScreenSpace);
        // A tap on a closed panel is ignored, so the counter stays at 2.
        panel.OnTap();
        Assert.Equal(2, panel.tapCounter);
    }

    [Theory]
    [InlineData(0, 1, "Opening Vfx Green")]
    [InlineData(60, 2, "Opening Vfx Blue")]
    public void One_and_two_upgrades_use_their_own_slots_and_burst(int r, int count, string burst)
    {
        using var rig = new ChestRig();
        rig.Hold(Kunai, Spinner);
        // The draw sets the count, then come the picks; with a single upgrade the last number is
        // left over.
        rig.Ints(r, 0, 1);
        rig.S.Bus.OnGetChest.Invoke();
        rig.Panel.OnTap();
        rig.Real(2.5);
        var p = rig.Panel;
        Assert.Equal(count, p.abilityCount);
        // Single also fails if two bursts are active together or none is.
        Assert.Equal(burst, new[] { p.openingChestVfxGreen!, p.openingChestVfxBlue!, p.openingChestVfxPurple! }.Single(v => v.ActiveSelf).Name);
        var shown = new[] { p.leftItem!, p.centerItem!, p.rightItem! }.Select(s => s.Object.ActiveSelf).ToArray();
        // One upgrade uses the centre slot; two use the outer slots and leave the centre empty.
        Assert.Equal(count == 1 ? new[] { false, true, false } : new[] { true, false, true }, shown);
    }

    [Fact]
    public void An_upgrade_that_evolves_a_weapon_reads_evo()
    {
        using var rig = new ChestRig();
        rig.S.LevelTo(Kunai, 5);
        rig.Hold(CoolDown);
        rig.S.Manager.SetEvolutionReady(rig.S[Kunai]);
        // Just the count is queued, 0 for a single upgrade, with no number for a pick.
        rig.Ints(0);
        rig.S.Bus.OnGetChest.Invoke();
        Assert.Equal(EvolutionStatus.Evolutioned, rig.S[Kunai].EvolutionStatus);
        rig.Panel.OnTap();
        rig.Real(1);
        Assert.Equal("Lv." + rig.Text(AllStrings.Evo), rig.Panel.centerItem!.levelOrAmountText!.Text);
    }

    [Fact]
    public void With_nothing_left_to_level_each_upgrade_reads_200_without_an_icon()
    {
        using var rig = new ChestRig();
        // No ability is held, so a draw of 99 gives three upgrades with nothing to level, and each
        // becomes the fallback entry.
        rig.Ints(99);
        rig.S.Bus.OnGetChest.Invoke();
        Assert.Equal(3, rig.Panel.abilityList.Count);
        Assert.All(rig.Panel.abilityList, i => Assert.Equal(("200", null, ""), (i.amount, i.icon, i.title)));
        rig.Panel.OnTap();
        rig.Real(2);
        // The slot puts the "Lv." prefix before the fallback amount too.
        Assert.Equal("Lv.200", rig.Panel.leftItem!.levelOrAmountText!.Text);
        Assert.False(rig.Panel.leftItem.iconImage!.Object.ActiveSelf);
    }

    [Fact]
    public void Another_stop_of_time_outlives_the_chest_and_a_second_chest_waits_its_turn()
    {
        using var rig = new ChestRig();
        rig.Hold(Kunai);
        // A second source holds time before the chest does, so closing the chest may remove only
        // its own request.
        rig.Clock.Pause(RequestSource.WaveResultPanel);
        rig.Ints(0, 0, 0);
        rig.S.Bus.OnGetChest.Invoke();
        rig.S.Bus.OnGetChest.Invoke();
        // Level 2 and not 3: the waiting chest's upgrade is applied when that chest opens, not
        // when its event arrives.
        Assert.Equal(2, rig.S[Kunai].Level);
        rig.Panel.OnTap();
        rig.Real(2);
        rig.Panel.OnTap();
        // The waiting chest drops in at once, with its own upgrade.
        Assert.True(rig.Panel.IsOpen);
        Assert.Equal(3, rig.S[Kunai].Level);
        // The counter starts again for each chest, so the second one needs its own opening and
        // closing taps.
        Assert.Equal(0, rig.Panel.tapCounter);
        rig.Panel.OnTap();
        rig.Real(2);
        rig.Panel.OnTap();
        Assert.False(rig.Panel.IsOpen);
        Assert.Equal(new[] { RequestSource.WaveResultPanel }, rig.Clock.pauseRequests);
        // Time stays stopped because the wave result's request is still held.
        Assert.Equal(0f, rig.S.World.Time.TimeScale);
    }
}
