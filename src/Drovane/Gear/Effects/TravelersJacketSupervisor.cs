/*
 * Turns enemy deaths heard on the bus into heal requests between Run and Reset. Run joins the
 * event at any rarity and the handler checks it, so below Legendary nothing is counted.
 */
using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>From Legendary every 200th kill heals 5 % of the maximum health.</summary>
public sealed class TravelersJacketSupervisor : EquipmentItemSupervisor
{
    public const int KillsPerHeal = 200;
    public const float HealPercent = 5f;

    public int enemyDieCounter;

    public override void Run()
    {
        base.Run();
        enemyDieCounter = 0;
        Join(Bus?.OnEnemyDie, OnEnemyDie);
    }

    public override void Reset()
    {
        base.Reset();
        Leave(Bus?.OnEnemyDie, OnEnemyDie);
        enemyDieCounter = 0;
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        if (R < Rarity.Legendary) return;
        enemyDieCounter++;
        // The count is not cleared after a heal, so kills 200, 400 and 600 each heal.
        if (enemyDieCounter % KillsPerHeal == 0) Bus?.HealPercent.Invoke(HealPercent);
    }
}
