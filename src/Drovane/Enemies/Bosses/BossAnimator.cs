using System.Numerics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses;

/// <summary>
/// The animator controller the bosses build the same way: the common enemy clips, with the boss's one-off action
/// clips replacing a common clip of the same name or added after them, each action ending in "Idle". The rise out
/// of the ground is not cut short by "Idle" (sent as the life starts), only a new life leaves "Die", a new action
/// starts its clip over and any other trigger of the playing state is used up in it, so none lingers to replay.
/// </summary>
internal static class BossAnimator
{
    public static AnimationKey K(float t, Vector3 v, Ease ease = Ease.Linear) => new(t, v, ease);

    /// <summary>The controller of a definition, built once by the given builder.</summary>
    public static AnimatorController Cached(Dictionary<EnemyDefinition, AnimatorController> cache, EnemyDefinition definition, Func<EnemyDefinition, AnimatorController> build)
    {
        if (!cache.TryGetValue(definition, out var controller))
        {
            controller = build(definition);
            cache[definition] = controller;
        }
        return controller;
    }

    /// <summary>
    /// Builds the controller with the given one-off actions; with <paramref name="idleLetsActionsEnd"/>, an "Idle"
    /// sent while an action plays lets it play out (it ends in "Idle" anyway).
    /// </summary>
    public static AnimatorController Build(EnemyDefinition definition, IReadOnlyList<AnimationClip> actions, bool idleLetsActionsEnd = false)
    {
        var common = EnemyAnimations.For(definition);
        var controller = new AnimatorController();
        foreach (var state in common.States) controller.AddState(state.Name, Action(actions, state.Name) ?? state.Clip);
        foreach (var action in actions)
            if (!common.States.Any(state => state.Name == action.Name)) controller.AddState(action.Name, action);
        controller.SetDefaultState(EnemyTriggers.Spawn);

        var triggers = new List<string>(definition.AnimatorTriggers);
        foreach (var action in actions)
            if (!triggers.Contains(action.Name)) triggers.Add(action.Name);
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
            bool isAction = Action(actions, name) != null;
            if (isAction && idleLetsActionsEnd)
            {
                controller.AddTransition(name, name).WhenTrigger(EnemyTriggers.Idle).AllowSelf(restart: false);
                controller.AddTransition(name, name).WhenTrigger(name).AllowSelf(restart: true);
                foreach (var to in triggers)
                    if (to != EnemyTriggers.Idle && to != name) controller.AddTransition(name, to).WhenTrigger(to);
                continue;
            }
            foreach (var to in triggers)
            {
                var transition = controller.AddTransition(name, to).WhenTrigger(to);
                if (to == name) transition.AllowSelf(restart: isAction);
            }
        }
        controller.AddTransition(EnemyTriggers.Spawn, EnemyTriggers.Idle).AtExitTime(1f);
        foreach (var action in actions) controller.AddTransition(action.Name, EnemyTriggers.Idle).AtExitTime(1f);
        return controller;
    }

    private static AnimationClip? Action(IReadOnlyList<AnimationClip> actions, string name)
    {
        foreach (var action in actions)
            if (action.Name == name) return action;
        return null;
    }
}
