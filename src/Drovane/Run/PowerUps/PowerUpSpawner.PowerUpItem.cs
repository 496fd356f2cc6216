using Drovane.Engine.Core;

namespace Drovane.Run.PowerUps;

public sealed partial class PowerUpSpawner
{
    /// <summary>One entry of the spawner's list: a template and the kind it is filed under.</summary>
    public sealed record PowerUpItem(Prefab template, PowerUpEnum powerUpEnum);
}
