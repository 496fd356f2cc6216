using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>
/// The void-waker treads: +2 move speed from Great; from Epic every 500th kill adds 10 % move speed, up to 50 %;
/// at Mythic the enemies' damage intake gets its speed bonus (<c>hasPredator</c>).
/// </summary>
public sealed class VoidWakerTreadsSupervisor : EquipmentItemSupervisor
{
    public const string FlatKey = "VoidWakerTreadsEpicSkill";
    public const string PercentKey = "VoidWakerTreadsLegendarySkill";
    public const int KillsPerStep = 500;

    public int deadEnemyCounter;
    public float maxMoveSpeedPercent = 50f;
    public float moveSpeedPercent;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Great) return;
        var sheet = Sheet;
        sheet?.moveSpeedStat.AddFlat(FlatKey, 2f);
        if (R < Rarity.Epic) return;
        deadEnemyCounter = 0;
        moveSpeedPercent = 0;
        Join(Bus?.OnEnemyDie, OnEnemyDie);
        if (R == Rarity.Mythic && sheet != null) sheet.hasPredator = true;
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Epic) Leave(Bus?.OnEnemyDie, OnEnemyDie);
        if (R == Rarity.Mythic && Sheet is { } sheet) sheet.hasPredator = false;
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        deadEnemyCounter++;
        if (deadEnemyCounter % KillsPerStep != 0 || moveSpeedPercent >= maxMoveSpeedPercent) return;
        moveSpeedPercent += 10f;
        Sheet?.moveSpeedStat.AddPercent(PercentKey, moveSpeedPercent);
    }
}
