/*
 * Gives a timed attack bonus on kills, driven by the bus and the frame update. Run joins the
 * enemy-death event and clears the window. OnEnemyDie opens or extends it, and OnUpdate counts it
 * down and takes the bonuses off the stat sheet. Reset only leaves the event, so a window still
 * open then is closed by OnUpdate, which does not look at IsRunning.
 */
using Drovane.Enemies;

using Drovane.Enemies.Data;
namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic a kill gives +20 % attack for 3 seconds (each kill restarts the window); at Mythic also +20 % more attack
/// and 20 % damage reduction.
/// </summary>
public sealed class BusinessMansShoesSupervisor : EquipmentItemSupervisor
{
    public const string EpicKey = "BusinessMansShoesEpicSkill";
    public const string MythicKey = "BusinessMansShoesMythicSkill";

    public float attackDamageTime = 3f;
    public float attackDamageTimer;
    public bool continueAtkDamageTimer;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic) return;
        Join(Bus?.OnEnemyDie, OnEnemyDie);
        continueAtkDamageTimer = false;
        attackDamageTimer = attackDamageTime;
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Epic) Leave(Bus?.OnEnemyDie, OnEnemyDie);
    }

    protected override void OnUpdate()
    {
        if (!continueAtkDamageTimer) return;
        attackDamageTimer -= Time.DeltaTime;
        if (attackDamageTimer > 0) return;
        continueAtkDamageTimer = false;
        if (Sheet is not { } sheet) return;
        sheet.AttackStat.RemovePercent(EpicKey);
        sheet.AttackStat.RemovePercent(MythicKey);
        sheet.damageReductionMultiplier.RemovePercent(MythicKey);
    }

    private void OnEnemyDie(EnemyCategory category)
    {
        // The bonuses go on only when a window opens; a kill inside one just refills the timer.
        // Kills at 0 s and 2 s give one bonus that ends at about 5 s.
        if (!continueAtkDamageTimer && Sheet is { } sheet)
        {
            sheet.AttackStat.AddPercent(EpicKey, 20f);
            if (R == Rarity.Mythic)
            {
                sheet.AttackStat.AddPercent(MythicKey, 20f);
                sheet.damageReductionMultiplier.AddPercent(MythicKey, 20f);
            }
        }
        continueAtkDamageTimer = true;
        attackDamageTimer = attackDamageTime;
    }
}
