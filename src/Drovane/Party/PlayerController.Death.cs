using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Party;

// Death and revive: a stored revive item brings the party straight back; without one the party falls, raises
// OnPlayerDie once with the lives it had, and takes no hits until OnPlayerRevived brings it back.
public sealed partial class PlayerController
{
    public const float DeathShieldSeconds = 1.5f;
    public const float ReviveShieldSeconds = 3f;
    public const float PanelReviveHpPercent = 50f;

    // Set while the controller raises OnPlayerRevived for an item revive, so its own handler does not revive again.
    private bool revivingFromItem;

    /// <summary>Health reached 0 outside the first chapter: a revive item if one is left, else the fall.</summary>
    public void Die()
    {
        if (!isAlive) return;
        OnGetShieldPowerUp(DeathShieldSeconds);
        shieldDome?.Show(DeathShieldSeconds);

        var item = playerStats.ReviveStorage.GetRevive();
        if (item != null)
        {
            Revive(item.hpPercent);
            playerStats.ReviveStorage.UseRevive(item.reviveType);
            Log.Info("Revive Item activate : " + item.reviveType);
            revivingFromItem = true;
            try { EventsManager.instance.Require(this).OnPlayerRevived.Invoke(); }
            finally { revivingFromItem = false; }
            return;
        }

        isAlive = false;
        EventsManager.instance.Require(this).OnPlayerDie.Invoke(baseLivesCount);
        baseLivesCount--;
    }

    /// <summary>Brings the party back with <paramref name="healthPercent"/> of its maximum health and 3 s of shield.</summary>
    public void Revive(float healthPercent)
    {
        isAlive = true;
        OnGetShieldPowerUp(ReviveShieldSeconds);
        SetHp(maxHealth * healthPercent / 100f);
        shieldDome?.Show(ReviveShieldSeconds);
    }

    /// <summary>The revive panel's revive (the bus's OnPlayerRevived): back at half health.</summary>
    public void OnPlayerRevive()
    {
        // An item revive already set the health it grants; half health on top would make a 50 % item a full heal.
        if (revivingFromItem) return;
        Revive(PanelReviveHpPercent);
    }
}
