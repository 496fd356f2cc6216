using Drovane.Party;

namespace Drovane.Gear.Effects;

/// <summary>A revive of its own (priority 10): at half health at Epic, full from Legendary with +10 % speed and attack.</summary>
public sealed class FullMetalSuitSupervisor : EquipmentItemSupervisor
{
    public const int RevivePriority = 10;

    public override void Run()
    {
        base.Run();
        if (Sheet is not { } sheet) return;
        if (R == Rarity.Epic) sheet.reviveStorage.Add(ReviveType.FullMetalSuit, 1, RevivePriority, 50f);
        if (R < Rarity.Legendary) return;
        sheet.reviveStorage.Add(ReviveType.FullMetalSuit, 1, RevivePriority, 100f);
        sheet.moveSpeedStat.AddPercent("FullMetalLegendary", 10f);
        sheet.AttackStat.AddPercent("FullMetalSuitLegendary", 10f);
    }
}
