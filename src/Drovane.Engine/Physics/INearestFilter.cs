using System.Numerics;

namespace Drovane.Engine.Physics;

/// <summary>
/// Turns candidates of <see cref="PhysicsWorld.FindNearest{TFilter}"/> away by the collider and its position (a view
/// cone, say). It must answer the same for the same collider and position, since the search asks only about
/// colliders that would be nearer than the best so far.
/// </summary>
public interface INearestFilter
{
    bool Accepts(Collider collider, Vector3 position);
}
