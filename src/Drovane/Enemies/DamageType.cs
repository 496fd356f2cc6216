namespace Drovane.Enemies;

/// <summary>The kind of a hit, passed with every hit in both directions.</summary>
public enum DamageType
{
    /// <summary>No type bonus.</summary>
    Pure = 0,

    /// <summary>Contact and melee hits, explosions, poison areas.</summary>
    Collision = 1,

    /// <summary>Projectiles.</summary>
    Bullet = 2,
}
