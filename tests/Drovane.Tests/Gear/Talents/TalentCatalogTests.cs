/*
 * Holds the shipped talents file and its texts to the rules the game relies on. The catalog tests
 * parse the file as it is, then parse copies spoiled by one text edit and expect a
 * ContentException whose message names the fault. The text test walks the default catalog and
 * looks up each title and description in both languages.
 */
using Drovane.Core;
using Drovane.Gear;
using Drovane.Gear.Talents;

namespace Drovane.Tests.Gear.Talents;

public class TalentCatalogTests
{
    private static string GameFile() => File.ReadAllText(TestWorld.ContentFolder(TalentCatalog.FILE_NAME));

    [Fact]
    public void TheGamesFile_HasEveryTalentButTheMissingHpOne_AndAPriceForEveryPossiblePurchase()
    {
        var catalog = TalentCatalog.Parse(GameFile(), TalentCatalog.FILE_NAME);

        Assert.Equal(36, catalog.Talents.Count);
        Assert.DoesNotContain(catalog.Talents, t => t.TalentEnum == TalentEnum.ExtraDmgPer1PercentMissingHp);
        // A purchase raises one talent by one level, so the sum of the maximum levels is the
        // number of purchases a player can make. Hard-locked talents can't be bought and need no
        // price.
        Assert.True(catalog.Costs.Count >= catalog.Talents.Where(t => !t.IsHardLocked).Sum(t => t.MaxLevel));
        // Only the three talents that have nothing to apply are held back.
        Assert.Equal(new[] { TalentEnum.Regeneration, TalentEnum.ScrollsBonus, TalentEnum.ExtraOrbsPerRun },
            catalog.Talents.Where(t => t.IsHardLocked).Select(t => t.TalentEnum));
        Assert.All(Enumerable.Range(0, TalentCatalog.TIER_COUNT), tier => Assert.Contains(catalog.Talents, t => t.Tier == tier));
    }

    [Theory]
    [InlineData("\"talentId\": \"health\"", "\"talentId\": \"damage\"", "used twice")]
    [InlineData("\"maxLevel\": 10", "\"maxLevel\": 0", "maxLevel")]
    [InlineData("\"tier\": 5", "\"tier\": 6", "tier")]
    [InlineData("\"subTitle\": \"{0}%\"", "\"subTitle\": \"%\"", "subTitle")]
    [InlineData("\"talentEnum\": \"Damage\"", "\"talentEnum\": \"Dmg\"", "talents")]
    public void BadData_IsRejectedNamingWhatIsWrong(string find, string replace, string named)
    {
        var json = GameFile();
        int at = json.IndexOf(find, StringComparison.Ordinal);
        // Stops with the find text as the message when the file's wording has changed, before the
        // slicing below is given -1.
        Assert.True(at >= 0, find);
        json = json[..at] + replace + json[(at + find.Length)..];

        var e = Assert.Throws<ContentException>(() => TalentCatalog.Parse(json, "talents.json"));

        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void ACostTableShorterThanThePurchases_IsRejected()
    {
        var catalog = TalentCatalog.Parse(GameFile(), TalentCatalog.FILE_NAME);
        var json = GameFile();
        // Drop the last row.
        int last = json.LastIndexOf("{\"TalentLevel\"", StringComparison.Ordinal);
        // Cutting from the comma before the last row up to the closing bracket takes the separator
        // away too, so the JSON stays well formed and only the row count is wrong.
        int before = json.LastIndexOf(",\n", last, StringComparison.Ordinal);
        json = json[..before] + json[json.IndexOf("\n  ]", last, StringComparison.Ordinal)..];

        var e = Assert.Throws<ContentException>(() => TalentCatalog.Parse(json, "talents.json"));

        // One dropped row is enough for a rejection, so the shipped table has no spare rows.
        Assert.Contains($"{catalog.Costs.Count - 1} rows", e.Message);
    }
}

public class TalentTextsTests
{
    [Fact]
    public void EveryTalent_HasATitleAndADescriptionWithItsValue_InBothLanguages()
    {
        var tables = new Drovane.Engine.Localization.Localizer(TestWorld.ContentFolder("localization"));
        // Faults are collected, so one failing run lists all the bad texts together.
        var faults = new List<string>();
        foreach (var talent in TalentCatalog.Default.Talents)
            foreach (int locale in new[] { Drovane.Engine.Localization.Localizer.EnglishIndex, Drovane.Engine.Localization.Localizer.PersianIndex })
            {
                var title = TalentsStrings.Title(talent.TalentId);
                var description = TalentsStrings.Description(talent.TalentId);
                if (!tables.Contains(title) || string.IsNullOrWhiteSpace(tables.Get(title, locale))) faults.Add($"{title} ({locale})");
                // The talent's value is put in at {0}; without it the description would show no
                // number.
                if (!tables.Contains(description) || !tables.Get(description, locale).Contains("{0}", StringComparison.Ordinal))
                    faults.Add($"{description} ({locale}) has no {{0}}");
            }
        Assert.Empty(faults);
    }
}
