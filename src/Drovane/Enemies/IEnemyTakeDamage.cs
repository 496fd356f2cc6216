using System.Numerics;

namespace Drovane.Enemies;

/// <summary>Anything the party's weapons can hit: enemies, the airdrop crate, the power-up chest.</summary>
public interface IEnemyTakeDamage
{
    /// <summary>A hit with the party's bonuses.</summary>
    void TakeDamage(float damageTaken, DamageType damageType);

    /// <summary>A hit with a push and no bonus; the push-back lasts 0.1 s.</summary>
    void TakeDamage(float damageTaken, Vector3 force);

    /// <summary>A hit with a push and no bonus; the push-back lasts <paramref name="forceTime"/> seconds.</summary>
    void TakeDamage(float damageTaken, Vector3 force, float forceTime);

    void InstantDie();

    bool IsAlive();
}
