using Drovane.Party;

namespace Drovane.Gear.Effects;

/// <summary>
/// A full-health revive from Great (two uses at Mythic); from Epic the first revive of the run gives +15 % move
/// speed and attack.
/// </summary>
public sealed class EternalSuitSupervisor : EquipmentItemSupervisor
{
    public const int RevivePriority = 1;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Great) return;
        var sheet = Sheet;
        sheet?.reviveStorage.Add(ReviveType.EternalSuit, 1, RevivePriority, 100f);
        if (R >= Rarity.Epic) Join(Bus?.OnPlayerRevived, OnPlayerRevived);
        if (R == Rarity.Mythic) sheet?.reviveStorage.Add(ReviveType.EternalSuit, 1, RevivePriority, 100f);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Epic) Leave(Bus?.OnPlayerRevived, OnPlayerRevived);
    }

    private void OnPlayerRevived()
    {
        Leave(Bus?.OnPlayerRevived, OnPlayerRevived);
        if (Sheet is not { } sheet) return;
        sheet.moveSpeedStat.AddPercent("EternalSuitEpicSkill", 15f);
        sheet.AttackStat.AddPercent("EternalSuitEpic", 15f);
    }
}
