using System.Collections;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Heroes;

namespace Drovane.Gear.Effects;

/// <summary>
/// From Epic the leader's arrival arms a barrier that drops after the first hit it blocks; that hit starts a 3-second
/// barrier (with +50 % attack at Mythic), and 57 seconds after it ends a new barrier is armed.
/// </summary>
public sealed class EternalHelmetSupervisor : EquipmentItemSupervisor
{
    public const string MythicKey = "EternalHelmetMythic";
    public const float ShieldSeconds = 3f;
    public const float RechargeSeconds = 57f;

    /// <summary>The barrier time that drops right after the first blocked hit.</summary>
    public const float OneHitBarrier = -1f;

    public bool canEnableAgain;

    private Routine? shieldSequence;

    public override void Run()
    {
        base.Run();
        if (R < Rarity.Epic) return;
        var bus = Bus;
        Join(bus?.OnHeroJoined, OnHeroJoined);
        Join(bus?.OnPlayerGetHit, OnPlayerGetHit);
    }

    public override void Reset()
    {
        base.Reset();
        StopRoutine(shieldSequence);
        shieldSequence = null;
        if (R < Rarity.Epic) return;
        var bus = Bus;
        Leave(bus?.OnHeroJoined, OnHeroJoined);
        Leave(bus?.OnPlayerGetHit, OnPlayerGetHit);
    }

    private void OnHeroJoined(HeroBase hero)
    {
        if (hero == null || hero.GetHeroType() != HeroType.TeamLeader) return;
        canEnableAgain = true;
        Bus?.BlockDamageTimeEvent.Invoke(OneHitBarrier);
    }

    private void OnPlayerGetHit(float damage)
    {
        if (!canEnableAgain) return;
        canEnableAgain = false;
        shieldSequence = StartRoutine(ShieldSequence());
    }

    private IEnumerator ShieldSequence()
    {
        Bus?.BlockDamageTimeEvent.Invoke(ShieldSeconds);
        bool mythic = R == Rarity.Mythic;
        if (mythic) Sheet?.AttackStat.AddPercent(MythicKey, 50f);
        yield return Wait.Seconds(ShieldSeconds);
        if (mythic) Sheet?.AttackStat.RemovePercent(MythicKey);
        yield return Wait.Seconds(RechargeSeconds);
        Bus?.BlockDamageTimeEvent.Invoke(OneHitBarrier);
        canEnableAgain = true;
        shieldSequence = null;
    }
}
