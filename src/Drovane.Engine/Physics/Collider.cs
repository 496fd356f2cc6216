using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>Base of every collider (placeholder until the physics layer lands).</summary>
public abstract class Collider : Component
{
}
