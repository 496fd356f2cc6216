/*
 * Tests the reward popup by raising the menu's three grant events and reading back the popup's
 * cells, the resource balances and the inventory. Resources and items are applied as soon as an
 * event is raised, while the cells appear later: the first about 0.35 s in, then one every 0.1 s.
 * Tests therefore note balances before a grant and step frames before reading cells. Grants within
 * one test add up in the same managers, so checks compare differences instead of fixed totals.
 */
using Drovane.Core;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Liveops;

/// <summary>The reward popup in the menu: the three grant events, what each applies, the reveal, and grants larger than its cells.</summary>
public class ClaimedRewardPanelTests
{
    /// <summary>
    /// Looked up on each use, so after OpenMenu builds a new menu it gives the current instance and
    /// not the one from before.
    /// </summary>
    private static ResourceManager Resources => ResourceManager.instance!;
    private static EquipmentManager Inventory => EquipmentManager.instance!;

    /// <summary>
    /// MaterialAmounts follows this order, which lets a gain at index i be matched with the
    /// material at index i.
    /// </summary>
    private static readonly ResourceType[] Materials =
    {
        ResourceType.WeaponMaterial, ResourceType.ArmorMaterial, ResourceType.NecklaceMaterial,
        ResourceType.BeltMaterial, ResourceType.GlovesMaterial, ResourceType.BootsMaterial,
    };

    private static MenuRig Menu()
    {
        var rig = new MenuRig();
        rig.Frames(2);
        return rig;
    }

    private static int[] MaterialAmounts() => Materials.Select(m => Resources.GetResource(m)!.Value).ToArray();

    /// <summary>
    /// Carries a quantity but no reward, so such a cell has nothing to name when it is tapped.
    /// </summary>
    private static ClaimedRewardItem Cell(int quantity) => new() { quantity = quantity };

    /// <summary>
    /// Keeps the order of the cells, so comparing with a list also checks the order in which the
    /// rewards are laid out.
    /// </summary>
    private static List<int> ShownAmounts(ClaimedRewardPanel popup) => popup.uiItems.Where(c => c.IsShown).Select(c => c.Amount).ToList();

