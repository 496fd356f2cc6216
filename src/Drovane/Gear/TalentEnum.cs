/*
 * Names the effect of a talent, which BaseTalent.DoYourJob switches on to pick the stat it
 * changes. Members take their numbers from their position, so inserting one in the middle
 * renumbers those after it.
 */
namespace Drovane.Gear;

/// <summary>The talents, in their stored order.</summary>
public enum TalentEnum
{
    Damage, Health, Regeneration, Armor, Evasion, Movement, BonusXp, Coins, Pickup, DamageReflection, DmgToFrozen, DmgToBurning,
    DmgToPoisoned, DmgToStunned, DmgToSlowed, CollisionDamage, BulletDamage, PowerUpDuration, ReviveRage, ProjectileSpeed,
    AreaOfEffect, EffectDuration, ScrollsBonus, ExtraOrbsPerRun, CriticalDamage, CriticalHit, PowerUpSpawnCooldown,
    ExtraDmgPer1PercentMissingHp, Cooldown, DmgToEliteAndBoss, ExtraUpgradeInChest, ChanceExtraSilverKey, StartingUpgrades,
    ChanceExtraGoldKey, UltimateCollisionDamage, UltimateBulletDamage, UltimateDamage,
}
