namespace Drovane.Gear.Effects;

/// <summary>From Rare the worn light-chaser lowers cooldowns by 15 %; the weapon also reads the rarity.</summary>
public sealed class LightChaserSupervisor : EquipmentItemSupervisor
{
    public const string RareKey = "LightChaserRareSkill";

    public override void Run()
    {
        base.Run();
        if (R >= Rarity.Rare && Sheet is { } sheet) sheet.cooldownPercent.AddPercent(RareKey, 15f);
    }
}
