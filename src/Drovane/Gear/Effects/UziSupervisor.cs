namespace Drovane.Gear.Effects;

/// <summary>A Mythic Uzi adds 4 to the pierce of every bullet during the run.</summary>
public sealed class UziSupervisor : EquipmentItemSupervisor
{
    public const int MythicExtraPierce = 4;

    // What this run added, so the reset takes back exactly that.
    private int addedPierce;

    public override void Run()
    {
        base.Run();
        if (R != Rarity.Mythic || Sheet is not { } sheet) return;
        sheet.uziAdditionalPierceCount += MythicExtraPierce;
        addedPierce += MythicExtraPierce;
    }

    public override void Reset()
    {
        base.Reset();
        if (addedPierce == 0) return;
        if (Sheet is { } sheet) sheet.uziAdditionalPierceCount -= addedPierce;
        addedPierce = 0;
    }
}
