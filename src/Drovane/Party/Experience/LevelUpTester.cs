using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Party.Experience;

/// <summary>A debug helper: forces level-ups on a schedule (each entry waits its seconds of game time, then adds its levels).</summary>
public sealed class LevelUpTester : Component
{
    public LevelUpManager? levelUpManager;
    public List<Level> levels = new();

    protected override void OnStart()
    {
        levelUpManager ??= LevelUpManager.instance;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        foreach (var entry in levels)
        {
            yield return Wait.Seconds(entry.timeToRun);
            levelUpManager?.TestLevelUp(entry.levelCount);
        }
    }

    /// <summary>One step of the schedule.</summary>
    public sealed record Level(int levelCount, int timeToRun);
}