    [Fact]
    public void ReadyMadeCells_AreOnlyShown_OneAfterAnother_FromAQuarterSecondOn()
    {
        using var rig = Menu();
        int coins = Resources.Coin.Value;
        var popup = rig.RewardPopup;

        rig.Events.OnGetReward.Invoke(new List<ClaimedRewardItem> { Cell(500), Cell(3) });

        Assert.True(popup.IsOpen);
        Assert.Equal(coins, Resources.Coin.Value);
        Assert.All(popup.uiItems, c => Assert.False(c.IsShown));
        // Frame counts add up at 60 a second: 20 frames fall just before the first cell at 0.35 s,
        // 22 just after it, and 28 are past the second at 0.45 s.
        rig.Frames(20); // 0.33 s
        Assert.Empty(ShownAmounts(popup));
        rig.Frames(2); // 0.37 s
        Assert.Equal(new[] { 500 }, ShownAmounts(popup));
        rig.Frames(6); // 0.47 s
        Assert.Equal(new[] { 500, 3 }, ShownAmounts(popup));
        rig.Seconds(1f);
        // The rest of the cells stay hidden.
        Assert.Equal(2, popup.uiItems.Count(c => c.IsShown));

        popup.CloseBtn();
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void RewardRecords_AddTheirResources_ShowEquipmentWithoutMakingIt()
    {
        using var rig = Menu();
        int coins = Resources.Coin.Value, gems = Resources.Gem.Value, items = Inventory.GetEquipments().Count;

        rig.Events.OnGetReward2.Invoke(new List<Reward>
        {
            Reward.OfResource(ResourceType.Coin, 500),
            new() { rewardType = RewardType.Equipment, amount = 2, equipment = new Equipment { equipmentEnum = EquipmentEnum.Katana, rarity = Rarity.Rare } },
            Reward.OfResource(ResourceType.Gem, 30),
            // Held nowhere: shown, nothing stored.
            Reward.OfResource(ResourceType.Dust, 7),
        });
        rig.Seconds(1f);

        Assert.Equal(coins + 500, Resources.Coin.Value);
        Assert.Equal(gems + 30, Resources.Gem.Value);
        Assert.Equal(items, Inventory.GetEquipments().Count);
        Assert.Equal(new[] { 500, 2, 30, 7 }, ShownAmounts(rig.RewardPopup));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    // Fewer scrolls than materials: each chosen material gets 0.
    [InlineData(1)]
    public void ARandomScroll_IsSplitEvenlyOverTwoToFourDifferentMaterials(int scrolls)
    {
        using var rig = Menu();
        // The number of materials and their choice are random, so several grants are tried. The
        // balances are read again each time because earlier grants stay in them.
        for (int grant = 0; grant < 6; grant++)
        {
            var before = MaterialAmounts();
            rig.Events.OnGetReward2.Invoke(new List<Reward> { Reward.OfResource(ResourceType.RandomScroll, scrolls) });

            var shown = rig.RewardPopup.Shown;
            int k = shown.Count;
            Assert.InRange(k, 2, 4);
            // Integer division drops the remainder: 10 scrolls over 3 materials give 3 each, so 9
            // are added in total and one is lost. With 12 nothing is lost for 2, 3 or 4.
            Assert.All(shown, c => Assert.Equal(scrolls / k, c.quantity));
            var materials = shown.Select(c => c.reward!.resource.resourceType).ToList();
            Assert.Equal(k, materials.Distinct().Count());
            Assert.All(materials, m => Assert.Contains(m, Materials));
            var gained = MaterialAmounts().Zip(before, (a, b) => a - b).ToArray();
            Assert.Equal(scrolls / k * k, gained.Sum());
            for (int i = 0; i < Materials.Length; i++)
                Assert.Equal(materials.Contains(Materials[i]) ? scrolls / k : 0, gained[i]);
        }
    }

    [Fact]
    public void ServiceGrants_AddAmountsUnchanged_AndMakeEachItemAtLevelOne_UnderTheServiceId()
    {
        using var rig = Menu();
        int coins = Resources.Coin.Value;
        int scrollsBefore = MaterialAmounts().Sum();
        // Comes with an empty id and level 5, to show that the id is filled from _id and that the
        // item is still made at level 1.
        var named = new ServerEquipmentItem { _id = "srv-1", id = "", equipmentEnum = EquipmentEnum.Katana, level = 5, rarity = Rarity.Epic };
        var withId = new ServerEquipmentItem { _id = "srv-2", id = "srv-2", equipmentEnum = EquipmentEnum.TrendyHat, level = 1, rarity = Rarity.Common };

        rig.Events.OnGetReward3.Invoke(
            new List<ResourceReward> { new() { resourceType = ResourceType.Coin, amount = 250 }, new() { resourceType = ResourceType.RandomScroll, amount = 9 } },
            new List<ServerEquipmentItem> { named, withId });
        rig.Seconds(1f);

        Assert.Equal(coins + 250, Resources.Coin.Value);
        // A scroll here is not split: all nine go to one material.
        Assert.Equal(scrollsBefore + 9, MaterialAmounts().Sum());
        // Resources come first and items after them, each item with an amount of 1.
        Assert.Equal(new[] { 250, 9, 1, 1 }, ShownAmounts(rig.RewardPopup));
        Assert.Equal("srv-1", named.id);
        var katana = Inventory.GetEquipment("srv-1");
        Assert.Equal((EquipmentEnum.Katana, 1, Rarity.Epic, "srv-1", false), (katana.equipmentEnum, katana.level, katana.Rarity, katana.serverID, katana.isEquipped));
        Assert.Equal("srv-2", Inventory.GetEquipment("srv-2").serverID);

        // The inventory keeps them under the service's id across a new menu.
        rig.OpenMenu();
        Assert.Equal(1, EquipmentManager.instance!.GetEquipment("srv-1").level);
    }

    [Fact]
    public void ServiceGrants_WithoutItems_ApplyTheResourcesOnly_AndAnItemWithoutServiceId_StaysLocal()
    {
        using var rig = Menu();
        int gems = Resources.Gem.Value, items = Inventory.GetEquipments().Count;

        // The item list may be null; the resources are still applied and shown.
        rig.Events.OnGetReward3.Invoke(new List<ResourceReward> { new() { resourceType = ResourceType.Gem, amount = 40 } }, null!);
        Assert.Equal(gems + 40, Resources.Gem.Value);
        Assert.Equal(items, Inventory.GetEquipments().Count);
        Assert.Single(rig.RewardPopup.Shown);

        rig.Events.OnGetReward3.Invoke(new List<ResourceReward>(), new List<ServerEquipmentItem> { new() { equipmentEnum = EquipmentEnum.Uzi, level = 3 } });
        // Skipping the earlier count leaves just the newly made item, which relies on the
        // inventory adding at the end.
        var made = Assert.Single(Inventory.GetEquipments().Skip(items));
        // Without an _id there is no server id, but the item still gets a local id of its own, and
        // level 3 is again replaced by 1.
        Assert.Null(made.serverID);
        Assert.False(string.IsNullOrEmpty(made.id));
        Assert.Equal(1, made.level);
    }

    [Fact]
    public void AGrantLargerThanTheCells_GetsACellForEveryEntry_AndAnEmptyGrantShowsNone()
    {
        using var rig = Menu();
        var popup = rig.RewardPopup;
        int entries = ClaimedRewardPanelBuilder.CELLS + 5;

        rig.Events.OnGetReward.Invoke(Enumerable.Range(1, entries).Select(Cell).ToList());
        // The 0.25 s delay, 0.1 s for each entry and 0.1 s to spare, so that the last cell has
        // appeared whatever CELLS is.
        rig.Seconds(0.25f + 0.1f * entries + 0.1f);

        Assert.Equal(Enumerable.Range(1, entries), ShownAmounts(popup));

        // A smaller grant after it hides the cells it does not use.
        rig.Events.OnGetReward.Invoke(new List<ClaimedRewardItem>());
        rig.Seconds(1f);
        // An empty grant still leaves the popup open, just without any cell.
        Assert.True(popup.IsOpen);
        Assert.Empty(ShownAmounts(popup));
    }

    [Fact]
    public void AGrantDuringTheReveal_TakesTheCellsOver_WithoutTheEarlierRevealShowingThemEarly()
    {
        using var rig = Menu();
        var popup = rig.RewardPopup;
        rig.Events.OnGetReward.Invoke(Enumerable.Range(1, 6).Select(Cell).ToList());
        // By now the first cell is out and the second is due at 0.45 s, so the next grant lands in
        // the middle of the reveal.
        rig.Seconds(0.4f);

        rig.Events.OnGetReward.Invoke(new List<ClaimedRewardItem> { Cell(70), Cell(80) });
        // The first reveal would be at 0.6 s and showing three cells. None may be visible, because
        // the new grant hides them and starts its own delay; its second cell is due at 0.45 s,
        // within the 0.7 s run in total.
        rig.Frames(12); // 0.2 s: the first reveal would be showing cells by now
        Assert.Empty(ShownAmounts(popup));
        rig.Seconds(0.5f);
        Assert.Equal(new[] { 70, 80 }, ShownAmounts(popup));
    }

    [Fact]
    public void ATapOnAShownCell_NamesItsReward_AndReadyMadeCellsWithoutOne_NameNothing()
    {
        using var rig = Menu();
        var tapped = new List<Reward>();
        // Records what each tap names, so taps that are ignored leave no entry.
        rig.Events.OnRewardItemClick.Add(tapped.Add);
        var popup = rig.RewardPopup;

        rig.Events.OnGetReward2.Invoke(new List<Reward> { Reward.OfResource(ResourceType.Coin, 500) });
        popup.OnCellClicked(0); // not revealed yet
        rig.Seconds(0.5f);
        popup.OnCellClicked(0);
        // The grant has one reward, so cell 5 is unused. Of the three taps, just the one on the
        // revealed cell may be recorded.
        popup.OnCellClicked(5);

        var reward = Assert.Single(tapped);
        Assert.Equal((RewardType.Resource, ResourceType.Coin, 500), (reward.rewardType, reward.resource.resourceType, reward.amount));

        rig.Events.OnGetReward.Invoke(new List<ClaimedRewardItem> { Cell(5) });
        rig.Seconds(0.5f);
        // This cell is visible but has no reward, so the record must still hold the single earlier
        // entry.
        popup.OnCellClicked(0);
        Assert.Single(tapped);
    }
}
