/*
 * Checks the ability data that the game loads, as opposed to the rules of play: the counts and the
 * links between weapons and tomes, the English and Persian texts, and the refusal of inconsistent
 * entries. Two tests read the default catalog directly, one of them against abilities.json from
 * the localization folder, and a third builds an AbilityScene to see the texts arrive on a live
 * ability. The refusal test edits the catalog's text in memory, so the file on disk stays as it
 * is.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Party.Abilities;

namespace Drovane.Tests.Party.Abilities;

public class AbilityCatalogTests
{
    [Fact]
    public void The_game_data_pairs_every_evolving_weapon_with_a_tome_and_uses_all_eight_tomes()
    {
        var catalog = AbilityCatalog.Default;
        Assert.Equal(23, catalog.Definitions.Count);
        var weapons = catalog.Definitions.Where(d => d.Type == AbilityType.Weapon).ToList();
        Assert.Equal(12, weapons.Count);
        Assert.All(weapons, w => Assert.Equal(AbilityType.Tom, catalog.Get(w.RelatedTom).Type));
        // Of the 23 abilities 12 are weapons and 11 tomes, and 8 of those tomes name a weapon.
        // Several weapons may point to one tome, but a tome names just one of them, so the links
        // are checked from both sides.
        var evolvingTomes = catalog.Definitions.Where(d => d.Type == AbilityType.Tom && d.RelatedWeapon != Ability.None).ToList();
        Assert.Equal(8, evolvingTomes.Count);
        // Each of the eight lets at least one weapon evolve, and names one that does.
        Assert.All(evolvingTomes, t => Assert.Equal(t.Ability, catalog.Get(t.RelatedWeapon).RelatedTom));
        Assert.Equal(8, weapons.Select(w => w.RelatedTom).Distinct().Count());
        // The leader's three weapons share a tome: only one of them is ever held.
        Assert.Single(new[] { Ability.TeamLeaderUzi, Ability.TeamLeaderKatana, Ability.TeamLeaderLightChaser }.Select(k => catalog.Get(k).RelatedTom).Distinct());
    }

    [Fact]
    public void Every_ability_has_its_title_and_a_line_for_every_level_in_both_languages()
    {
        var table = StringTableLoader.LoadFile(Path.Combine(TestWorld.ContentFolder("localization"), "abilities.json"));
        foreach (var d in AbilityCatalog.Default.Definitions)
        {
            var keys = new List<string> { d.TitleKey };
            if (d.Evolves) keys.Add(d.EvolutionTitleKey);
            // Levels are counted from 0 here, and the last argument asks for the first line of a
            // level's text.
            for (int level = 0; level < d.DescriptionCount; level++) keys.Add(AbilityDefinition.LineKey(d.Ability, level, 0));
            foreach (var key in keys)
            {
                Assert.True(table.TryGetEntry(key, out var entry), $"no text for {key}");
                Assert.False(string.IsNullOrWhiteSpace(entry.For(Localizer.EnglishIndex)), $"{key} has no English");
                Assert.False(string.IsNullOrWhiteSpace(entry.For(Localizer.PersianIndex)), $"{key} has no Persian");
                // Catches an English text copied into the Persian column, which the checks for
                // blank text would let through.
                Assert.NotEqual(entry.For(Localizer.EnglishIndex), entry.For(Localizer.PersianIndex));
            }
            // The level just past the last must have no text. With 6 descriptions, levels 0 to 5
            // need an entry and level 6 must not have one, so the catalog and the table cannot
            // drift apart either way.
            Assert.False(table.TryGetEntry(AbilityDefinition.LineKey(d.Ability, d.DescriptionCount, 0), out _), $"{d.Ability} has a text for a level it does not have");
        }
    }

    [Fact]
    public void A_built_ability_carries_its_texts()
    {
        using var s = new AbilityScene();
        var uzi = s[Ability.TeamLeaderUzi];
        // The Uzi has one description more than its five levels, and that sixth one, at index 5,
        // holds two lines. The tome Attack, checked below, has exactly five.
        Assert.Equal(6, uzi.description.Count);
        Assert.Equal(2, uzi.description[5].linesLocalized.Count);
        var localizer = s.T.World.Services.Get<Localizer>();
        localizer.SetLocale(Localizer.EnglishIndex);
        Assert.Equal("Uzi", uzi.TitleLocalized);
        localizer.SetLocale(Localizer.PersianIndex);
        // The same ability object is read again after the locale change, so the title must be
        // looked up when it is read, not stored when the ability is built.
        Assert.Equal("یوزی", uzi.TitleLocalized);
        Assert.Equal(5, s[Ability.Attack].description.Count);
    }

    /// <summary>
    /// Each row holds a fragment of the catalog, its replacement and part of the expected message.
    /// In the first row Spinner is a weapon, so it cannot serve as a tome; in the second Attack is
    /// a tome, but weapon and tome no longer name each other.
    /// </summary>
    [Theory]
    [InlineData("\"ability\": \"Kunai\", \"type\": \"Weapon\", \"relatedTom\": \"CoolDown\"", "\"ability\": \"Kunai\", \"type\": \"Weapon\", \"relatedTom\": \"Spinner\"", "not a tome")]
    [InlineData("\"ability\": \"Kunai\", \"type\": \"Weapon\", \"relatedTom\": \"CoolDown\"", "\"ability\": \"Kunai\", \"type\": \"Weapon\", \"relatedTom\": \"Attack\"", "but that weapon evolves with")]
    [InlineData("\"ability\": \"Kunai\", \"type\": \"Weapon\"", "\"ability\": \"Spinner\", \"type\": \"Weapon\"", "listed twice")]
    [InlineData("\"ability\": \"HeroHunter\", \"type\": \"Weapon\", \"relatedTom\": \"DamageReduction\", \"heroType\": \"Hunter\"", "\"ability\": \"HeroHunter\", \"type\": \"Weapon\", \"relatedTom\": \"DamageReduction\"", "weapon of the hero Hunter")]
    [InlineData("\"type\": \"Tom\", \"relatedWeapon\": \"Rpg\"", "\"type\": \"Tom\", \"relatedWeapon\": \"Fireball\"", "not an ability kind")]
    [InlineData("\"bgColor\": \"#2C6E8F\"", "\"bgColor\": \"blue\"", "not a #RRGGBB colour")]
    public void Inconsistent_data_is_refused_with_the_entry_named(string find, string replace, string message)
    {
        var text = File.ReadAllText(AbilityCatalog.DefaultPath);
        // Guards the edit: if the fragment were not found, Replace would return the text unchanged
        // and the test would fail for a misleading reason. After changing the catalog's wording or
        // spacing, update the rows.
        Assert.Contains(find, text);
        var bad = text.Replace(find, replace);
        var e = Assert.Throws<ContentException>(() => AbilityCatalog.Read(bad, "abilities.json"));
        Assert.Contains(message, e.Message);
    }
}
