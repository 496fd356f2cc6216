using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>Marks a wall of the boss arena (tagged "BossFightWalls"); a charging boss stops when it hits one.</summary>
public sealed class BossFightWall : Component
{
    public const string TAG = "BossFightWalls";
}
