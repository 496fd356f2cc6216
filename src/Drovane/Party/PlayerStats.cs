/*
 * Holds the stats the party has outside a run, as a set of stat objects beside a few plain numbers
 * and the chosen weapon. A sheet comes to life in one of two ways: as a scene component, where
 * OnCreate claims the shared instance and then builds the stats, or through CreateDefaults, which
 * builds a free-standing one. Both go through CreateStatObjects, which must run before any stat is
 * read. Equipment reaches the same fields through the explicit IEquipmentStatSheet members, so
 * both views always show the same values.
 */
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>
/// The main menu's stat sheet: rebuilt from scratch whenever the main menu loads and written there by equipment and
/// talents through keyed modifiers. A run takes its stat objects over (<see cref="InGamePlayerStats"/>).
/// With nothing equipped: attack 10, health 100, move speed 6.4, critical chance 0.05, critical damage 2, all else 0.
/// </summary>
public sealed class PlayerStats : Component, Gear.IEquipmentStatSheet
{
    public static PlayerStats? instance;

    /// <summary>
    /// This field and the other stat objects are null until CreateStatObjects has run; the null!
    /// only quiets the compiler and gives no protection at run time.
    /// </summary>
    public MoveSpeedStat moveSpeedStat = null!;
    public DamageReductionMultiplier damageReductionMultiplier = null!;
    public DamageReductionMultiplier bulletDamageReductionMultiplier = null!;
    public DamageReductionMultiplier collisionDamageReductionMultiplier = null!;
    /// <summary>
    /// Plain numbers such as this one are not touched by CreateStatObjects, so they start at their
    /// field default and keep whatever is written to them.
    /// </summary>
    public float restoreHpPercent;
    public float restoreHpCoolDown;
    /// <summary>
    /// Read once, when CreateStatObjects builds baseAttackStat; a later change to this number does
    /// not reach the stat. The same holds for initHealth and healthStat.
    /// </summary>
    public float initAtkDamage = 10f;
    public AttackStat baseAttackStat = null!;
    public UziAttackStat uziAttackStat = null!;
    public int uziStartLevel;
    public float initHealth = 100f;
    public HealthStat healthStat = null!;
    public float healingEffectPercent;
    public ReviveStorage reviveStorage = null!;
    public PercentStat damageToElite = null!;
    public PercentStat damageToBoss = null!;
    public PercentStat instaKillNonBossChance = null!;
    public PercentStat critChancePercent = null!;
    public PercentStat critDamagePercent = null!;
    public PercentStat passiveEffectsPercent = null!;
    public PercentStat evasionPercent = null!;
    public PercentStat xpGainPercent = null!;
    public PercentStat coinGainPercent = null!;
    public PercentStat itemLootRangePercent = null!;
    public PercentStat damageToFrozen = null!;
    public PercentStat damageToBurning = null!;
    public PercentStat damageToPoisoned = null!;
    public PercentStat damageToStunned = null!;
    public PercentStat damageToSlowed = null!;
    public PercentStat areaOfEffectPercent = null!;
    public PercentStat durationPercent = null!;
    public PercentStat cooldownPercent = null!;
    public PercentStat damageRefrection = null!;
    public PercentStat collisionDamagePercentStat = null!;
    public PercentStat bulletDamagePercentStat = null!;
    public PercentStat powerUpDurationStat = null!;
    public PercentStat projectileSpeedStat = null!;
    public PercentStat powerUpSpawnCooldownStat = null!;
    public PercentStat extraUpgradeInChestStat = null!;
    public PercentStat extraSilverKeyStat = null!;
    public PercentStat extraGoldenKeyStat = null!;
    public PercentStat ultimateDamageStat = null!;
    public PercentStat ultimateCollisionDamageStat = null!;
    public PercentStat ultimateBulletDamageStat = null!;
    public FlatStat startingUpgrade = null!;
    public FlatStat reviveRageStat = null!;
    /// <summary>
    /// Holds a Gear.EquipmentEnum value as an int. It is 0 before any choice, so the number alone
    /// cannot tell whether a weapon was picked; hasSelectedWeapon carries that, and setting one
    /// does not set the other.
    /// </summary>
    public int selectedWeapon;
    public bool hasSelectedWeapon;

    public float HealingEffectPercent { get => healingEffectPercent; set => healingEffectPercent = value; }
    public ReviveStorage ReviveStorage { get => reviveStorage; set => reviveStorage = value; }
    public int SelectedWeapon { get => selectedWeapon; set => selectedWeapon = value; }
    public bool HasSelectedWeapon { get => hasSelectedWeapon; set => hasSelectedWeapon = value; }

