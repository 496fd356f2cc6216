using Drovane.Enemies;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities;

/// <summary>What the abilities' own shots (balls, knives, boomerangs, rockets) share: which objects are enemies, and the run's area bonus.</summary>
internal static class AbilityShot
{
    public const string BossTag = "Boss";
    public const string NormalEnemyTag = "NormalEnemy";
    public const string AdvancedEnemyTag = "AdvancedEnemy";

    /// <summary>Whether the object carries one of the three enemy tags.</summary>
    public static bool IsEnemy(SceneObject obj) => obj.CompareTag(NormalEnemyTag) || obj.CompareTag(AdvancedEnemyTag) || obj.CompareTag(BossTag);

    /// <summary>The run's area-of-effect share, 0 in a world without a stat sheet.</summary>
    public static float AreaOfEffect(World world)
    {
        var stats = SceneInstance.Of(InGamePlayerStats.instance, world);
        return stats != null ? stats.areaOfEffectPercent.GetValue() : 0f;
    }
}
