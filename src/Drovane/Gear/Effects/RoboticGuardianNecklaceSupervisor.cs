namespace Drovane.Gear.Effects;

/// <summary>Tells the enemies' damage intake which necklace rarity is worn; at Mythic +15 % passive effects.</summary>
public sealed class RoboticGuardianNecklaceSupervisor : EquipmentItemSupervisor
{
    public override void Run()
    {
        base.Run();
        if (R < Rarity.Great || Sheet is not { } sheet) return;
        sheet.hasEternalNecklace = true;
        sheet.eternalNecklaceActiveRarity = (int)R;
        if (R == Rarity.Mythic) sheet.passiveEffectsPercent.AddPercent("RoboticGuardianNecklaceMythicSkill", 15f);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Great && Sheet is { } sheet) sheet.hasEternalNecklace = false;
    }
}
