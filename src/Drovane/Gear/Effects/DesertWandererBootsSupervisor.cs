namespace Drovane.Gear.Effects;

/// <summary>+1 move speed from Epic; from Legendary every 3 seconds of moving heal 1 % of the maximum health.</summary>
public sealed class DesertWandererBootsSupervisor : EquipmentItemSupervisor
{
    public const string Key = "DesertWandererBootsEpicSkill";
    public const float HealPercent = 1f;

    public float moveTime = 3f;
    public float moveTimer;
    public bool canCountDown;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic) return;
        Sheet?.moveSpeedStat.AddFlat(Key, 1f);
        if (R < Rarity.Legendary) return;
        moveTimer = moveTime;
        // The party stands still when a run begins, whatever it did at the end of the last one.
        canCountDown = false;
        Join(Bus?.OnPlayerMoveStateChanged, OnPlayerMoveStateChanged);
    }

    public override void Reset()
    {
        base.Reset();
        if (R >= Rarity.Legendary) Leave(Bus?.OnPlayerMoveStateChanged, OnPlayerMoveStateChanged);
    }

    protected override void OnUpdate()
    {
        if (!canCountDown || !IsRunning) return;
        moveTimer -= Time.DeltaTime;
        if (moveTimer > 0) return;
        Bus?.HealPercent.Invoke(HealPercent);
        moveTimer = moveTime;
    }

    private void OnPlayerMoveStateChanged(bool moving, float speed) => canCountDown = moving;
}
