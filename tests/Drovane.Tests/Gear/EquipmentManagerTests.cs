/*
 * Tests the EquipmentManager on the device alone: tiers, worn bonuses, loading and saving,
 * previews, deletion and the painted icons. Store writes item records to the save, Load opens a
 * scene whose manager reads them, and the tests then look at the manager, at the recording stat
 * sheet and at the recorded effect calls. The save belongs to the TestWorld and outlives a scene,
 * so a second Load on the same world shows what was really stored. Records must therefore be
 * stored before the Load that should see them.
 */
using Drovane.Art;
using Drovane.Core;
using Drovane.Gear;
using Drovane.Scenes;

namespace Drovane.Tests.Gear;

public class EquipmentManagerTests
{
    /// <summary>
    /// Each load gets a new sheet and effects recorder, so what they hold was written by that
    /// scene's manager and is not left over from an earlier one.
    /// </summary>
    private sealed class Scene
    {
        public readonly TestStatSheet Sheet = new();
        public readonly RecordedEffects Effects = new();
        public EquipmentManager Manager = null!;
    }

    private static Scene Load(TestWorld t, int sceneIndex = SceneIndex.MainMenu)
    {
        var scene = new Scene();
        // The manager receives its sheet and recorder as it is added, so they are in place when it
        // applies the bonuses of worn items.
        t.LoadScene(w => scene.Manager = w.CreateObject("Equipment").AddComponent(new EquipmentManager { StatSheet = scene.Sheet, Effects = scene.Effects }), sceneIndex);
        t.Host.StepFrame();
        return scene;
    }

    /// <summary>
    /// Replaces the whole saved set, keyed by id. Two records with one id would throw in
    /// ToDictionary.
    /// </summary>
    private static void Store(TestWorld t, params EquipmentStorageItem[] records) =>
        t.SaveFile.Save(EquipmentManager.SAVE_KEY, records.ToDictionary(r => r.id));

    private static EquipmentStorageItem Record(string id, EquipmentEnum kind, Rarity rarity, bool worn, int level = 1, SubRarity sub = SubRarity.None) =>
        new() { id = id, _id = id, level = level, Rarity = rarity, subRarity = sub, isEqupped = worn, EquipmentEnum = kind };

    /// <summary>
    /// A pair that is no tier falls back to 10, as Epic Three, a fourth Legendary step and an
    /// undefined rarity do. Rarities without steps ignore the sub-rarity: Great Two is still 20 and
    /// Mythic Two still 120.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, SubRarity.None, 10)]
    [InlineData(Rarity.Great, SubRarity.Two, 20)]
    [InlineData(Rarity.Rare, SubRarity.None, 30)]
    [InlineData(Rarity.Epic, SubRarity.One, 60)]
    [InlineData(Rarity.Epic, SubRarity.Two, 70)]
    [InlineData(Rarity.Epic, SubRarity.Three, 10)]
    [InlineData(Rarity.Legendary, SubRarity.Three, 110)]
    [InlineData(Rarity.Legendary, (SubRarity)4, 10)]
    [InlineData(Rarity.Mythic, SubRarity.Two, 120)]
    [InlineData((Rarity)9, SubRarity.None, 10)]
    public void MaxLevels_GoByTier(Rarity rarity, SubRarity sub, int max) =>
        Assert.Equal(max, EquipmentManager.GetMaxLevel(rarity, sub));

    [Fact]
    public void TierRecords_AreSharedPerTier_AndASubRarityWithoutARecordFallsBackToTheMainOne()
    {
        using var t = new TestWorld();
        var m = Load(t).Manager;
        var legendaryTwo = m.GetRarityItem(Rarity.Legendary, SubRarity.Two);
        Assert.Equal((Rarity.Legendary, SubRarity.Two), (legendaryTwo.rarity, legendaryTwo.subRarity));
        Assert.Same(legendaryTwo, m.GetRarityItem(Rarity.Legendary, SubRarity.Two));
        // Rare has no step One, so both calls must hand out the one main record, not a copy or
        // null.
        Assert.Same(m.GetRarityItem(Rarity.Rare, SubRarity.None), m.GetRarityItem(Rarity.Rare, SubRarity.One));
        var skills = m.GetGradeSkill(EquipmentEnum.EternalSuit, Rarity.Epic);
        Assert.Same(skills, m.GetGradeSkill(EquipmentEnum.EternalSuit, Rarity.Epic));
        // At Epic the first three of the five skills are open. The fourth shows Legendary's colour
        // while still locked, so a skill is coloured by the tier that opens it and not by the
        // item's own.
        Assert.Equal(new[] { true, true, true, false, false }, skills.Select(s => s.isUnLocked));
        Assert.Equal(m.GetRarityItem(Rarity.Legendary, SubRarity.None).mainColor, skills[3].RarityColor);
    }

