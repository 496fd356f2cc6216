/*
 * Keeps one talent's fixed values beside its changing level, and turns that level into saved data,
 * display text and stat modifiers. The constructor copies the definition and then loads the level,
 * so a new instance already reflects the save file. Upgrade and InitFromServer change the level
 * and save it at once, but leave the stat sheet alone. DoYourJob has to run after them before a
 * sheet shows the new value.
 */
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Party;

namespace Drovane.Gear.Talents;

/// <summary>
/// One talent of the player: its authored values and its level, saved under its id (0: not owned). Its value is
/// <see cref="perLevelIncrease"/> × <see cref="currentLevel"/>; <see cref="DoYourJob"/> writes it into the menu's
/// stat sheet as one modifier keyed by the id, so applying it again replaces rather than adds.
/// </summary>
public sealed class BaseTalent
{
    /// <summary>
    /// Serves as both the save key and the modifier key in the sheet, so changing an id leaves the
    /// level saved under the old one unread.
    /// </summary>
    public readonly string talentId;
    public readonly TalentEnum talentEnum;
    public readonly Rarity rarity;
    public readonly int tier;
    public readonly int maxLevel;
    public readonly ValueType valueType;
    public readonly float perLevelIncrease;
    /// <summary>
    /// A composite format string whose {0} receives the value; literal braces in it must be doubled
    /// or string.Format throws.
    /// </summary>
    public readonly string subTitle;
    public readonly string signString;
    public readonly bool isHardLocked;
    public readonly string iconGlyph;
    /// <summary>
    /// Not filled by the constructor, so it stays null until other code assigns it; the same goes
    /// for the frame.
    /// </summary>
    public Sprite? icon;
    public Sprite? frame;
    /// <summary>
    /// Writable from outside, but a direct assignment is not persisted until Save runs.
    /// </summary>
    public int currentLevel;

    private readonly ISaveFile saveFile;

    public BaseTalent(TalentDefinition definition, ISaveFile saveFile)
    {
        ArgumentNullException.ThrowIfNull(definition);
        this.saveFile = saveFile ?? throw new ArgumentNullException(nameof(saveFile));
        talentId = definition.TalentId;
        talentEnum = definition.TalentEnum;
        rarity = definition.Rarity;
        tier = definition.Tier;
        maxLevel = definition.MaxLevel;
        valueType = definition.ValueType;
        perLevelIncrease = definition.PerLevelIncrease;
        subTitle = definition.SubTitle;
        signString = definition.SignString;
        isHardLocked = definition.IsHardLocked;
        iconGlyph = definition.Icon;
        // Must come last, because it reads through saveFile with talentId as the key.
        Load();
    }

    public float currentValue => ValueAt(currentLevel);

    public bool IsOwned => currentLevel > 0;

    /// <summary>
    /// Uses &gt;= so that a level above the maximum, which InitFromServer would accept, still
    /// counts as maxed.
    /// </summary>
    public bool IsMaxed => currentLevel >= maxLevel;

    /// <summary>
    /// Takes any level, not just the current one, so a caller can preview the next step: with 2 per
    /// level, level 3 gives 6 and level 4 gives 8.
    /// </summary>
    public float ValueAt(int level) => perLevelIncrease * level;

    /// <summary>The sign and the sub-title with the value at <paramref name="level"/>, such as "+6%".</summary>
    public string ValueText(int level) => signString + SubTitleText(level);

    /// <summary>The sub-title alone with the value at <paramref name="level"/>, such as "6%".</summary>
    public string SubTitleText(int level) =>
        string.Format(CultureInfo.InvariantCulture, subTitle, ValueAt(level).ToString("0.##", CultureInfo.InvariantCulture));

    /// <summary>
    /// Falls back to 0, the not-owned level, when nothing is saved under the id, and overwrites any
    /// unsaved change to currentLevel.
    /// </summary>
    public void Load() => currentLevel = saveFile.Load(talentId, 0);

    public void Save() => saveFile.Save(talentId, currentLevel);

    /// <summary>
    /// Adds one level and saves it without comparing against maxLevel, so the caller has to check
    /// IsMaxed first. On a talent at level 0 this is also what makes it owned.
    /// </summary>
    public void Upgrade()
    {
        currentLevel++;
        Save();
    }

    /// <summary>
    /// Replaces the local level outright, even with a lower one, and saves it so that the next Load
    /// returns the server's figure.
    /// </summary>
    public void InitFromServer(int level)
    {
        currentLevel = level;
        Save();
    }

