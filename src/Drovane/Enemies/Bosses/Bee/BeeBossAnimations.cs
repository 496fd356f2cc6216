using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Bee;

/// <summary>
/// The bee boss's animator controller: the common enemy clips, but the rise of its spawn is not cut short. The boss
/// sends "Idle" at its first frame and "Walk" from its first step, both during the rise: "Idle" is used up there,
/// "Walk" waits and plays once the rise has ended in "Idle". A trigger of the playing state is used up in it, so
/// none lingers to replay later.
/// </summary>
internal static class BeeBossAnimations
{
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

    private static AnimatorController Build(EnemyDefinition definition)
    {
        var common = EnemyAnimations.For(definition);
        var controller = new AnimatorController();
        foreach (var state in common.States) controller.AddState(state.Name, state.Clip);
        controller.SetDefaultState(EnemyTriggers.Spawn);
        var triggers = definition.AnimatorTriggers;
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
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Idle).AllowSelf(restart: false);
                controller.AddTransition(name, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Spawn);
                controller.AddTransition(name, EnemyTriggers.Die).WhenTrigger(EnemyTriggers.Die);
                continue;
            }
            foreach (var to in triggers)
            {
                var transition = controller.AddTransition(name, to).WhenTrigger(to);
                if (to == name) transition.AllowSelf(restart: false);
            }
        }
        controller.AddTransition(EnemyTriggers.Spawn, EnemyTriggers.Idle).AtExitTime(1f);
        return controller;
    }
}