    /// <summary>
    /// Each string reads as stat, kind of bonus, then key=value. A row lists the whole set expected
    /// at that rarity, so an extra bonus fails just as a missing one does.
    /// </summary>
    public static TheoryData<EquipmentEnum, Rarity, int, string[]> WornItems => new()
    {
        { EquipmentEnum.FullMetalSuit, Rarity.Mythic, 1, new[] { "health flat FullMetalSuitBaseStat=113.2", "health percent FullMetalSuitRare=15", "health percent FullMetalSuitMythic=20" } },
        { EquipmentEnum.StylishHat, Rarity.Mythic, 2, new[] { "health flat StylishHatBaseStat=101.2", "health percent StylishHatRare=10", "health percent StylishHatMythic=15" } },
        { EquipmentEnum.BusinessMansShoes, Rarity.Great, 1, new[] { "health flat BusinessMansShoesBaseStat=18.6", "speed flat BusinessMansShoesGreat=2" } },
        { EquipmentEnum.ThanosGloves, Rarity.Common, 4, new[] { "attack percent ThanosGlovesBaseStat=9" } },
        { EquipmentEnum.Uzi, Rarity.Legendary, 1, new[] { "attack percent EquipmentUziBaseStat=42", "attack percent EquipmentUziGreat=20", "attack percent EquipmentUziEpic=40", "uzi percent EquipmentUziRare=30" } },
    };

    [Theory]
    [MemberData(nameof(WornItems))]
    public void WearingAnItem_WritesItsKeyedBonuses_AndTakingItOff_RemovesExactlyThem(EquipmentEnum kind, Rarity rarity, int level, string[] modifiers)
    {
        using var t = new TestWorld();
        var scene = Load(t);
        var definition = scene.Manager.GetEquipmentBaseItem(kind)!;

        definition.Equip(rarity, level, SubRarity.None);
        // The second call must overwrite the same keys. If bonuses were added instead, values
        // would double or entries repeat.
        definition.Equip(rarity, level, SubRarity.None);
        Assert.Equal(modifiers.Order(), scene.Sheet.Modifiers().Order());
        Assert.Equal($"add {kind} {rarity}", scene.Effects.Calls[0]);

        definition.UnEquipped(rarity);
        Assert.Empty(scene.Sheet.Modifiers());
        // Effects are added by kind and rarity but removed by slot alone, so removal does not
        // depend on which item was worn.
        Assert.Equal($"remove {definition.equipmentCategory.equipmentType}", scene.Effects.Calls[^1]);
    }

    [Fact]
    public void TheHealingBonus_CountsOnceWhileWorn_AndTheWeaponStaysChosenAfterItComesOff()
    {
        using var t = new TestWorld();
        var scene = Load(t);
        var jacket = scene.Manager.GetEquipmentBaseItem(EquipmentEnum.TravelersJacket)!;
        // Wearing again must not build the bonus up to 60, and taking off twice below must not
        // push it to -20.
        for (int i = 0; i < 3; i++) jacket.Equip(Rarity.Epic, 1, SubRarity.None);
        Assert.Equal(20f, scene.Sheet.HealingEffectPercent);
        jacket.UnEquipped(Rarity.Epic);
        jacket.UnEquipped(Rarity.Epic);
        Assert.Equal(0f, scene.Sheet.HealingEffectPercent);

        var uzi = scene.Manager.GetEquipmentBaseItem(EquipmentEnum.Uzi)!;
        uzi.Equip(Rarity.Epic, 1, SubRarity.None);
        Assert.Equal((true, EquipmentEnum.Uzi, 1), (scene.Sheet.HasSelectedWeapon, scene.Sheet.SelectedWeapon, scene.Sheet.UziStartLevel));
        var katana = scene.Manager.GetEquipmentBaseItem(EquipmentEnum.Katana)!;
        katana.Equip(Rarity.Great, 1, SubRarity.None);
        katana.UnEquipped(Rarity.Great);
        uzi.UnEquipped(Rarity.Epic);
        // The katana was the last weapon put on, so it stays as the chosen one though nothing is
        // worn. HasSelectedWeapon is what tells whether the choice counts, so read it first.
        Assert.Equal((false, EquipmentEnum.Katana, 0), (scene.Sheet.HasSelectedWeapon, scene.Sheet.SelectedWeapon, scene.Sheet.UziStartLevel));
    }

