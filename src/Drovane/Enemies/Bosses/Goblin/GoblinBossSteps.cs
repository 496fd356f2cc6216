using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>The small steps the goblin boss's states share: the flat direction to the party, turning and triggers.</summary>
internal static class GoblinBossSteps
{
    /// <summary>The x and z parts of the unit vector from one point to another (y 0); zero when they are 0.00001 apart or less.</summary>
    public static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= ChaseStep.ZeroLength) return Vector3.Zero;
        d /= length;
        d.Y = 0;
        return d;
    }

    /// <summary>The flat direction from the boss to the target, zero without a target.</summary>
    public static Vector3 ToTarget(Component state, Transform? target)
        => target is null || target.Object == null ? Vector3.Zero : FlatDirection(state.Transform.Position, target.Position);

    /// <summary>Turns the body to look along a direction; a zero direction leaves it as it is.</summary>
    public static void Turn(Component state, Rigidbody? rb, Vector3 direction)
    {
        if (direction == Vector3.Zero) return;
        var rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        if (rb != null) rb.Rotation = rotation;
        else state.Transform.Rotation = rotation;
    }

    public static void SetVelocity(Rigidbody? rb, Vector3 velocity)
    {
        if (rb != null) rb.Velocity = velocity;
    }

    public static void Trigger(Animator? animator, string trigger)
    {
        if (animator != null) animator.SetTrigger(trigger);
    }
}
