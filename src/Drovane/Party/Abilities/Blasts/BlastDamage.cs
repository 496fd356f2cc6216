using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>The hit of an explosion: everything on the mask within the radius that takes the party's damage, once each collider.</summary>
internal static class BlastDamage
{
    public const int StartSlots = 32;

    /// <summary>Hits with the damage truncated to a whole number as a bullet hit. The buffer grows (and stays grown) when a crowd fills it.</summary>
    public static int Hit(World world, Vector3 point, float radius, LayerMask mask, float damage, ref Collider[] buffer)
    {
        var physics = world.Physics;
        if (buffer.Length == 0) buffer = new Collider[StartSlots];
        float r = MathF.Max(0f, radius);
        int count = physics.OverlapSphereNonAlloc(point, r, buffer, mask);
        while (count == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
            count = physics.OverlapSphereNonAlloc(point, r, buffer, mask);
        }
        float whole = MathF.Truncate(damage);
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            var target = buffer[i].Object.GetComponent<IEnemyTakeDamage>();
            buffer[i] = null!;
            if (target == null) continue;
            target.TakeDamage(whole, DamageType.Bullet);
            hits++;
        }
        return hits;
    }
}
