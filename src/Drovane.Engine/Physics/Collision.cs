namespace Drovane.Engine.Physics;

/// <summary>A solid contact (placeholder until the physics layer lands).</summary>
public sealed class Collision
{
}