    // What equipment writes into the sheet.
    HealthStat Gear.IEquipmentStatSheet.HealthStat => healthStat;
    /// <summary>
    /// The interface members read the field on each call, so they return the stat object in place
    /// at that moment, and null before the stats are built.
    /// </summary>
    AttackStat Gear.IEquipmentStatSheet.BaseAttackStat => baseAttackStat;
    MoveSpeedStat Gear.IEquipmentStatSheet.MoveSpeedStat => moveSpeedStat;
    UziAttackStat Gear.IEquipmentStatSheet.UziAttackStat => uziAttackStat;
    float Gear.IEquipmentStatSheet.HealingEffectPercent { get => healingEffectPercent; set => healingEffectPercent = value; }
    /// <summary>
    /// The same field as the public int property, cast both ways, so a value written through one is
    /// seen through the other.
    /// </summary>
    Gear.EquipmentEnum Gear.IEquipmentStatSheet.SelectedWeapon { get => (Gear.EquipmentEnum)selectedWeapon; set => selectedWeapon = (int)value; }
    int Gear.IEquipmentStatSheet.UziStartLevel { get => uziStartLevel; set => uziStartLevel = value; }

    /// <summary>A sheet with every stat at its default, not placed in any scene (a run started without the main menu uses it).</summary>
    public static PlayerStats CreateDefaults()
    {
        // A plain constructor call runs the field initialisers (attack 10, health 100) but not
        // OnCreate, so the shared instance stays as it was and the stat objects have to be built
        // by the next call.
        var sheet = new PlayerStats();
        sheet.CreateStatObjects();
        return sheet;
    }

    protected override void OnCreate()
    {
        // A sheet that does not get the claim stops here with its stat objects still null, so code
        // should go through the instance and not through such a sheet.
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        CreateStatObjects();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>
    /// Replaces every stat object with a new one. Anything still holding an old object, or a
    /// modifier placed on it, is cut off from the sheet, so this belongs before the first write and
    /// not after it.
    /// </summary>
    private void CreateStatObjects()
    {
        moveSpeedStat = new MoveSpeedStat("BaseMoveSpeed", 6.4f);
        damageReductionMultiplier = new DamageReductionMultiplier("DamageReductionMultiplier");
        bulletDamageReductionMultiplier = new DamageReductionMultiplier("bulletDamageReductionMultiplier");
        collisionDamageReductionMultiplier = new DamageReductionMultiplier("collisionDamageReductionMultiplier");
        // Takes the start value from the field, so initAtkDamage must have its final value by now.
        baseAttackStat = new AttackStat("BaseAttackValue", initAtkDamage);
        uziAttackStat = new UziAttackStat("BaseUziAttack");
        healthStat = new HealthStat("BaseHealthValue", initHealth);
        // A new storage also drops whatever revives the previous one held.
        reviveStorage = new ReviveStorage();
        damageToElite = new PercentStat("BaseDamageToElite");
        damageToBoss = new PercentStat("BaseDamageToBoss");
        instaKillNonBossChance = new PercentStat("BaseInstantKillNonBossChance");
        // Percent stats are given in per cent and read as fractions: 5 here reads as 0.05, and the
        // 200 below reads as 2, a critical hit of double damage.
        critChancePercent = new PercentStat("BaseCritChance", 5f);
        critDamagePercent = new PercentStat("BaseCritDamage", 200f);
        // With no start value passed, a percent stat starts at 0 and so adds nothing until a
        // modifier is written.
        passiveEffectsPercent = new PercentStat("BasePassiveEffects");
        evasionPercent = new PercentStat("BaseEvasion");
        xpGainPercent = new PercentStat("BaseXpGain");
        coinGainPercent = new PercentStat("BaseCoinGain");
        itemLootRangePercent = new PercentStat("BaseItemLootRange");
        damageToFrozen = new PercentStat("BaseDamageToFrozen");
        damageToBurning = new PercentStat("BaseDamageToBurning");
        damageToPoisoned = new PercentStat("BaseDamageToPoisoned");
        damageToStunned = new PercentStat("BaseDamageToStunned");
        damageToSlowed = new PercentStat("BaseDamageToSlowed");
        areaOfEffectPercent = new PercentStat("BaseAreaOfEffect");
        durationPercent = new PercentStat("BaseDuration");
        cooldownPercent = new PercentStat("BaseCooldownPercent");
        damageRefrection = new PercentStat("BaseDamageReflection");
        collisionDamagePercentStat = new PercentStat("BaseCollisionDamagePercentStat");
        bulletDamagePercentStat = new PercentStat("BaseBulletDamagePercentStat");
        powerUpDurationStat = new PercentStat("BasePowerUpDurationStat");
        projectileSpeedStat = new PercentStat("BaseProjectileSpeedStat");
        powerUpSpawnCooldownStat = new PercentStat("BasePowerUpSpawnCooldown");
        extraUpgradeInChestStat = new PercentStat("BaseExtraUpgradeInChest");
        extraSilverKeyStat = new PercentStat("ExtraSilverKey");
        extraGoldenKeyStat = new PercentStat("ExtraGoldenKey");
        ultimateDamageStat = new PercentStat("BaseUltimateDamage");
        ultimateCollisionDamageStat = new PercentStat("BaseUltimateCollisionDamage");
        ultimateBulletDamageStat = new PercentStat("BaseUltimateBulletDamage");
        startingUpgrade = new FlatStat("BaseStartingUpgrade");
        reviveRageStat = new FlatStat("BaseReviveRage");
    }
}
