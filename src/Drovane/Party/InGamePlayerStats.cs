/*
 * Holds the stats that the party controller and level-up manager read during a run. The
 * constructor fills the sheet from default stats, and OnCreate claims the static instance and
 * subscribes to the scene-start event. That event picks a usable menu sheet, or null, and passes
 * through CopyDataFromPlayerStats to CopyFrom, which replaces the stat references in one sweep.
 * Stat objects are shared with the source sheet, while plain floats, ints and bools are separate
 * values from then on. The copy has to happen before the party is created, because
 * PlayerController reads its maximum health in OnCreate.
 */
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>
/// The run's stat sheet, kept across scenes. When a run scene is about to load (<c>OnGameSceneStarts</c>) it takes
/// over the menu sheet's stat objects themselves, not copies, so what the meta game built is what the run starts
/// with and in-run modifiers land on the same objects. Only the attack gets a run-own stat, seeded from the menu's.
/// </summary>
public sealed class InGamePlayerStats : Component
{
    public static InGamePlayerStats? instance;

    /// <summary>
    /// The menu sheet behind the current stats, or null when the last scene start found none and
    /// defaults were used.
    /// </summary>
    public PlayerStats? playerStats;
    public MoveSpeedStat moveSpeedStat = null!;
    /// <summary>
    /// Share of a hit removed whatever its type. PlayerController adds it to the bullet or
    /// collision share rather than multiplying: 0.2 here and 0.1 for bullets turn a bullet hit of
    /// 50 into 50 - 5 - 10 = 35, and a result below 0 counts as 0.
    /// </summary>
    public DamageReductionMultiplier damageReductionMultiplier = null!;
    public DamageReductionMultiplier bulletDamageReductionMultiplier = null!;
    public DamageReductionMultiplier collistionDamageReductionMultiplier = null!;
    /// <summary>
    /// Percent of maximum health, read again at each regeneration tick, so a change here takes
    /// effect in a running routine: 2 with 200 maximum health heals 4 before the healing bonus.
    /// </summary>
    public float restoreHpPercent;
    public float restoreHpCoolDown;

    /// <summary>Raised by the restore-health tome with (percent, cooldown); the party controller listens.</summary>
    public readonly GameEvent<float, float> OnRestoreHpPercent = new(nameof(OnRestoreHpPercent));

    public float initAtkDamage = 10f;
    public AttackStat AttackStat = null!;
    public float baseAtk;
    public UziAttackStat uziAttackStat = null!;
    public int uziStartLevel;
    public int uziAdditionalPierceCount;
    public float initHealth = 100f;
    /// <summary>
    /// PlayerController copies its value into maxHealth when the party is created, so a later
    /// modifier does not reach the party's maximum through this stat alone.
    /// </summary>
    public HealthStat healthStat = null!;
    public ReviveStorage reviveStorage = null!;
    /// <summary>
    /// A whole-number percent, unlike the fractions in the PercentStat fields that PlayerController
    /// reads: 20 raises a heal of 10 to 12.
    /// </summary>
    public float healingEffectPercent;
    public PercentStat damageToElite = null!;
    public PercentStat damageToBoss = null!;
    public PercentStat instaKillNonBossChance = null!;
    public PercentStat critChancePercent = null!;
    public PercentStat critDamagePercent = null!;
    public PercentStat passiveEffectsPercent = null!;
    /// <summary>
    /// A fraction compared with a random roll for each hit that gets past the shields and barrier;
    /// 0.1 is roughly one evasion in ten.
    /// </summary>
    public PercentStat evasionPercent = null!;
    /// <summary>
    /// A fraction added to 1 when a gem is collected: 0.2 turns a gem worth 5 into 6 experience.
    /// </summary>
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
    /// <summary>
    /// A fraction taken off the regeneration wait: 0.25 shortens 8 seconds to 6.
    /// </summary>
    public PercentStat cooldownPercent = null!;
    /// <summary>
    /// A fraction of the unreduced hit, returned to the attacker before shields are checked: 0.3 of
    /// a hit of 20 sends back 6 even while a shield is up.
    /// </summary>
    public PercentStat damageReflection = null!;
    public PercentStat collisionDamagePercentStat = null!;
    public PercentStat bulletDamagePercentStat = null!;
    public PercentStat powerUpDurationStat = null!;
    public PercentStat projectileSpeedStat = null!;
    public PercentStat powerUpSpawnCooldown = null!;
    public PercentStat extraUpgradeInChestStat = null!;
    public PercentStat extraSilverKeyStat = null!;
    public PercentStat extraGoldenKeyStat = null!;
    public PercentStat ultimateDamageStat = null!;
    public PercentStat ultimateCollisionDamageStat = null!;
    public PercentStat ultimateBulletDamageStat = null!;
    public FlatStat startingUpgrade = null!;
    public FlatStat reviveRageStat = null!;
    public bool hasSelectedWeapon;
    public int selectedWeapon;
    public bool hasPredator;
    public bool hasEternalNecklace;
    public int eternalNecklaceActiveRarity;

    public InGamePlayerStats()
    {
        // Never a sheet of empty slots: until a run takes the menu sheet over, every stat reads its default.
        CopyFrom(PlayerStats.CreateDefaults());
    }

