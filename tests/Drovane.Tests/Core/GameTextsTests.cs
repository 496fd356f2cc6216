/*
 * Reads the localisation tables straight from their JSON files and checks the wording in English
 * and Persian. Entries yields one tuple per key, and each test filters that sequence. The first
 * two tests collect offending table/key pairs and expect an empty list, so a failure shows which
 * texts to change.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Drovane.Tests.Core;

/// <summary>The string tables as a player on a desktop reads them.</summary>
public class GameTextsTests
{
    /// <summary>
    /// As an iterator it reads the files again on each enumeration. An entry without en or fa
    /// throws, while a JSON null becomes an empty string.
    /// </summary>
    private static IEnumerable<(string Table, string Key, string En, string Fa)> Entries()
    {
        foreach (var file in Directory.GetFiles(TestWorld.ContentFolder("localization"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            string table = doc.RootElement.GetProperty("table").GetString()!;
            foreach (var entry in doc.RootElement.GetProperty("entries").EnumerateObject())
                yield return (table, entry.Name, entry.Value.GetProperty("en").GetString() ?? "", entry.Value.GetProperty("fa").GetString() ?? "");
        }
    }

    [Fact]
    public void NoTextSpeaksOfTouchingTheScreen()
    {
        // The word boundaries keep "tape" or "staple" from matching. The Persian phrases are
        // matched as plain substrings, so longer forms containing them count too.
        var english = new Regex(@"\b(tap|taps|tapping|touch the screen|finger|swipe)\b", RegexOptions.IgnoreCase);
        var faults = Entries()
            .Where(e => english.IsMatch(e.En) || e.Fa.Contains("ضربه بزن") || e.Fa.Contains("لمس کن") || e.Fa.Contains("انگشت"))
            .Select(e => $"{e.Table}/{e.Key}")
            .ToList();
        Assert.Empty(faults);
    }

    [Fact]
    public void GemsAreOnlyThePremiumCurrency_ThePickupsAreXpShards()
    {
        // The in-run pickups' tables never call them gems; the premium gems keep their word in both languages.
        var faults = Entries()
            .Where(e => e.Table is "tutorial" or "abilities")
            .Where(e => Regex.IsMatch(e.En, @"\bgems?\b", RegexOptions.IgnoreCase) || e.Fa.Contains("الماس") || e.Fa.Contains("گوهر"))
            .Select(e => $"{e.Table}/{e.Key}")
            .ToList();
        Assert.Empty(faults);
        var tutorial = Entries().Where(e => e.Table == "tutorial").ToList();
        Assert.Contains(tutorial, e => e.En.Contains("XP shards") && e.Fa.Contains("خرده‌های تجربه"));
        // Single also fails when the entry is missing or occurs twice.
        var premium = Entries().Single(e => e.Table == "resource" && e.Key == "Gem");
        Assert.Equal(("Gems", "الماس"), (premium.En, premium.Fa));
    }

    [Fact]
    public void EachScrollUpgradesItsOwnSlot()
    {
        // The noun is given separately because it is not always the slot name with an s: the key
        // "ArmorMaterial Description" must read "Upgrades armor."
        foreach (var (slot, noun) in new[] { ("Weapon", "weapons"), ("Armor", "armor"), ("Necklace", "necklaces"), ("Belt", "belts"), ("Gloves", "gloves"), ("Boots", "boots") })
        {
            var entry = Entries().Single(e => e.Table == "resource" && e.Key == $"{slot}Material Description");
            Assert.Equal($"Upgrades {noun}.", entry.En);
        }
    }
}
