/*
 * Tests the equipment screen: worn slots, the grid of unworn items, sorting, stat totals, the
 * merge hook and the menu character. A Rig builds the menu scene and, when a test supplies stock,
 * builds it a second time so that the stored items are loaded the way the menu loads them. Tests
 * open the panel, then click its buttons, raise bus events or drive the pointer, and read the
 * cells, slots and texts back. The grid keeps hidden cells in its list, so tests count the active
 * ones. Slots and grid follow an event at once, while the character needs some frames.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.UI;
using Drovane.Party;

namespace Drovane.Tests.Gear.UI;

public class EquipmentPanelTests
{
    // A menu with the bus, resources, the stat sheet, the equipment manager and the equipment screen; no service.
    private sealed class Rig : IDisposable
    {
        public Rig(Action<EquipmentManager>? stock = null)
        {
            T = new TestWorld();
            Build();
            if (stock == null) return;
            // Manager is the first scene's instance here. The second Build replaces the scene, so
            // a test has to fetch its items again from the rig rather than keep those made in the
            // callback.
            stock(Manager);
            // A new scene loads the stored items, worn ones in their slots, as coming back to the menu does.
            Build();
        }

        public TestWorld T { get; }
        public EquipmentPanel Panel { get; private set; } = null!;
        public EquipmentManager Manager => EquipmentManager.instance!;
        public PlayerStats Sheet => PlayerStats.instance!;

        private void Build()
        {
            T.LoadScene(w =>
            {
                w.CreateObject("Bus").AddComponent<EventsManager>();
                w.CreateObject("Resources").AddComponent<ResourceManager>();
                var sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
                w.CreateObject("Equipment").AddComponent(new EquipmentManager { StatSheet = sheet });
                // Panel is reassigned on each load, so after a stocked construction it belongs to
                // the second scene.
                Panel = EquipmentPanelBuilder.Build(w);
            }, 1, "Menu");
            T.Host.StepFrame();
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) T.Host.StepFrame();
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Makes an item that the next scene will load as worn. The flag is set after CreateEquipment
    /// has run, so SaveItem is needed to store it; the manager's equipped dictionary is not touched
    /// here, which is why this is used in the stock callback ahead of the second build.
    /// </summary>
    private static EquipmentItem Worn(EquipmentManager m, EquipmentEnum kind, Rarity rarity = Rarity.Common, int level = 1)
    {
        var item = m.CreateEquipment(rarity, level, kind, SubRarity.None);
        item.isEquipped = true;
        m.SaveItem(item);
        return item;
    }

    [Fact]
    public void SixWornItems_FillTheSixSlots_AndLeaveTheGridEmpty()
    {
        using var rig = new Rig(m =>
        {
            // One kind for each slot. The loop below goes through the whole EquipmentType enum, so
            // a new type without a kind in this list would fail it.
            foreach (var kind in new[] { EquipmentEnum.Katana, EquipmentEnum.TrendyCharm, EquipmentEnum.ThanosGloves, EquipmentEnum.EternalSuit, EquipmentEnum.StylishHat, EquipmentEnum.WindStepBoots })
                Worn(m, kind, Rarity.Great, 12);
        });

        rig.Panel.OpenPanel();

        Assert.True(rig.Panel.IsOpen);
        // The count covers worn items as well: it is 6 although no grid cell is active.
        Assert.Equal(6, rig.Panel.ItemsCount);
        Assert.All(rig.Panel.UiItems, c => Assert.False(c.Object.ActiveSelf));
        foreach (var type in Enum.GetValues<EquipmentType>())
        {
            var slot = rig.Panel.GetSlot(type)!;
            Assert.True(slot.IsFilled, type.ToString());
            Assert.Equal("12/20", slot.levelText!.Text);
        }
        // No rows: the grid is only its padding high.
        var grid = rig.Panel.gridLayoutGroup!;
        Assert.Equal(grid.Padding.Top + grid.Padding.Bottom, rig.Panel.contentRect!.SizeDelta.Y);
    }

    [Fact]
    public void AnItemWornWhileTheScreenIsOpen_LeavesTheGridForItsSlot_AndTheCharacterTakesTheKatana()
    {
        using var rig = new Rig(m =>
        {
            m.CreateEquipment(Rarity.Rare, 3, EquipmentEnum.Katana, SubRarity.None);
            m.CreateEquipment(Rarity.Common, 1, EquipmentEnum.TrendyHat, SubRarity.None);
        });
        var panel = rig.Panel;
        panel.OpenPanel();
        rig.Frames(2);
        var character = panel.mainMenuCharacter!;
        Assert.Null(character.ShownWeapon);
        Assert.Equal(2, panel.UiItems.Count(c => c.Object.ActiveSelf));
        var katana = rig.Manager.GetEquipments().Single(i => i.equipmentEnum == EquipmentEnum.Katana);

        // What an accepted equip leaves behind, then its event.
        katana.isEquipped = true;
        // Both the flag and the dictionary entry are set before the event, since the slot and the
        // grid are expected to be right as soon as Invoke returns.
        rig.Manager.GetEquippedItems()[EquipmentType.Weapon] = katana;
        EventsManager.instance!.OnEquipmentItemEquipped.Invoke(katana.id);

        Assert.True(panel.GetSlot(EquipmentType.Weapon)!.IsFilled);
        Assert.Single(panel.UiItems, c => c.Object.ActiveSelf);
        // The character lags behind the slot: it still shows no weapon straight after the event
        // and holds the Katana once 8 frames have run.
        Assert.Null(character.ShownWeapon);
        rig.Frames(8);
        Assert.Equal(EquipmentEnum.Katana, character.ShownWeapon);
        Assert.Equal((true, false, false), (character.katana!.ActiveSelf, character.uzi!.ActiveSelf, character.lightChaser!.ActiveSelf));
        Assert.Equal(MainMenuCharacter.KATANA_TRIGGER, character.animator!.CurrentStateName);

        katana.isEquipped = false;
        rig.Manager.GetEquippedItems().Remove(EquipmentType.Weapon);
        // Taking off mirrors putting on, state first and then the event, but this event carries
        // the slot type instead of the item's id.
        EventsManager.instance!.OnEquipmentItemUnEquipped.Invoke(EquipmentType.Weapon);
        rig.Frames(2);
        Assert.False(panel.GetSlot(EquipmentType.Weapon)!.IsFilled);
        Assert.Null(character.ShownWeapon);
        Assert.False(character.katana.ActiveSelf);
    }

    [Fact]
    public void TheSortButton_GoesQualityLevelCategory_AndRelabelsAndReordersTheGrid()
    {
        using var rig = new Rig(m =>
        {
            // The items are picked so that each sort puts a different one first: the Legendary hat
            // by quality, the level 30 boots by level and the Uzi, a weapon, by category.
            m.CreateEquipment(Rarity.Legendary, 1, EquipmentEnum.TrendyHat, SubRarity.None);
            m.CreateEquipment(Rarity.Common, 30, EquipmentEnum.WindStepBoots, SubRarity.None);
            m.CreateEquipment(Rarity.Common, 2, EquipmentEnum.Uzi, SubRarity.None);
        });
        var panel = rig.Panel;
        panel.OpenPanel();
        // Reads the active cells in list order, so the comparisons below check the order of the
        // grid as well as its content.
        EquipmentEnum[] Shown() => panel.UiItems.Where(c => c.Object.ActiveSelf).Select(c => c.GetEquipmentItem()!.equipmentEnum).ToArray();
        var texts = rig.T.World.Services.Get<Drovane.Engine.Localization.Localizer>();

        Assert.Equal([EquipmentEnum.TrendyHat, EquipmentEnum.WindStepBoots, EquipmentEnum.Uzi], Shown());
        panel.sortButton!.Click();
        Assert.Equal(EquipmentSort.BY_LEVEL, panel.CurrentSortType);
        Assert.Equal(texts.Get(EquipmentStrings.ByLevel), panel.qualityBtnText!.Text);
        Assert.Equal([EquipmentEnum.WindStepBoots, EquipmentEnum.Uzi, EquipmentEnum.TrendyHat], Shown());
        panel.sortButton.Click();
        Assert.Equal([EquipmentEnum.Uzi, EquipmentEnum.TrendyHat, EquipmentEnum.WindStepBoots], Shown());
        // The third click wraps around from category to quality.
        panel.sortButton.Click();
        Assert.Equal(EquipmentSort.BY_QUALITY, panel.CurrentSortType);
        Assert.Equal(texts.Get(EquipmentStrings.ByQuality), panel.qualityBtnText.Text);
    }

    [Fact]
    public void SortOrders_FollowTheirKeyChains_AndTiesKeepTheInventoryOrder()
    {
        using var rig = new Rig();
        var m = rig.Manager;
        var items = new List<EquipmentItem>
        {
            m.CreateEquipmentTemporary(Rarity.Legendary, 1, EquipmentEnum.TravelersJacket, SubRarity.None), // A armour
            m.CreateEquipmentTemporary(Rarity.Common, 30, EquipmentEnum.Uzi, SubRarity.None),                // A weapon
            m.CreateEquipmentTemporary(Rarity.Epic, 5, EquipmentEnum.Katana, SubRarity.Two),                 // S weapon
            m.CreateEquipmentTemporary(Rarity.Epic, 5, EquipmentEnum.Katana, SubRarity.One),                 // S weapon
            m.CreateEquipmentTemporary(Rarity.Common, 30, EquipmentEnum.Uzi, SubRarity.None),                // the tie of #1
        };
        // Gives the sorted order as positions in the unsorted list. Items 1 and 4 are made from
        // the same arguments, so this depends on IndexOf telling the two instances apart.
        int[] Order(int sort) => EquipmentSort.Sort(items, sort).Select(i => items.IndexOf(i)).ToArray();

        // By quality the S items go ahead of the A ones even against a higher rarity, so the Epic
        // Katanas precede the Legendary jacket, with SubRarity Two before One. By level the order
        // is 30, 30, 5, 5, 1. By category the weapons come before the armour. Items 1 and 4 tie
        // throughout and stay in list order.
        Assert.Equal([2, 3, 0, 1, 4], Order(EquipmentSort.BY_QUALITY));
        Assert.Equal([1, 4, 2, 3, 0], Order(EquipmentSort.BY_LEVEL));
        Assert.Equal([2, 3, 1, 4, 0], Order(EquipmentSort.BY_CATEGORY));
    }

    /// <summary>
    /// The .5 values are exact in a float, so they are true ties: 122.5 goes down and 123.5 up,
    /// each to the even side. 10.49 shows ordinary rounding.
    /// </summary>
    [Theory]
    [InlineData(122.5f, "122")]
    [InlineData(123.5f, "124")]
    [InlineData(45.5f, "46")]
    [InlineData(44.5f, "44")]
    [InlineData(10.49f, "10")]
    public void Totals_AreWholeNumbers_HalvesGoingToTheEvenNeighbour(float value, string shown) =>
        Assert.Equal(shown, EquipmentPanel.Whole(value));

    [Fact]
    public void TheTotals_ShowTheMenuSheetsAttackAndHealth()
    {
        using var rig = new Rig(m => Worn(m, EquipmentEnum.EternalSuit, Rarity.Great, 5));
        rig.Panel.OpenPanel();

        Assert.Equal(EquipmentPanel.Whole(rig.Sheet.healthStat.GetValue()), rig.Panel.hpText!.Text);
        Assert.Equal(EquipmentPanel.Whole(rig.Sheet.baseAttackStat.GetValue()), rig.Panel.attackText!.Text);
        // Proves that the worn suit reached the sheet. Without this the two comparisons above
        // would also pass on a sheet that ignored equipment.
        Assert.Contains("EternalSuitBaseStat", rig.Sheet.healthStat.flats.Keys);
    }

    [Fact]
    public void TheMergeButton_OpensTheMergeHook_WhoseCallbackRefreshesTheGridAndTheBadge()
    {
        using var rig = new Rig(m => m.CreateEquipment(Rarity.Common, 1, EquipmentEnum.Uzi, SubRarity.None));
        var panel = rig.Panel;
        bool available = true;
        Action? afterMerge = null;
        // The hooks are set before OpenPanel because the badge is already expected to be right
        // once the panel is open. The openMerge hook just keeps the callback, so the test decides
        // when the merge is over.
        panel.isMergeAvailable = () => available;
        panel.openMerge = done => afterMerge = done;
        panel.OpenPanel();
        Assert.True(panel.mergeBadge!.ActiveSelf);

        panel.mergeButton!.Click();
        Assert.NotNull(afterMerge);
        available = false;
        // Stands for the result of a merge: the new item and the changed availability must show up
        // through the callback alone, with no reopening of the panel.
        rig.Manager.CreateEquipment(Rarity.Great, 1, EquipmentEnum.Uzi, SubRarity.None);
        afterMerge!();

        Assert.False(panel.mergeBadge.ActiveSelf);
        Assert.Equal(2, panel.UiItems.Count(c => c.Object.ActiveSelf));
    }

    [Fact]
    public void DraggingTheCharacter_TurnsIt_ButADragThatStartsOffItDoesNot()
    {
        using var rig = new Rig();
        rig.Panel.OpenPanel();
        rig.Frames(2);
        var rotator = rig.Panel.mainMenuCharacter!.Object.GetComponent<CharacterRotator>()!;
        var rect = rig.Panel.mainMenuCharacter.Object.GetComponent<Drovane.Engine.UI.RectTransform>()!.ScreenRect;
        var input = rig.T.Input;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);

        // Presses at a point, moves in four equal steps and releases, running frames in between so
        // that each step is seen. With dx = 80 the pointer passes 20, 40, 60 and 80 pixels from
        // the start.
        void Drag(Vector2 from, float dx)
        {
            input.PressPointer(from);
            rig.Frames(2);
            for (int i = 1; i <= 4; i++)
            {
                input.MovePointer(from + new Vector2(dx * i / 4, 0));
                rig.Frames(1);
            }
            input.ReleasePointer();
            rig.Frames(2);
        }

        Drag(centre, 80);
        // A drag to the right lowers the yaw. The bound of 40.5 over 80 pixels allows just over
        // half a degree per pixel, and -10 rules out a barely noticeable turn.
        Assert.InRange(rotator.Yaw, -40.5f, -10f);
        Assert.False(rotator.IsDragging);

        float before = rotator.Yaw;
        // Starts 40 pixels beyond the right edge and ends 40 pixels inside it, so the pointer does
        // cross onto the character; only the starting point decides whether it turns.
        Drag(new Vector2(rect.X + rect.Width + 40, centre.Y), -80);
        Assert.Equal(before, rotator.Yaw);
    }
}
