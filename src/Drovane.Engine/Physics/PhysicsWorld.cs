using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>The plane physics of a world (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float deltaSeconds) { _ = world; _ = deltaSeconds; }

    internal void OnObjectDestroyed(SceneObject obj) { _ = obj; }
}
