using Drovane.Core;

namespace Drovane.Run.PowerUps;

/// <summary>Shields the party for <see cref="shieldTime"/> seconds, lengthened by the power-up duration stat.</summary>
public sealed class Shield : PowerUpBase
{
    public float shieldTime = 6f;

    public override void Run()
    {
        base.Run();
        EventsManager.instance.Require(this).OnGetShieldPowerUp.Invoke(shieldTime * (1f + DurationBonus()));
        Release();
    }
}
