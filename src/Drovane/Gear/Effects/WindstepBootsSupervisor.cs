/*
 * Turns enemy deaths into a timed buff on the stat sheet. Run joins the death event and zeroes the
 * count; the death handler then counts kills, writes the keyed modifiers and starts the countdown
 * that OnUpdate runs down. When the time is up, OnUpdate removes the modifiers under the same keys
 * the handler used, so the two methods must change together.
 */
using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic every 200th kill opens a 5-second window of +30 % move speed; from Legendary the window also blocks
/// all bullet damage and half the contact damage. A further 200th kill during the window restarts it.
/// </summary>
public sealed class WindstepBootsSupervisor : EquipmentItemSupervisor
{
    public const string EpicKey = "WindstepBootsEpicSkill";
    public const string LegendaryKey = "WindstepBootsLegendarySkill";
    public const int KillsPerWindow = 200;

    public float countTime = 5f;
    public float countTimer;
    public bool continueTimer;
    public int deadEnemiesCount;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic) return;
        Join(Bus?.OnEnemyDie, OnEnemyDie);
        deadEnemiesCount = 0;
        continueTimer = false;
        countTimer = countTime;
    }

    public override void Reset()
    {
        base.Reset();
        if (R < Rarity.Epic) return;
        continueTimer = false;
        deadEnemiesCount = 0;
        Leave(Bus?.OnEnemyDie, OnEnemyDie);
    }

    protected override void OnUpdate()
    {
        // The countdown moves only while a window is open; the kill count does not depend on it.
        if (!continueTimer) return;
        countTimer -= Time.DeltaTime;
        if (countTimer > 0) return;
        continueTimer = false;
        if (Sheet is not { } sheet) return;
        sheet.moveSpeedStat.RemovePercent(EpicKey);
        if (R < Rarity.Legendary) return;
        sheet.bulletDamageReductionMultiplier.RemovePercent(LegendaryKey);
        sheet.collistionDamageReductionMultiplier.RemovePercent(LegendaryKey);
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        deadEnemiesCount++;
        if (deadEnemiesCount % KillsPerWindow != 0) return;
        continueTimer = true;
        // The timer is refilled, not extended: with 2 seconds left, a new window lasts 5 seconds,
        // not 7.
        countTimer = countTime;
        if (Sheet is not { } sheet) return;
        sheet.moveSpeedStat.AddPercent(EpicKey, 30f);
        if (R < Rarity.Legendary) return;
        sheet.bulletDamageReductionMultiplier.AddPercent(LegendaryKey, 100f);
        sheet.collistionDamageReductionMultiplier.AddPercent(LegendaryKey, 50f);
    }
}
