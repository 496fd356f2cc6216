using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic a 1 % chance to kill a mob outright; from Legendary every 200th kill adds 3 % attack, up to 30 %, after
/// which the gloves stop counting.
/// </summary>
public sealed class FullMetalGlovesSupervisor : EquipmentItemSupervisor
{
    public const string EpicKey = "FullMetalGlovesEpicSkill";

    // The trailing comma is part of the key.
    public const string LegendaryKey = "FullMetalGlovesLegendarySkill,";
    public const int KillsPerStep = 200;
    public const float Step = 3f;
    public const float MaxBonus = 30f;

    public int deadEnemyCounter;
    public float currentDamagePercent;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic) return;
        Sheet?.instaKillNonBossChance.AddPercent(EpicKey, 1f);
        if (R < Rarity.Legendary) return;
        deadEnemyCounter = 0;
        currentDamagePercent = 0;
        Join(Bus?.OnEnemyDie, OnEnemyDie);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Legendary) Leave(Bus?.OnEnemyDie, OnEnemyDie);
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        deadEnemyCounter++;
        if (currentDamagePercent >= MaxBonus)
        {
            Leave(Bus?.OnEnemyDie, OnEnemyDie);
            return;
        }
        if (deadEnemyCounter % KillsPerStep != 0) return;
        currentDamagePercent += Step;
        Sheet?.AttackStat.AddPercent(LegendaryKey, currentDamagePercent);
    }
}