    /// <summary>Writes this talent's modifier into the sheet. Regeneration, scrolls and orbs have no stat to write.</summary>
    public void DoYourJob(PlayerStats sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        // Read once, so a talent that writes to two stats gives both the same amount. At level 0
        // it is 0, and the modifier is still written.
        float value = currentValue;
        // A talent without a case here passes through and leaves the sheet unchanged, so a new
        // member of TalentEnum needs its own case to have an effect.
        switch (talentEnum)
        {
            case TalentEnum.Damage: sheet.baseAttackStat.AddPercent(talentId, value); break;
            // Health, ReviveRage and StartingUpgrades are added as flat amounts, while the other
            // cases add a percentage.
            case TalentEnum.Health: sheet.healthStat.AddFlat(talentId, value); break;
            case TalentEnum.Armor: sheet.damageReductionMultiplier.AddPercent(talentId, value); break;
            case TalentEnum.Evasion: sheet.evasionPercent.AddPercent(talentId, value); break;
            case TalentEnum.Movement: sheet.moveSpeedStat.AddPercent(talentId, value); break;
            case TalentEnum.BonusXp: sheet.xpGainPercent.AddPercent(talentId, value); break;
            case TalentEnum.Coins: sheet.coinGainPercent.AddPercent(talentId, value); break;
            case TalentEnum.Pickup: sheet.itemLootRangePercent.AddPercent(talentId, value); break;
            case TalentEnum.DamageReflection: sheet.damageRefrection.AddPercent(talentId, value); break;
            case TalentEnum.DmgToFrozen: sheet.damageToFrozen.AddPercent(talentId, value); break;
            case TalentEnum.DmgToBurning: sheet.damageToBurning.AddPercent(talentId, value); break;
            case TalentEnum.DmgToPoisoned: sheet.damageToPoisoned.AddPercent(talentId, value); break;
            case TalentEnum.DmgToStunned: sheet.damageToStunned.AddPercent(talentId, value); break;
            case TalentEnum.DmgToSlowed: sheet.damageToSlowed.AddPercent(talentId, value); break;
            case TalentEnum.CollisionDamage: sheet.collisionDamagePercentStat.AddPercent(talentId, value); break;
            case TalentEnum.BulletDamage: sheet.bulletDamagePercentStat.AddPercent(talentId, value); break;
            case TalentEnum.PowerUpDuration: sheet.powerUpDurationStat.AddPercent(talentId, value); break;
            case TalentEnum.ReviveRage: sheet.reviveRageStat.AddFlat(talentId, value); break;
            case TalentEnum.ProjectileSpeed: sheet.projectileSpeedStat.AddPercent(talentId, value); break;
            case TalentEnum.AreaOfEffect: sheet.areaOfEffectPercent.AddPercent(talentId, value); break;
            case TalentEnum.EffectDuration: sheet.durationPercent.AddPercent(talentId, value); break;
            case TalentEnum.CriticalDamage: sheet.critDamagePercent.AddPercent(talentId, value); break;
            case TalentEnum.CriticalHit: sheet.critChancePercent.AddPercent(talentId, value); break;
            case TalentEnum.PowerUpSpawnCooldown: sheet.powerUpSpawnCooldownStat.AddPercent(talentId, value); break;
            case TalentEnum.Cooldown: sheet.cooldownPercent.AddPercent(talentId, value); break;
            // One talent feeds two separate stats, and the same id can key a modifier in each.
            case TalentEnum.DmgToEliteAndBoss:
                sheet.damageToElite.AddPercent(talentId, value);
                sheet.damageToBoss.AddPercent(talentId, value);
                break;
            case TalentEnum.ExtraUpgradeInChest: sheet.extraUpgradeInChestStat.AddPercent(talentId, value); break;
            case TalentEnum.ChanceExtraSilverKey: sheet.extraSilverKeyStat.AddPercent(talentId, value); break;
            case TalentEnum.StartingUpgrades: sheet.startingUpgrade.AddFlat(talentId, value); break;
            case TalentEnum.ChanceExtraGoldKey: sheet.extraGoldenKeyStat.AddPercent(talentId, value); break;
            case TalentEnum.UltimateCollisionDamage: sheet.ultimateCollisionDamageStat.AddPercent(talentId, value); break;
            case TalentEnum.UltimateBulletDamage: sheet.ultimateBulletDamageStat.AddPercent(talentId, value); break;
            case TalentEnum.UltimateDamage: sheet.ultimateDamageStat.AddPercent(talentId, value); break;
        }
    }
}
