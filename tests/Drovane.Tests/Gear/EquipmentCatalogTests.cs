/*
 * Checks the equipment data shipped with the game and the code that reads it: that the catalog is
 * complete, that base stats come out of each tier's line, and that damaged data is refused at
 * load. The completeness and stat tests use the shared default catalog, while the damage test
 * edits the raw text of the same file and parses the result. Several expectations quote that text
 * or its numbers, so changes to the data can require changes here.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Gear;

namespace Drovane.Tests.Gear;

public class EquipmentCatalogTests
{
    private static string GameData => File.ReadAllText(EquipmentCatalog.DefaultPath);

    /// <summary>
    /// Wraps the slot's data in a new object on each call. A category keeps its last computed stat,
    /// so sharing one would let tests affect each other.
    /// </summary>
    private static EquipmentBaseCategory Category(EquipmentType slot) =>
        new(EquipmentCatalog.Default.Categories.Single(c => c.Slot == slot));

    [Fact]
    public void TheGamesData_DefinesEveryKindOnce_WithOneKindOfEachGradePerSlot_AndTitlesInBothLanguages()
    {
        var catalog = EquipmentCatalog.Default;
        // Comparing the sorted kinds with the full enum catches a missing kind and a doubled one
        // alike.
        Assert.Equal(Enum.GetValues<EquipmentEnum>(), catalog.Items.Select(i => i.Kind).Order());
        foreach (var slot in Enum.GetValues<EquipmentType>())
            Assert.Equal(new[] { ItemGrade.A, ItemGrade.S, ItemGrade.SS }, catalog.Items.Where(i => i.Slot == slot).Select(i => i.Grade).Order());
        Assert.All(catalog.Items, i =>
        {
            Assert.False(string.IsNullOrWhiteSpace(i.Title.En));
            // The range is the Arabic Unicode block, which holds the Persian letters. One such
            // letter is enough to match, so this catches untranslated text but not mixed text.
            Assert.Matches("[\u0600-\u06FF]", i.Title.Fa);
            Assert.Matches("[\u0600-\u06FF]", i.Description.Fa);
            Assert.All(i.Skills, s => Assert.Matches("[\u0600-\u06FF]", s.Description.Fa));
            Assert.DoesNotContain("Thanos", i.Title.En);
        });
        Assert.Equal(11, catalog.Rarities.Count);
        var hat = catalog.Categories.Single(c => c.Slot == EquipmentType.Hat);
        Assert.Equal((Drovane.Core.ResourceType.BeltMaterial, EquipmentItemBaseStatCategory.Hp, Drovane.Gear.ValueType.Flat), (hat.RelatedScroll, hat.StatCategory, hat.BaseValueType));
    }

    /// <summary>
    /// Each tier has a slope and a base: for Legendary Three, [7, 79.76] gives 7 * 1 + 79.76 =
    /// 86.76 at level 1. The floats are compared without tolerance, so doing the sum in another
    /// precision could fail a row.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.Necklace, Rarity.Epic, SubRarity.None, 10, 44f)]
    [InlineData(EquipmentType.Hat, Rarity.Legendary, SubRarity.Three, 1, 86.76f)]
    [InlineData(EquipmentType.Boots, Rarity.Legendary, SubRarity.One, 10, 76f)]
    [InlineData(EquipmentType.Boots, Rarity.Legendary, SubRarity.Two, 10, 80f)]
    [InlineData(EquipmentType.Armor, Rarity.Common, SubRarity.None, 1, 27f)]
    [InlineData(EquipmentType.Gloves, Rarity.Epic, SubRarity.Two, 5, 24.8f)]
    [InlineData(EquipmentType.Weapon, Rarity.Mythic, SubRarity.None, 120, 690f)]
    [InlineData(EquipmentType.Weapon, Rarity.Rare, SubRarity.Two, 3, 27.9f)]
    public void BaseStats_FollowEachTiersLine_InSinglePrecision(EquipmentType slot, Rarity rarity, SubRarity sub, int level, float expected)
    {
        var category = Category(slot);
        float value = category.CalculateBaseStat(level, rarity, sub);
        Assert.Equal(expected, value);
        Assert.Equal(expected, category.stat);
    }

    [Fact]
    public void TiersOffTheLadder_ComputeNothing_AndOnlySomeSlotsComplainAboutEpicAboveTwo()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            var armour = Category(EquipmentType.Armor);
            // With no line for the tier, the call returns the category's stored stat, which is
            // still 0 on a new object.
            Assert.Equal(0f, armour.CalculateBaseStat(10, Rarity.Epic, SubRarity.Three));
            Assert.False(capture.Contains("Highest is Epic2"));

            var weapon = Category(EquipmentType.Weapon);
            // Stores 15 first. The three calls after it find no line and so return that old 15
            // unchanged, not 0.
            weapon.CalculateBaseStat(2, Rarity.Common, SubRarity.None);
            Assert.Equal(15f, weapon.CalculateBaseStat(10, Rarity.Epic, SubRarity.Three));
            Assert.Equal(15f, weapon.CalculateBaseStat(10, Rarity.Legendary, (SubRarity)4));
            Assert.Equal(15f, weapon.CalculateBaseStat(10, (Rarity)6, SubRarity.None));
            Assert.True(capture.Contains("Highest is Epic2"));
        }
        finally
        {
            // Sinks are registered globally, so this one must come off even after a failed
            // assertion or it would go on collecting other tests' messages.
            Log.RemoveSink(capture);
        }
    }

    /// <summary>
    /// Enum values must be single known names: a number is refused, and so is "Rare, Epic", which
    /// .NET's own enum parsing would accept as a combined value. Index 14 is the item's place in
    /// the file, and the last case matches across a line break, so reordering or reformatting the
    /// data breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"ThanosGloves\"", "\"kind\": \"Thanos\"", "items[14].kind: Thanos, expected one of")]
    [InlineData("\"grade\": \"SS\"", "\"grade\": 2", "items[")]
    [InlineData("\"from\": \"Rare\"", "\"from\": \"Rare, Epic\"", "bonuses[")]
    [InlineData("\"Legendary Three\": [7, 79.76],", "", "curves.Legendary Three: missing")]
    [InlineData("\"weapon\": true", "\"weapon\": false", "expected True for the Weapon slot")]
    [InlineData("\"mainColor\": \"#A7B0BA\"", "\"mainColor\": \"grey\"", "rarities[0].mainColor: grey")]
    [InlineData("\"key\": \"TrendyHatRare\"", "\"key\": \"\"", "key: (empty)")]
    [InlineData("\"slot\": \"Gloves\",\n      \"baseValueType\"", "\"slot\": \"Armor\",\n      \"baseValueType\"", "slot Gloves has 0 categories")]
    public void BrokenData_IsRejectedAtLoad_NamingTheFileTheKeyAndTheValue(string find, string replace, string message)
    {
        string json = GameData;
        // Makes sure the text to damage is still there; otherwise the case would fail in
        // ReplaceFirst with an error that says little.
        Assert.Contains(find, json);
        var e = Assert.Throws<ContentException>(() => EquipmentCatalog.Parse(ReplaceFirst(json, find, replace), "equipment.json"));
        Assert.StartsWith("equipment.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Changes the first match only, so each case breaks a single place even where the text
    /// repeats. The text must occur: IndexOf would otherwise give -1 and the slicing would throw.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
