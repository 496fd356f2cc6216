using Drovane.Core;

namespace Drovane.Run.PowerUps;

/// <summary>Pulls every gem and chest lying in the arena to the party.</summary>
public sealed class Magnet : PowerUpBase
{
    public override void Run()
    {
        base.Run();
        EventsManager.instance.Require(this).OnOrderToMoveCollectablesTowardsPlayer.Invoke();
        Release();
    }
}