    [Fact]
    public void Loading_WearsTheFirstItemOfASlot_SkipsUnknownKinds_AndAppliesBonusesOnlyOutsideTheLoadingScene()
    {
        using var t = new TestWorld();
        // Four records, all marked worn: a and b compete for the weapon slot, c has a kind that
        // does not exist, and d is alone in the armour slot.
        Store(t,
            Record("a", EquipmentEnum.Katana, Rarity.Rare, worn: true),
            Record("b", EquipmentEnum.Uzi, Rarity.Common, worn: true),
            Record("c", (EquipmentEnum)77, Rarity.Common, worn: true),
            Record("d", EquipmentEnum.EternalSuit, Rarity.Common, worn: true, level: 3));

        // The loading scene reads the items but leaves the sheet alone; the same records give
        // bonuses once the menu loads.
        var boot = Load(t, SceneIndex.Loading);
        Assert.Empty(boot.Sheet.Modifiers());
        Assert.Equal(new[] { "a", "b", "d" }, boot.Manager.GetEquipments().Select(i => i.id));

        var menu = Load(t, SceneIndex.MainMenu);
        var items = menu.Manager.GetEquipments();
        Assert.Equal(new[] { true, false, true }, items.Select(i => i.isEquipped));
        Assert.Same(items[0], menu.Manager.GetEquipmentToUnEquip(EquipmentType.Weapon));
        Assert.Equal(EquipmentEnum.Katana, menu.Sheet.SelectedWeapon);
        // Common armour gives 27 at level 1 and gains 3 a level, so level 3 gives 27 + 2 * 3 = 33.
        Assert.Contains("health flat EternalSuitBaseStat=33", menu.Sheet.Modifiers());
        var stored = t.SaveFile.Load(EquipmentManager.SAVE_KEY, new Dictionary<string, EquipmentStorageItem>());
        // Loading does not write its corrections back: b is still marked worn in the save, and the
        // unknown c is kept there although the manager does not list it.
        Assert.True(stored["b"].isEqupped);
        Assert.True(stored.ContainsKey("c"));
        Assert.Equal(1, menu.Manager.GetCountBy(EquipmentType.Armor));
    }

    [Fact]
    public void ItemsMadeOnTheDevice_HaveALocalIdAndNoServiceId_AndConvertForRequests()
    {
        using var t = new TestWorld();
        var m = Load(t).Manager;
        var item = m.CreateEquipment(Rarity.Mythic, 1, EquipmentEnum.MagentaNecklace, SubRarity.None);
        // Unlike CreateEquipment, this makes an item for display that never joins the inventory.
        var preview = m.CreateEquipmentTemporary(Rarity.Rare, 1, EquipmentEnum.Katana, SubRarity.None);

        Assert.Matches("^[0-9]{19,26}$", item.id);
        Assert.Null(item.serverID);
        Assert.Equal(ItemGrade.S, item.grade);
        Assert.DoesNotContain(preview, m.GetEquipments());
        // The item is in the save as soon as CreateEquipment returns; no separate save call is
        // needed.
        Assert.Equal(item.id, t.SaveFile.Load(EquipmentManager.SAVE_KEY, new Dictionary<string, EquipmentStorageItem>())[item.id].id);
        var server = m.ConvertItemToServerItem(item);
        Assert.Equal((null, item.id, Rarity.Mythic, false), (server._id, server.id, server.rarity, server.isEquipped));
        Assert.Empty(m.ConvertToServerItems(null));
        // Asking for Mythic does not return the Mythic item just made, so do not take this
        // overload for a plain filter by equal rarity.
        Assert.DoesNotContain(item, m.GetEquipments(Rarity.Mythic));
        // An unknown id gives an item with no equipmentBase, not null, so callers have to test
        // that field.
        Assert.Null(m.GetEquipment("nobody").equipmentBase);
        // The kind is drawn at random, but its grade must be the one asked for whichever is drawn,
        // so the check is stable.
        Assert.Equal(ItemGrade.SS, m.GetItemGrade(m.GetRandomEquipmentEnum(ItemGrade.SS)));
    }

