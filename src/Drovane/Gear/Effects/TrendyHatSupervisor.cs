namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic +20 % move speed while health is at half or more; from Legendary 20 % damage reduction while it is
/// below half (and above 0).
/// </summary>
public sealed class TrendyHatSupervisor : EquipmentItemSupervisor
{
    public const string EpicKey = "TrendyHatEpicSkill";
    public const string LegendaryKey = "TrendyHatLegendary";

    public float lastHealth;

    public override void Run()
    {
        base.Run();
        // The run's first health report decides which skill is on, as if coming from no health.
        lastHealth = 0;
        if (R >= Rarity.Epic) Join(Bus?.OnHealthChanged, OnHealthChanged);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Epic) Leave(Bus?.OnHealthChanged, OnHealthChanged);
    }

    private void OnHealthChanged(float current, float maximum)
    {
        float f = HealthFraction(current, maximum);
        if (f >= 0.5f && lastHealth < 0.5f)
        {
            EpicSkill(true);
            if (R >= Rarity.Legendary) LegendarySkill(false);
        }
        else if (f > 0f && f < 0.5f && (lastHealth >= 0.5f || lastHealth == 0f))
        {
            if (R >= Rarity.Legendary) LegendarySkill(true);
            EpicSkill(false);
        }
        else if (f == 0f && lastHealth != 0f)
        {
            EpicSkill(false);
            LegendarySkill(false);
        }
        lastHealth = f;
    }

    private void EpicSkill(bool on)
    {
        if (Sheet is not { } sheet) return;
        if (on) sheet.moveSpeedStat.AddPercent(EpicKey, 20f);
        else sheet.moveSpeedStat.RemovePercent(EpicKey);
    }

    private void LegendarySkill(bool on)
    {
        if (Sheet is not { } sheet) return;
        if (on) sheet.damageReductionMultiplier.AddPercent(LegendaryKey, 20f);
        else sheet.damageReductionMultiplier.RemovePercent(LegendaryKey);
    }
}
