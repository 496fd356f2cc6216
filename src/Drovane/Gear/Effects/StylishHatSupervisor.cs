using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>From Epic every 200th kill arms a barrier: one blocked hit at Epic, a one-second barrier from Legendary.</summary>
public sealed class StylishHatSupervisor : EquipmentItemSupervisor
{
    public const int KillsPerBarrier = 200;

    public int enemyCounter;

    public override void Run()
    {
        base.Run();
        enemyCounter = 0;
        if (R >= Rarity.Epic) Join(Bus?.OnEnemyDie, OnEnemyDie);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Epic) Leave(Bus?.OnEnemyDie, OnEnemyDie);
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        enemyCounter++;
        if (enemyCounter % KillsPerBarrier != 0) return;
        if (R == Rarity.Epic) Bus?.BlockDamageCountEvent.Invoke(1);
        else if (R >= Rarity.Legendary) Bus?.BlockDamageTimeEvent.Invoke(1f);
    }
}
