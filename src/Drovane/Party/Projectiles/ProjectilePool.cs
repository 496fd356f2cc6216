using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Party.Projectiles;

/// <summary>
/// The pools shooters keep of their projectiles and muzzle flashes: default capacity 10, at most 10 000 kept, a
/// double release throws. A new entry is a copy of the template made at the shooter's position; taking an entry
/// shows it, returning hides it, and nothing is done when the pool lets one go.
/// </summary>
public static class ProjectilePool
{
    public static ObjectPool<T> Create<T>(Component shooter, Prefab template, Action<T, ObjectPool<T>>? onCreate = null) where T : Component
    {
        ObjectPool<T>? pool = null;
        pool = new ObjectPool<T>(
            () =>
            {
                var obj = shooter.World.Instantiate(template, shooter.Transform.Position, Quaternion.Identity);
                var entry = obj.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{template.Name}' carries no {typeof(T).Name}.");
                onCreate?.Invoke(entry, pool!);
                return entry;
            },
            static e => e.Object.SetActive(true),
            static e => e.Object.SetActive(false),
            null,
            collectionCheck: true);
        return pool;
    }
}
