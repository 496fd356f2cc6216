/*
 * Turns the embedded talent JSON into a price list and a lookup of talent rules. Default runs
 * LoadEmbedded, which hands the text to Parse; Parse checks the costs and builds the table, which
 * offers no way to change it afterwards. TalentStore asks PriceOf for the next price and takes
 * limits from a TalentRule.
 */
using System.Text.Json;

namespace Drovane.AccountService.Store;

// The talents the game sells and the price of each purchase, read from the game's own talent file:
// the price of purchase n + 1 is Costs[n], and a talent never rises above its maximum level.
internal sealed class TalentTable
{
    public const string ResourceName = "talents.json";

    private readonly Dictionary<string, TalentRule> _talents;

    public TalentTable(IReadOnlyList<long> costs, IEnumerable<TalentRule> talents)
    {
        Costs = costs;
        // Ids are case-sensitive, and a duplicate id throws.
        _talents = talents.ToDictionary(t => t.TalentId, StringComparer.Ordinal);
    }

    public IReadOnlyList<long> Costs { get; }

    public static TalentTable Default { get; } = LoadEmbedded();

    public TalentRule? Find(string talentId) => _talents.GetValueOrDefault(talentId);

    // Null once every row is bought.
    public long? PriceOf(int purchasesMade) => purchasesMade >= 0 && purchasesMade < Costs.Count ? Costs[purchasesMade] : null;

    /// <summary>
    /// A missing property or an unknown talentEnum name throws. The lists are filled before the
    /// document is disposed, as its elements cannot be read afterwards.
    /// </summary>
    public static TalentTable Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var costs = root.GetProperty("Costs").EnumerateArray().Select(r => r.GetProperty("Cost").GetInt64()).ToList();
        var talents = root.GetProperty("talents").EnumerateArray().Select(t => new TalentRule(
            t.GetProperty("talentId").GetString() ?? "",
            (int)Enum.Parse<TalentKind>(t.GetProperty("talentEnum").GetString() ?? ""),
            t.GetProperty("maxLevel").GetInt32(),
            t.GetProperty("isHardLocked").GetBoolean())).ToList();
        // Any is false for an empty list, so emptiness is tested separately. Positive costs keep
        // Buy's negated price a deduction.
        if (costs.Count == 0 || costs.Any(c => c <= 0))
            throw new InvalidDataException($"{ResourceName}: every cost must be positive, and there must be one.");
        return new TalentTable(costs, talents);
    }

    private static TalentTable LoadEmbedded()
    {
        using var stream = typeof(TalentTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The service was built without {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    // The game's talent numbering, as the client sends it.
    private enum TalentKind
    {
        /// <summary>
        /// Values follow position from 0: Damage is 0, Health 1. Inserting a name earlier would
        /// shift the numbers already stored in talent_enum.
        /// </summary>
        Damage, Health, Regeneration, Armor, Evasion, Movement, BonusXp, Coins, Pickup, DamageReflection, DmgToFrozen, DmgToBurning,
        DmgToPoisoned, DmgToStunned, DmgToSlowed, CollisionDamage, BulletDamage, PowerUpDuration, ReviveRage, ProjectileSpeed,
        AreaOfEffect, EffectDuration, ScrollsBonus, ExtraOrbsPerRun, CriticalDamage, CriticalHit, PowerUpSpawnCooldown,
        ExtraDmgPer1PercentMissingHp, Cooldown, DmgToEliteAndBoss, ExtraUpgradeInChest, ChanceExtraSilverKey, StartingUpgrades,
        ChanceExtraGoldKey, UltimateCollisionDamage, UltimateBulletDamage, UltimateDamage,
    }
}

/// <summary>
/// MaxLevel is inclusive: with 5, Buy can raise level 4 to 5 and then refuses.
/// </summary>
internal sealed record TalentRule(string TalentId, int TalentEnum, int MaxLevel, bool IsHardLocked);
