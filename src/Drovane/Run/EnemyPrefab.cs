using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Data;
namespace Drovane.Run;

/// <summary>One kind the spawner can place, with the template its pool copies.</summary>
public sealed class EnemyPrefab
{
    /// <summary>A label for people reading the data.</summary>
    public string name = "";
    public EnemyEnum enemyEnum;
    public Prefab enemyPrefab = null!;

    public EnemyPrefab() { }

    public EnemyPrefab(EnemyEnum kind, Prefab template)
    {
        name = kind.ToString();
        enemyEnum = kind;
        enemyPrefab = template;
    }
}
