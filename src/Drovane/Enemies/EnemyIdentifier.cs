using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>A marker on a child of an enemy (the ring under an elite); only its object's visibility is used.</summary>
public sealed class EnemyIdentifier : Component
{
}
