using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>A sight volume that would report an enemy it sees; its contact handler does nothing.</summary>
public sealed class LineOfSight : Component
{
    public SceneObject? nearestEnemy;
    public Action<SceneObject>? OnFindEnemy;
}
