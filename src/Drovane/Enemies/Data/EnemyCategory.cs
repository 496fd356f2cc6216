/*
 * Sorts kinds into three groups; EnemyDefinitionReader derives the only accepted value from the
 * tier.
 */
namespace Drovane.Enemies.Data;

public enum EnemyCategory
{
    Mob = 0,
    MiniBoss = 1,
    Boss = 2,
}
