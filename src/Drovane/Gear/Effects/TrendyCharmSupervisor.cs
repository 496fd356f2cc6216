using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic every 200th kill lowers cooldowns by 2 % more, while the new total stays below the maximum (10 at Epic,
/// 40 from Legendary), so the bonus tops out at 8 and 38.
/// </summary>
public sealed class TrendyCharmSupervisor : EquipmentItemSupervisor
{
    public const string Key = "TrendyCharmEpicLegendary";
    public const int KillsPerStep = 200;
    public const float Step = 2f;

    public int deadEnemyCounter;
    public float currentCoolDownReduction;
    public float maxCoolDownReduction;

    public override void Run()
    {
        base.Run();
        deadEnemyCounter = 0;
        currentCoolDownReduction = 0;
        if (R == Rarity.Epic) maxCoolDownReduction = 10f;
        else if (R >= Rarity.Legendary) maxCoolDownReduction = 40f;
        if (R >= Rarity.Epic) Join(Bus?.OnEnemyDie, OnEnemyDie);
    }

    public override void Reset()
    {
        base.Reset();
        if (R < Rarity.Epic) return;
        Leave(Bus?.OnEnemyDie, OnEnemyDie);
        deadEnemyCounter = 0;
        currentCoolDownReduction = 0;
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        if (R < Rarity.Epic) return;
        deadEnemyCounter++;
        if (deadEnemyCounter % KillsPerStep != 0) return;
        currentCoolDownReduction += Step;
        if (currentCoolDownReduction < maxCoolDownReduction) Sheet?.cooldownPercent.AddPercent(Key, currentCoolDownReduction);
    }
}