    [Fact]
    public void UpgradeRarity_PreviewsTheNextTier_KeepingIdAndLevel_AndMythicStays()
    {
        using var t = new TestWorld();
        var m = Load(t).Manager;
        var item = m.CreateEquipment(Rarity.Epic, 12, EquipmentEnum.Katana, SubRarity.Two);
        item.serverID = "srv-1";

        var next = m.UpgradeRarity(item);
        // Epic Two is the top step of Epic, so the next tier is Legendary without a step. The
        // preview drops the service id, and the check after it shows that the original item was
        // not changed.
        Assert.Equal((item.id, 12, Rarity.Legendary, SubRarity.None, (string?)null), (next.id, next.level, next.Rarity, next.SubRarity, next.serverID));
        Assert.Equal((Rarity.Epic, SubRarity.Two), (item.Rarity, item.SubRarity));

        var mythic = m.CreateEquipment(Rarity.Mythic, 1, EquipmentEnum.Katana, SubRarity.None);
        var same = m.UpgradeRarity(mythic);
        Assert.Equal(Rarity.Mythic, same.Rarity);
        // Even with no higher tier the preview carries its own tier record, not the one the real
        // item uses.
        Assert.NotSame(mythic.rarityItem, same.rarityItem);
    }

    [Fact]
    public void DeletingAWornItem_TakesItsBonusesOff_AndEmptiesItsSlot()
    {
        using var t = new TestWorld();
        Store(t, Record("worn", EquipmentEnum.FullMetalSuit, Rarity.Mythic, worn: true), Record("spare", EquipmentEnum.FullMetalSuit, Rarity.Common, worn: false));
        var scene = Load(t);
        Assert.NotEmpty(scene.Sheet.Modifiers());

        // The worn suit and the spare go in one call. Only the first has bonuses on the sheet, and
        // these must come off before its record is gone.
        scene.Manager.DeleteItems(new List<string> { "worn", "spare" });

        Assert.Empty(scene.Sheet.Modifiers());
        Assert.Empty(scene.Manager.GetEquipments());
        Assert.Null(scene.Manager.GetEquipmentToUnEquip(EquipmentType.Armor));
        // A new scene reads the save again, so this proves that the deletion was stored and not
        // just made in memory.
        Assert.Empty(Load(t).Manager.GetEquipments());
    }

    [Fact]
    public void ResetAllData_EmptiesEverything_AndTheNextSceneLoadsNothing()
    {
        using var t = new TestWorld();
        Store(t, Record("x", EquipmentEnum.Uzi, Rarity.Rare, worn: true));
        var scene = Load(t);
        scene.Manager.ResetAllData();
        Assert.Empty(scene.Manager.GetEquipments());
        Assert.Empty(scene.Manager.GetEquippedItems());
        // The key itself must be gone, not just hold an empty set.
        Assert.False(t.SaveFile.KeyExists(EquipmentManager.SAVE_KEY));
        Assert.Empty(Load(t).Manager.GetEquipments());
    }

    [Fact]
    public void EveryKind_HasItsOwnRecognisablePicture()
    {
        var icons = Enum.GetValues<EquipmentEnum>().ToDictionary(k => k, k => EquipmentIcons.PaintIcon(k));
        foreach (var (kind, icon) in icons)
        {
            // The pixels are RGBA with four bytes each, so the buffer is width times height times
            // 4.
            Assert.Equal((EquipmentIcons.ICON_SIZE, EquipmentIcons.ICON_SIZE, EquipmentIcons.ICON_SIZE * EquipmentIcons.ICON_SIZE * 4), (icon.Width, icon.Height, icon.Rgba.Length));
            // Coverage bounds catch a picture that is nearly blank or fills its whole square; the
            // transparent corner below catches a painted background.
            Assert.InRange(icon.Coverage, 0.12f, 0.85f);
            Assert.Equal(0, icon[0, 0].A);
        }
        var kinds = icons.Keys.ToArray();
        for (int i = 0; i < kinds.Length; i++)
        for (int j = i + 1; j < kinds.Length; j++)
            Assert.False(icons[kinds[i]].Rgba.AsSpan().SequenceEqual(icons[kinds[j]].Rgba), $"{kinds[i]} and {kinds[j]} look the same");

        var frame = EquipmentIcons.PaintFrame(new(240, 72, 60), new(168, 35, 27));
        // One pixel in from the edge, halfway along it, the frame must be opaque and show the
        // first colour passed, whose red is 240.
        Assert.Equal((255, 240), (frame[EquipmentIcons.ICON_SIZE / 2, 1].A, frame[EquipmentIcons.ICON_SIZE / 2, 1].R));
        // A world in which nothing was set up gives no icon instead of throwing.
        Assert.Null(EquipmentIcons.GetIcon(new Drovane.Engine.Core.World(), EquipmentEnum.Uzi));
    }
}
