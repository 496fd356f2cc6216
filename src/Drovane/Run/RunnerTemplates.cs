using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>The templates the wave manager makes its runners from.</summary>
public static class RunnerTemplates
{
    public static Prefab Normal() => new("Normal Wave Runner", static root => root.AddComponent<NormalWave>());

    /// <summary>A boss runner whose arena <paramref name="buildArena"/> makes under the runner (hidden).</summary>
    public static Prefab Boss(Func<World, Transform, SceneObject>? buildArena) => new("Boss Wave Runner", root =>
    {
        var runner = root.AddComponent<BossWave>();
        if (buildArena != null) runner.arena = buildArena(root.World, root.Transform);
    });
}