    public float BaseAtk => baseAtk;
    public ReviveStorage ReviveStorage { get => reviveStorage; set => reviveStorage = value; }
    public float HealingEffectPercent { get => healingEffectPercent; set => healingEffectPercent = value; }
    public bool HasSelectedWeapon => hasSelectedWeapon;
    public int SelectedWeapon => selectedWeapon;
    public bool HasPredator { get => hasPredator; set => hasPredator = value; }
    public bool HasEternalNecklace { get => hasEternalNecklace; set => hasEternalNecklace = value; }
    public int EternalNecklaceActiveRarity { get => eternalNecklaceActiveRarity; set => eternalNecklaceActiveRarity = value; }

    protected override void OnCreate()
    {
        // A component that fails the claim leaves before subscribing, so it does not react to
        // scene starts.
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        // Listening from creation rather than from the first frame: the loading scene may raise the event at once.
        var bus = EventsManager.instance;
        // Without a bus nothing triggers the takeover, and the sheet stays on the constructor's
        // defaults unless OnGameSceneStarts is called directly.
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnGameSceneStarts, OnGameSceneStarts);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    /// <summary>Takes the menu sheet over; with no menu sheet in this world the run starts from the defaults.</summary>
    public void OnGameSceneStarts()
    {
        var menu = PlayerStats.instance;
        // The static instance can outlive its usefulness: a sheet awaiting destruction or
        // belonging to another world is treated as absent.
        bool sameWorld = menu != null && (!menu.Object.IsDestroyPending) && ReferenceEquals(menu.World, World);
        // Assigning null also drops the sheet remembered from an earlier scene start, so the copy
        // below cannot fall back on it.
        playerStats = sameWorld ? menu : null;
        CopyDataFromPlayerStats();
    }

    public void CopyDataFromPlayerStats()
    {
        if (playerStats == null)
        {
            Log.Warning("The run's stat sheet found no menu sheet; the run starts with default stats.");
            CopyFrom(PlayerStats.CreateDefaults());
            return;
        }
        CopyFrom(playerStats);
    }

    /// <summary>
    /// Pairs the two sheets' fields by hand, and a few names differ between them. A stat field
    /// added to this class needs a line here, or it stays null. Each call swaps the objects, so
    /// code that kept a stat object instead of this sheet goes on reading the old one.
    /// </summary>
    private void CopyFrom(PlayerStats menu)
    {
        moveSpeedStat = menu.moveSpeedStat;
        damageReductionMultiplier = menu.damageReductionMultiplier;
        bulletDamageReductionMultiplier = menu.bulletDamageReductionMultiplier;
        collistionDamageReductionMultiplier = menu.collisionDamageReductionMultiplier;
        restoreHpPercent = menu.restoreHpPercent;
        restoreHpCoolDown = menu.restoreHpCoolDown;
        // Seeded with the value the menu's attack has at this moment. Modifiers put on this new
        // stat stay off the menu's one, and the next copy discards them.
        AttackStat = new AttackStat("BaseStatFromPlayerStat", menu.baseAttackStat.GetValue());
        // Read before the run can modify the new stat, so it keeps the starting attack as a fixed
        // number.
        baseAtk = AttackStat.GetValue();
        uziAttackStat = menu.uziAttackStat;
        uziStartLevel = menu.uziStartLevel;
        healthStat = menu.healthStat;
        // The same storage as the menu sheet's, so a revive used up in PlayerController.Die is
        // used up there too.
        reviveStorage = menu.reviveStorage;
        healingEffectPercent = menu.healingEffectPercent;
        damageToElite = menu.damageToElite;
        damageToBoss = menu.damageToBoss;
        instaKillNonBossChance = menu.instaKillNonBossChance;
        critChancePercent = menu.critChancePercent;
        critDamagePercent = menu.critDamagePercent;
        passiveEffectsPercent = menu.passiveEffectsPercent;
        evasionPercent = menu.evasionPercent;
        xpGainPercent = menu.xpGainPercent;
        coinGainPercent = menu.coinGainPercent;
        itemLootRangePercent = menu.itemLootRangePercent;
        damageToFrozen = menu.damageToFrozen;
        damageToBurning = menu.damageToBurning;
        damageToPoisoned = menu.damageToPoisoned;
        damageToStunned = menu.damageToStunned;
        damageToSlowed = menu.damageToSlowed;
        areaOfEffectPercent = menu.areaOfEffectPercent;
        durationPercent = menu.durationPercent;
        cooldownPercent = menu.cooldownPercent;
        damageReflection = menu.damageRefrection;
        collisionDamagePercentStat = menu.collisionDamagePercentStat;
        bulletDamagePercentStat = menu.bulletDamagePercentStat;
        powerUpDurationStat = menu.powerUpDurationStat;
        projectileSpeedStat = menu.projectileSpeedStat;
        powerUpSpawnCooldown = menu.powerUpSpawnCooldownStat;
        extraUpgradeInChestStat = menu.extraUpgradeInChestStat;
        extraSilverKeyStat = menu.extraSilverKeyStat;
        extraGoldenKeyStat = menu.extraGoldenKeyStat;
        ultimateDamageStat = menu.ultimateDamageStat;
        ultimateCollisionDamageStat = menu.ultimateCollisionDamageStat;
        ultimateBulletDamageStat = menu.ultimateBulletDamageStat;
        startingUpgrade = menu.startingUpgrade;
        reviveRageStat = menu.reviveRageStat;
        hasSelectedWeapon = menu.hasSelectedWeapon;
        selectedWeapon = menu.selectedWeapon;
        // Not taken from the menu sheet: each copy starts with it off, and the run sets it through
        // HasPredator.
        hasPredator = false;
    }
}
