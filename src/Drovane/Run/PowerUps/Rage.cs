using Drovane.Core;

namespace Drovane.Run.PowerUps;

/// <summary>Starts the party's rage for <see cref="rageTime"/> seconds, lengthened by the power-up duration stat.</summary>
public sealed class Rage : PowerUpBase
{
    public float rageTime = 8f;

    public override void Run()
    {
        base.Run();
        EventsManager.instance.Require(this).OnGetRagePowerUp.Invoke(rageTime * (1f + DurationBonus()));
        Release();
    }
}
