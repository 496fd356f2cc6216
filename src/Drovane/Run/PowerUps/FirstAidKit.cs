using Drovane.Core;

namespace Drovane.Run.PowerUps;

/// <summary>Heals the party by a percentage of its maximum health.</summary>
public sealed class FirstAidKit : PowerUpBase
{
    public int healPercent = 30;

    public override void Run()
    {
        base.Run();
        EventsManager.instance.Require(this).OnGetHeal.Invoke(healPercent);
        Release();
    }
}
