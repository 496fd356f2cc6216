using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies;

/// <summary>
/// The tree boss's animator controller: the common enemy clips, with "Attack" as a single throw that ends in
/// "Idle" (instead of the looping lunge) and a "Summon" clip where it raises its crown and shakes. A new throw or
/// summon starts its clip over; any other trigger of the playing state is only used up.
/// </summary>
internal static class TreeBossAnimations
{
    public const float ThrowLength = 0.45f;
    public const float SummonLength = 0.8f;

    private static readonly Dictionary<EnemyDefinition, AnimatorController> Cache = new(ReferenceEqualityComparer.Instance);

    public static AnimatorController For(EnemyDefinition definition)
    {
        if (!Cache.TryGetValue(definition, out var controller))
        {
            controller = Build(definition);
            Cache[definition] = controller;
        }
        return controller;
    }

    private static AnimationKey K(float t, Vector3 v, Ease ease = Ease.Linear) => new(t, v, ease);

    private static AnimatorController Build(EnemyDefinition definition)
    {
        var common = EnemyAnimations.For(definition);
        var controller = new AnimatorController();
        float s = definition.Size;
        foreach (var state in common.States)
            controller.AddState(state.Name, state.Name == EnemyTriggers.Attack ? ThrowClip(s) : state.Clip);
        controller.AddState(TreeBoss.SummonTrigger, SummonClip(s));
        controller.SetDefaultState(EnemyTriggers.Spawn);

        var triggers = new List<string>(definition.AnimatorTriggers);
        if (!triggers.Contains(EnemyTriggers.Attack)) triggers.Add(EnemyTriggers.Attack);
        triggers.Add(TreeBoss.SummonTrigger);
        foreach (var from in controller.States)
        {
            string name = from.Name;
            if (name == EnemyTriggers.Die)
            {
                // Only a new life leaves "Die".
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Spawn);
                continue;
            }
            if (name == EnemyTriggers.Spawn)
            {
                // The first rest starts with the life: its "Idle" must not cut the rise, which ends in "Idle" anyway.
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Idle).AllowSelf(restart: false);
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Spawn);
                foreach (var to in triggers)
                    if (to != EnemyTriggers.Idle && to != EnemyTriggers.Spawn) controller.AddTransition(name, to).WhenTrigger(to);
                continue;
            }
            foreach (var to in triggers)
            {
                var transition = controller.AddTransition(name, to).WhenTrigger(to);
                if (to == name) transition.AllowSelf(restart: to == EnemyTriggers.Attack || to == TreeBoss.SummonTrigger);
            }
        }
        controller.AddTransition(EnemyTriggers.Spawn, EnemyTriggers.Idle).AtExitTime(1f);
        controller.AddTransition(EnemyTriggers.Attack, EnemyTriggers.Idle).AtExitTime(1f);
        controller.AddTransition(TreeBoss.SummonTrigger, EnemyTriggers.Idle).AtExitTime(1f);
        return controller;
    }

    private static AnimationClip ThrowClip(float s)
    {
        // Leans back, then whips the crown forward as the seed leaves.
        return new AnimationClip(EnemyTriggers.Attack, ThrowLength)
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.2f, new Vector3(-12f, 0, 0), Ease.OutQuad),
                K(0.28f, new Vector3(14f, 0, 0), Ease.InQuad), K(ThrowLength, Vector3.Zero, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.28f, new Vector3(0, 0, 0.08f * s), Ease.InQuad), K(ThrowLength, Vector3.Zero));
    }

    private static AnimationClip SummonClip(float s)
    {
        // Rises and swells, shakes side to side while the snakes break out, and settles.
        return new AnimationClip(TreeBoss.SummonTrigger, SummonLength)
            .Scale(EnemyAnimations.BodyPath, K(0f, Vector3.One), K(0.3f, new Vector3(1.1f, 1.12f, 1.1f), Ease.OutQuad), K(SummonLength, Vector3.One, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.3f, new Vector3(0, 0.12f * s, 0), Ease.OutQuad), K(SummonLength, Vector3.Zero, Ease.InQuad))
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.35f, new Vector3(0, 0, 6f)), K(0.45f, new Vector3(0, 0, -6f)),
                K(0.55f, new Vector3(0, 0, 5f)), K(0.65f, new Vector3(0, 0, -4f)), K(SummonLength, Vector3.Zero));
    }
}
