/*
 * Tests the equipment upgrade panel and the read-only details panel that opens from a tapped
 * reward. Each test builds a Rig, which loads a menu scene with the events bus, the managers and
 * the built equipment UI, and finds both panels after one frame. A test then makes an item and
 * passes it to Initialize, or raises the reward click on the bus, and compares the panel's texts,
 * colors and button states with values from the manager, the localizer or the view's own
 * formatter. The managers are reached through static instances, so they are read only once a Rig
 * exists.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Gear;
using Drovane.Gear.UI;
using Drovane.Party;

namespace Drovane.Tests.Gear.UI;

public class EquipmentDetailsPanelTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            T = new TestWorld();
            T.LoadScene(w =>
            {
                w.CreateObject("Bus").AddComponent<EventsManager>();
                w.CreateObject("Resources").AddComponent<ResourceManager>();
                var sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
                // StatSheet is set in the initializer, so the manager already holds its sheet when
                // AddComponent attaches it.
                w.CreateObject("Equipment").AddComponent(new EquipmentManager { StatSheet = sheet });
                EquipmentPanelBuilder.Build(w);
            }, 1, "Menu");
            T.Host.StepFrame();
            Upgrade = T.World.FindObjectOfType<EquipmentDetailsUpgradePanel>()!;
            Reward = T.World.FindObjectOfType<EquipmentDetailsPanel>()!;
        }

        public TestWorld T { get; }
        public EquipmentDetailsUpgradePanel Upgrade { get; }
        public EquipmentDetailsPanel Reward { get; }
        public EquipmentManager Manager => EquipmentManager.instance!;
        public ResourceManager Resources => ResourceManager.instance!;
        public Localizer Texts => T.World.Services.Get<Localizer>();

        /// <summary>
        /// Turns seconds into frames at 60 a second, plus one so that truncation can't stop short
        /// of the time asked for: 0.1 s is 6 + 1 = 7 frames and 0.15 s is 9 + 1 = 10.
        /// </summary>
        public void Seconds(float s)
        {
            for (int i = 0; i < (int)(s * 60) + 1; i++) T.Host.StepFrame();
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The two percent rows pin the rounding together: 13.5 goes up to 14 while 12.5 goes down to
    /// 12. Rounding halves up would give 13 for the second, and truncating would give 13 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(EquipmentEnum.Uzi, 1, "14%", "ATK")]            // 1.5 × 1 + 12 = 13.5, half to even
    [InlineData(EquipmentEnum.TrendyCharm, 2, "12%", "ATK")]    // 1.25 × 2 + 10 = 12.5
    [InlineData(EquipmentEnum.TravelersJacket, 1, "27", "HP")]  // 3 × 1 + 24, no percent
    public void TheBaseStat_IsWhole_WithAPercentSignOnlyForPercentSlots(EquipmentEnum kind, int level, string shown, string label)
    {
        using var rig = new Rig();
        var item = rig.Manager.CreateEquipment(Rarity.Common, level, kind, SubRarity.None);

        rig.Upgrade.Open();
        rig.Upgrade.Initialize(item, false);

        Assert.Equal(shown, rig.Upgrade.baseStatText!.Text);
        Assert.Equal(rig.Texts.Get(label == "HP" ? EquipmentStrings.Health : EquipmentStrings.Attack), rig.Upgrade.baseStatTypeText!.Text);
        Assert.Equal($"{level}/10", rig.Upgrade.levelText!.Text);
    }

    /// <summary>
    /// Balances are offsets from the cost, so the rows hold whatever the cost table says. In the
    /// last row the item is at the Common top of 10, so 1000 to spare of both still leaves it
    /// without an upgrade, yet neither text turns red because nothing is short.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool> CostCases => new()
    {
        // level, coins held minus cost, materials held minus cost -> can upgrade, coin text red, material text red
        { 1, 0, 0, true, false, false },
        { 1, -1, 5, false, true, false },
        { 1, 50, -1, false, false, true },
        { 10, 1000, 1000, false, false, false },
    };

    [Theory]
    [MemberData(nameof(CostCases))]
    public void TheCosts_ShowHeldOverNeeded_RedWhenShort_AndTheButtonsWorkOnlyWhenAffordableBelowTheTop(
        int level, int coinsOver, int materialsOver, bool canUpgrade, bool coinsRed, bool materialsRed)
    {
        using var rig = new Rig();
        var item = rig.Manager.CreateEquipment(Rarity.Common, level, EquipmentEnum.Katana, SubRarity.None);
        var cost = rig.Manager.GetUpgradeCost(level);
        // The balances must be in place before Initialize, which fills the texts and button states
        // from them. A Katana's scroll cost is compared with the weapon material, so that is the
        // resource set here.
        rig.Resources.Coin.amount = cost.Coins + coinsOver;
        rig.Resources.WeaponMaterial.amount = cost.Scrolls + materialsOver;

        rig.Upgrade.Initialize(item, false);

        var panel = rig.Upgrade;
        Assert.Equal((canUpgrade, canUpgrade, canUpgrade), (panel.CanUpgrade, panel.upgradeBtn!.Interactable, panel.maxUpgradeBtn!.Interactable));
        // Even at the top level the entry of the current level is shown.
        Assert.Equal(NumberFormater.Format(cost.Coins + coinsOver) + "/" + NumberFormater.Format(cost.Coins), panel.coinText!.Text);
        Assert.Equal(NumberFormater.Format(cost.Scrolls + materialsOver) + "/" + NumberFormater.Format(cost.Scrolls), panel.scrollText!.Text);
        Assert.Equal(coinsRed ? EquipmentDetailsUpgradePanel.ShortColor : Color.White, panel.coinText.Color);
        Assert.Equal(materialsRed ? EquipmentDetailsUpgradePanel.ShortColor : Color.White, panel.scrollText.Color);
    }

    [Fact]
    public void AfterAnUpgrade_TheOldNumbersPop_AndTheNewOnesShowAFifthOfASecondLater()
    {
        using var rig = new Rig();
        var item = rig.Manager.CreateEquipment(Rarity.Rare, 4, EquipmentEnum.Katana, SubRarity.None);
        rig.Upgrade.Open();
        rig.Upgrade.Initialize(item, false);
        string oldStat = rig.Upgrade.baseStatText!.Text;

        // The level is raised directly, with no cost paid; passing true to Initialize then asks
        // for the delayed, animated change instead of the immediate one used in the other tests.
        item.level = 5;
        rig.Upgrade.Initialize(item, true);

        Assert.Equal(("4/30", oldStat), (rig.Upgrade.levelText!.Text, rig.Upgrade.baseStatText.Text));
        // These 7 frames end at about 0.12 s, before the swap at 0.2 s; the 10 further frames
        // below bring the total to 17, about 0.28 s, which is past it.
        rig.Seconds(0.1f);
        Assert.Equal(EquipmentDetailsUpgradePanel.LEVEL_UP_TRIGGER, rig.Upgrade.levelTextAnimator!.CurrentStateName);
        Assert.Equal("4/30", rig.Upgrade.levelText.Text);
        rig.Seconds(0.15f);
        Assert.Equal(("5/30", EquipmentDetailsView.BaseStatText(item)), (rig.Upgrade.levelText.Text, rig.Upgrade.baseStatText.Text));
        // Guards the check above: if levels 4 and 5 rounded to the same text, a stat that was
        // never refreshed would pass too.
        Assert.NotEqual(oldStat, rig.Upgrade.baseStatText.Text);
    }

    [Fact]
    public void TheEquipButton_SaysUnequipForAWornItem_AndTheSkillCellsFollowTheKindsList()
    {
        using var rig = new Rig();
        var item = rig.Manager.CreateEquipment(Rarity.Epic, 1, EquipmentEnum.Katana, SubRarity.None);
        item.isEquipped = true;

        rig.Upgrade.Initialize(item, false);

        Assert.Equal(rig.Texts.Get(EquipmentStrings.UnEquip), rig.Upgrade.equipBtnText!.Text);
        var skills = rig.Manager.GetEquipmentBaseItem(EquipmentEnum.Katana)!.skills;
        var cells = rig.Upgrade.gradeUiItems;
        Assert.True(cells.Count > skills.Count, "a kind with fewer lines than cells leaves some hidden");
        Assert.Equal(skills.Count, cells.Count(c => c.Object.ActiveSelf));
        for (int i = 0; i < skills.Count; i++)
        {
            // An Epic item unlocks the lines up to and including its own rarity, which relies on
            // the enum values rising with quality. The check and lock images must be exact
            // opposites.
            Assert.Equal(skills[i].rarity <= Rarity.Epic, cells[i].IsUnlocked);
            Assert.Equal(cells[i].IsUnlocked, cells[i].checkImage!.ActiveSelf);
            Assert.Equal(!cells[i].IsUnlocked, cells[i].lockImage!.ActiveSelf);
            Assert.Equal(skills[i].DescLocalized.For(rig.Texts.CurrentLocaleIndex), cells[i].descriptionText!.Text);
        }
    }

    [Fact]
    public void ARewardCellTap_OpensTheReadOnlyPanelOnlyForEquipment_WithALevelOnePreviewOfItsTier()
    {
        using var rig = new Rig();
        int owned = rig.Manager.GetEquipments().Count;
        var bus = EventsManager.instance!;

        // The coin tap comes first, while the panel is still closed; after an equipment tap it
        // could not show that a resource leaves the panel shut.
        bus.OnRewardItemClick.Invoke(Reward.OfResource(ResourceType.Coin, 100));
        Assert.False(rig.Reward.IsOpen);

        bus.OnRewardItemClick.Invoke(new Reward
        {
            rewardType = RewardType.Equipment,
            amount = 1,
            equipment = new Equipment { equipmentEnum = EquipmentEnum.LightChaser, rarity = Rarity.Legendary, subRarity = SubRarity.One },
        });

        Assert.True(rig.Reward.IsOpen);
        var preview = rig.Reward.Item!;
        // The reward carries no level, so the 1 comes from the preview itself. The unchanged
        // inventory count below shows that the preview is not added to the owned items.
        Assert.Equal((1, Rarity.Legendary, SubRarity.One), (preview.level, preview.Rarity, preview.SubRarity));
        Assert.Equal("1/90", rig.Reward.levelText!.Text);
        Assert.Equal(EquipmentDetailsView.BaseStatText(preview), rig.Reward.baseStatText!.Text);
        Assert.Equal(rig.Manager.GetItemTitle(EquipmentEnum.LightChaser), rig.Reward.titleText!.Text);
        Assert.Equal(owned, rig.Manager.GetEquipments().Count);

        rig.Reward.OnCloseBtn();
        // The main panel is checked after 19 frames, which gives the closing time to finish.
        rig.Seconds(0.3f);
        Assert.False(rig.Reward.IsOpen);
        Assert.False(rig.Reward.mainPanel!.ActiveSelf);
    }
}
