using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run.Hud;

namespace Drovane.Party;

/// <summary>
/// Rage: for a while the party moves and hits 30 % harder. It starts on every revive (for the revive-rage stat's
/// time) and on the rage power-up; a new rage restarts the time and never stacks the bonus.
/// </summary>
public sealed class RageSupervisor : Component
{
    public const string RageKey = "RagePowerUp";
    public const float RagePercent = 30f;

    public float rageTimer;
    public bool hasRage;
    public RageTimer? rageTimerScript;

    protected override void OnStart()
    {
        rageTimerScript ??= World.FindObjectOfType<RageTimer>(includeInactive: true);
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnGetRagePowerUp, OnGetRagePowerUp);
        ListenUntilDestroyed(bus.OnPlayerRevived, OnPlayerRevived);
    }

    public void OnGetRagePowerUp(float rageTime) => DoRage(rageTime);

    public void OnPlayerRevived() => DoRage(Stats()?.reviveRageStat.GetValue() ?? 0f);

    public void DoRage(float time)
    {
        rageTimer = time;
        var stats = Stats();
        if (stats != null)
        {
            // The same key again replaces the modifier, so rages never add up above 30 %.
            stats.moveSpeedStat.AddPercent(RageKey, RagePercent);
            stats.AttackStat.AddPercent(RageKey, RagePercent);
        }
        hasRage = true;
        rageTimerScript?.Show(time);
    }

    protected override void OnUpdate()
    {
        if (!hasRage) return;
        rageTimer -= Time.DeltaTime;
        if (rageTimer > 0f) return;
        hasRage = false;
        var stats = Stats();
        if (stats == null) return;
        stats.moveSpeedStat.RemovePercent(RageKey);
        stats.AttackStat.RemovePercent(RageKey);
    }

    private InGamePlayerStats? Stats()
    {
        var stats = InGamePlayerStats.instance;
        return stats != null && ReferenceEquals(stats.World, World) ? stats : null;
    }
}
