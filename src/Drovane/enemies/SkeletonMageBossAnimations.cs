using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Enemies;

/// <summary>
/// The skeleton mage boss's animator controller: the common enemy clips with "Attack" made a one-off staff cast
/// that ends in "Idle". Neither the rise out of the ground nor a cast is cut short by "Idle" (sent as the life
/// starts and after each burst's last bolt); a trigger of the playing state is used up in it, except a new cast,
/// which starts over.
/// </summary>
internal static class SkeletonMageBossAnimations
{
    /// <summary>Seconds of the cast; the bolt leaves at the wind-up's end, near the thrust's peak.</summary>
    public const float CastLength = 0.5f;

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
        foreach (var state in common.States)
            controller.AddState(state.Name, state.Name == EnemyTriggers.Attack ? CastClip(definition.Size) : state.Clip);
        controller.SetDefaultState(EnemyTriggers.Spawn);

        var triggers = new List<string>(definition.AnimatorTriggers);
        if (!triggers.Contains(EnemyTriggers.Attack)) triggers.Add(EnemyTriggers.Attack);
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
                // The life starts with "Idle": it must not cut the rise, which ends in "Idle" anyway.
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Idle).AllowSelf(restart: false);
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Spawn);
                foreach (var to in triggers)
                    if (to != EnemyTriggers.Idle && to != EnemyTriggers.Spawn) controller.AddTransition(name, to).WhenTrigger(to);
                continue;
            }
            if (name == EnemyTriggers.Attack)
            {
                // The "Idle" sent right after a burst's last bolt lets the cast play out; it ends in "Idle" anyway.
                controller.AddTransition(name, name).WhenTrigger(EnemyTriggers.Idle).AllowSelf(restart: false);
                controller.AddTransition(name, name).WhenTrigger(name).AllowSelf(restart: true);
                foreach (var to in triggers)
                    if (to != EnemyTriggers.Idle && to != name) controller.AddTransition(name, to).WhenTrigger(to);
                continue;
            }
            foreach (var to in triggers)
            {
                var transition = controller.AddTransition(name, to).WhenTrigger(to);
                if (to == name) transition.AllowSelf(restart: false);
            }
        }
        controller.AddTransition(EnemyTriggers.Spawn, EnemyTriggers.Idle).AtExitTime(1f);
        controller.AddTransition(EnemyTriggers.Attack, EnemyTriggers.Idle).AtExitTime(1f);
        return controller;
    }

    private static AnimationClip CastClip(float s)
    {
        // Leans back raising the staff, then thrusts it forward as the bolt leaves, and settles.
        return new AnimationClip(EnemyTriggers.Attack, CastLength)
            .Rotate(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.18f, new Vector3(-12f, 0, 0), Ease.OutQuad),
                K(0.27f, new Vector3(14f, 0, 0), Ease.InQuad), K(CastLength, Vector3.Zero, Ease.InOutQuad))
            .Scale(EnemyAnimations.BodyPath, K(0f, Vector3.One), K(0.18f, new Vector3(0.95f, 1.08f, 0.95f), Ease.OutQuad),
                K(0.27f, new Vector3(1.08f, 0.94f, 1.08f), Ease.InQuad), K(CastLength, Vector3.One, Ease.InOutQuad))
            .Move(EnemyAnimations.BodyPath, K(0f, Vector3.Zero), K(0.27f, new Vector3(0, 0.06f * s, 0.12f * s), Ease.InQuad), K(CastLength, Vector3.Zero, Ease.InOutQuad));
    }
}
