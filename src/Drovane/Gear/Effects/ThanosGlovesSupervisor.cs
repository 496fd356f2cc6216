namespace Drovane.Gear.Effects;

/// <summary>
/// From Great +20 % attack while health is at half or more; from Epic +10 % crit chance; at Mythic another +10 % crit
/// chance and +100 % crit damage.
/// </summary>
public sealed class ThanosGlovesSupervisor : EquipmentItemSupervisor
{
    public const string GreatKey = "ThanosGlovesGreatSkill";

    public float lastPercent;

    public override void Run()
    {
        base.Run();
        // Each run's attack stat is new: the bonus is judged afresh from the run's first health report.
        lastPercent = 0;
        if (R >= Rarity.Great) Join(Bus?.OnHealthChanged, OnHealthChanged);
        if (R < Rarity.Epic || Sheet is not { } sheet) return;
        sheet.critChancePercent.AddPercent("ThanosGlovesEpicSkill", 10f);
        if (R < Rarity.Mythic) return;
        sheet.critChancePercent.AddPercent("ThanosGlovesMythicSkill", 10f);
        sheet.critDamagePercent.AddPercent("ThanosGlovesMythicSkill", 100f);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Great) Leave(Bus?.OnHealthChanged, OnHealthChanged);
    }

    private void OnHealthChanged(float current, float maximum)
    {
        float f = HealthFraction(current, maximum);
        if (f >= 0.5f && lastPercent < 0.5f) Sheet?.AttackStat.AddPercent(GreatKey, 20f);
        else if (f < 0.5f && lastPercent >= 0.5f) Sheet?.AttackStat.RemovePercent(GreatKey);
        lastPercent = f;
    }
}
