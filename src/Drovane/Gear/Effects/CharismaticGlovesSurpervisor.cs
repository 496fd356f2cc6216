namespace Drovane.Gear.Effects;

/// <summary>More damage to elites and bosses: 20 % at Epic, 50 % from Legendary.</summary>
public sealed class CharismaticGlovesSurpervisor : EquipmentItemSupervisor
{
    public const string Key = "CharismaticGlovesLegendary";

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic || Sheet is not { } sheet) return;
        float value = R == Rarity.Epic ? 20f : 50f;
        sheet.damageToElite.AddPercent(Key, value);
        sheet.damageToBoss.AddPercent(Key, value);
    }
}
