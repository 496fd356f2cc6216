namespace Drovane.Run;

/// <summary>
/// What a chapter consists of: its title and picture, its enemy strength, its ground and setting, and its waves.
/// A run plays its own copy (<see cref="Copy"/>), which the run may change; the chapter's own data stays as loaded.
/// </summary>
public sealed class StageScript
{
    public StageTitle chapterTitleLocalized = new("", "");
    /// <summary>The name of the chapter's picture.</summary>
    public string chapterSprite = "";
    public float enemyDifficultyMultiplier = 1f;
    public float baseHp;
    public float baseDamage;
    /// <summary>The name of the ground the run scene lays under the party ("Street", "Forest").</summary>
    public string groundPrefab = "";
    public StageWorld stageWorld;
    public List<Wave> waves = new();

    /// <summary>The file the stage was read from, for messages; empty for stages made in code.</summary>
    public string sourceFile = "";

    public StageTitle ChapterTitle => chapterTitleLocalized;
    public string ChapterSprite => chapterSprite;
    public float EnemyDifficultyMultiplier => enemyDifficultyMultiplier;
    public float BaseHp => baseHp;
    public float BaseDamage => baseDamage;
    public string GroundPrefab => groundPrefab;
    public StageWorld StageWorld => stageWorld;
    public IReadOnlyList<Wave> Waves => waves;

    /// <summary>A deep copy: waves, groups, packs, announcements and rewards are new objects.</summary>
    public StageScript Copy()
    {
        var copy = new StageScript
        {
            chapterTitleLocalized = chapterTitleLocalized,
            chapterSprite = chapterSprite,
            enemyDifficultyMultiplier = enemyDifficultyMultiplier,
            baseHp = baseHp,
            baseDamage = baseDamage,
            groundPrefab = groundPrefab,
            stageWorld = stageWorld,
            waves = new List<Wave>(waves.Count),
            sourceFile = sourceFile,
        };
        foreach (var w in waves) copy.waves.Add(w.Copy());
        return copy;
    }
}
