/*
 * Builds the animator controller for an enemy template from its size, gait, tier and trigger list.
 * For is the way in: it returns the cached controller or has Build make one, and Build creates one
 * clip per state and then wires the transitions. The clip methods write offsets from the body's
 * rest pose, scaling distances by size but leaving angles and scale factors alone. Looping clips
 * end on the pose they start with, so they repeat without a jump. The cache is a plain dictionary
 * without a lock, so calls must not overlap across threads.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
using Drovane.Enemies.Bosses;
namespace Drovane.Enemies;

/// <summary>
/// The animator controllers of the enemy kinds: states "Spawn" (the default, so a fresh life shows from its first
/// frame as it rises), "Idle", "Walk", "Run", "Attack" and "Die", each entered by the trigger of its name. Clips move
/// the "Body" child only; amplitudes grow with the kind's size. One controller per kind, shared by all its enemies.
/// A dead enemy leaves "Die" only for a new "Spawn".
/// </summary>
internal static class EnemyAnimations
{
    public const string BodyPath = "Body";

    // Keyed by the template object: every enemy built from one template shares its controller.
    private static readonly Dictionary<EnemyDefinition, AnimatorController> Cache = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// EnemyDefinition is a record with value equality, so the cache compares references instead:
    /// two templates with equal values get separate controllers, and a lookup does not hash all
    /// their properties.
    /// </summary>
    public static AnimatorController For(EnemyDefinition definition)
    {
        if (!Cache.TryGetValue(definition, out var controller))
        {
            controller = Build(definition);
            Cache[definition] = controller;
        }
        return controller;
    }

    /// <summary>Height of a flier's body above the ground at size 1 (its look is made at that height).</summary>
    public const float HoverHeight = 1.0f;

    private static AnimatorController Build(EnemyDefinition definition)
    {
        float s = definition.Size;
        // The reader leaves WaitToSpawnAnimEnds at 0 for bosses, so their length has to come from
        // the constant.
        float spawn = definition.Tier == EnemyTier.Boss ? Boss.SpawnSeconds : definition.WaitToSpawnAnimEnds;
        var controller = new AnimatorController();
        controller.AddState(EnemyTriggers.Spawn, SpawnClip(spawn, s, definition.Gait));
        controller.AddState(EnemyTriggers.Idle, IdleClip(s, definition.Gait));
        controller.AddState(EnemyTriggers.Walk, WalkClip(s, definition.Gait, 1f));
        // Run is the walk clip at 1.6 times the pace. The state is added even when the kind does
        // not list the Run trigger.
        controller.AddState(EnemyTriggers.Run, WalkClip(s, definition.Gait, 1.6f));
        controller.AddState(EnemyTriggers.Attack, AttackClip(s, definition.Gait));
        controller.AddState(EnemyTriggers.Die, DieClip(s, definition.Gait));
        controller.SetDefaultState(EnemyTriggers.Spawn);

        var triggers = definition.AnimatorTriggers;
        foreach (var from in EnemyTriggers.All)
        {
            // The way back from Die is added without looking at the kind's trigger list, and
            // skipping the inner loop keeps a late Walk or Attack from raising a dead enemy.
            if (from == EnemyTriggers.Die)
            {
                controller.AddTransition(from, EnemyTriggers.Spawn).WhenTrigger(EnemyTriggers.Spawn);
                continue;
            }
            foreach (var to in triggers)
            {
                // A new "Spawn" restarts the rise; other triggers of the playing state only use themselves up.
                if (to == from && to != EnemyTriggers.Spawn) continue;
                controller.AddTransition(from, to).WhenTrigger(to);
            }
        }
        // The only transition that waits for no trigger: once the rise has played, the enemy goes
        // to Idle by itself.
        controller.AddTransition(EnemyTriggers.Spawn, EnemyTriggers.Idle).AtExitTime(1f);
        return controller;
    }

    private static AnimationKey K(float t, Vector3 v, Ease ease = Ease.Linear) => new(t, v, ease);

    private static AnimationKey K(float t, float v, Ease ease = Ease.Linear) => new(t, v, ease);

    private static AnimationClip SpawnClip(float length, float s, EnemyGait gait)
    {
        // A length of 0 is valid data and gets a clip without keys, since all the keys below would
        // otherwise fall at time 0.
        if (length <= 0f) return new AnimationClip(EnemyTriggers.Spawn, 0f);
        // Bursts out of the ground (fliers drop in from above) with a small overshoot.
        float from = gait == EnemyGait.Fly ? 1.2f * s : -0.5f * s;
        // For a walker of size 2 with a length of 1 s, the body starts 1 unit below ground and
        // arrives at 0.6 s, swells to 1.12 at 0.65 s and settles to 1 at the end.
        return new AnimationClip(EnemyTriggers.Spawn, length)
            .Scale(BodyPath, K(0f, 0.05f), K(length * 0.65f, 1.12f, Ease.OutQuad), K(length, 1f, Ease.InOutQuad))
            .Move(BodyPath, K(0f, new Vector3(0, from, 0)), K(length * 0.6f, Vector3.Zero, Ease.OutQuad));
    }

    private static AnimationClip IdleClip(float s, EnemyGait gait)
    {
        if (gait == EnemyGait.Fly)
        {
            return new AnimationClip(EnemyTriggers.Idle, 1.2f, loop: true)
                .Move(BodyPath, K(0f, Vector3.Zero), K(0.6f, new Vector3(0, 0.15f * s, 0), Ease.InOutQuad), K(1.2f, Vector3.Zero, Ease.InOutQuad));
        }
        // Kinds that do not fly breathe instead of bobbing: 3% wider and 3% lower at mid-cycle.
        // These are factors, so size is not multiplied in.
        float period = gait == EnemyGait.Sway ? 2.4f : 1.6f;
        return new AnimationClip(EnemyTriggers.Idle, period, loop: true)
            .Scale(BodyPath, K(0f, 1f), K(period * 0.5f, new Vector3(1.03f, 0.97f, 1.03f), Ease.InOutQuad), K(period, 1f, Ease.InOutQuad));
    }

    /// <summary>
    /// Pace shortens the cycle by division, and for some gaits also enlarges the movement. A Prowl
    /// at pace 1.6 takes 0.25 s instead of 0.4 s and rises 0.16 instead of 0.1 at size 1.
    /// </summary>
    private static AnimationClip WalkClip(float s, EnemyGait gait, float pace)
    {
        // The clip's name is derived from the pace, so a walk must be built with a pace of 1 or
        // less.
        string name = pace > 1f ? EnemyTriggers.Run : EnemyTriggers.Walk;
        switch (gait)
        {
            case EnemyGait.Prowl:
            {
                float p = 0.4f / pace;
                return new AnimationClip(name, p, loop: true)
                    .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.5f, new Vector3(0, 0.1f * s * pace, 0), Ease.OutQuad), K(p, Vector3.Zero, Ease.InQuad))
                    .Rotate(BodyPath, K(0f, new Vector3(-5f, 0, 0)), K(p * 0.5f, new Vector3(5f, 0, 0)), K(p, new Vector3(-5f, 0, 0)));
            }
            case EnemyGait.Crawl:
            {
                float p = 0.26f / pace;
                return new AnimationClip(name, p, loop: true)
                    .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.5f, new Vector3(0, 0.03f * s, 0)), K(p, Vector3.Zero))
                    .Rotate(BodyPath, K(0f, new Vector3(0, -8f, 0)), K(p * 0.5f, new Vector3(0, 8f, 0)), K(p, new Vector3(0, -8f, 0)));
            }
            case EnemyGait.Hop:
            {
                // The body lands at 90% of the cycle and stays down for the last tenth, while the
                // scale returns to the squashed pose the next hop starts from.
                float p = 0.5f / pace;
                return new AnimationClip(name, p, loop: true)
                    .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.45f, new Vector3(0, 0.35f * s, 0), Ease.OutQuad), K(p * 0.9f, Vector3.Zero, Ease.InQuad), K(p, Vector3.Zero))
                    .Scale(BodyPath, K(0f, new Vector3(1.15f, 0.82f, 1.15f)), K(p * 0.3f, new Vector3(0.92f, 1.12f, 0.92f)), K(p * 0.9f, 1f), K(p, new Vector3(1.15f, 0.82f, 1.15f)));
            }
            case EnemyGait.Fly:
            {
                float p = 0.8f / pace;
                return new AnimationClip(name, p, loop: true)
                    .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.5f, new Vector3(0, 0.18f * s, 0), Ease.InOutQuad), K(p, Vector3.Zero, Ease.InOutQuad))
                    .Rotate(BodyPath, K(0f, new Vector3(8f, 0, -8f)), K(p * 0.5f, new Vector3(8f, 0, 8f)), K(p, new Vector3(8f, 0, -8f)));
            }
            case EnemyGait.Sway:
            {
                // Two small lifts for each full sway, one on the way to either side.
                float p = 1.0f / pace;
                return new AnimationClip(name, p, loop: true)
                    .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.25f, new Vector3(0, 0.05f * s, 0)), K(p * 0.5f, Vector3.Zero), K(p * 0.75f, new Vector3(0, 0.05f * s, 0)), K(p, Vector3.Zero))
                    .Rotate(BodyPath, K(0f, new Vector3(0, 0, -5f)), K(p * 0.5f, new Vector3(0, 0, 5f), Ease.InOutQuad), K(p, new Vector3(0, 0, -5f), Ease.InOutQuad));
            }
            default:
            {
                // Any gait without its own case gets this two-step walk. Both the bob and the
                // forward lean grow with pace, so the lean goes from 4 degrees to 6.4 at a run.
                float p = 0.6f / pace;
                return new AnimationClip(name, p, loop: true)
                    .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.25f, new Vector3(0, 0.06f * s * pace, 0)), K(p * 0.5f, Vector3.Zero), K(p * 0.75f, new Vector3(0, 0.06f * s * pace, 0)), K(p, Vector3.Zero))
                    .Rotate(BodyPath, K(0f, new Vector3(4f * pace, 0, -6f)), K(p * 0.5f, new Vector3(4f * pace, 0, 6f)), K(p, new Vector3(4f * pace, 0, -6f)));
            }
        }
    }

    private static AnimationClip AttackClip(float s, EnemyGait gait)
    {
        // A lunge at the party and back, looping while the touch lasts.
        float p = gait switch { EnemyGait.Prowl or EnemyGait.Crawl => 0.45f, EnemyGait.Sway => 0.9f, _ => 0.7f };
        float pitch = gait switch { EnemyGait.Crawl => -20f, EnemyGait.Fly => 25f, EnemyGait.Sway => 18f, _ => 14f };
        // The lunge peaks at 35% of the cycle and uses the rest to return. A flier of size 2 moves
        // 0.7 forward and 0.6 down in 0.245 s.
        float reach = gait == EnemyGait.Fly ? 0.35f : 0.3f;
        float dip = gait == EnemyGait.Fly ? -0.3f : 0f;
        return new AnimationClip(EnemyTriggers.Attack, p, loop: true)
            .Move(BodyPath, K(0f, Vector3.Zero), K(p * 0.35f, new Vector3(0, dip * s, reach * s), Ease.OutQuad), K(p, Vector3.Zero, Ease.InOutQuad))
            .Rotate(BodyPath, K(0f, Vector3.Zero), K(p * 0.35f, new Vector3(pitch, 0, 0), Ease.OutQuad), K(p, Vector3.Zero, Ease.InOutQuad));
    }

    private static AnimationClip DieClip(float s, EnemyGait gait)
    {
        // Falls over backwards and sinks a little, done well within the release delay.
        const float length = 0.6f;
        // A flier's look is made at HoverHeight, so it must fall that far, times its size, to
        // reach the ground; the others only sink slightly.
        float drop = gait == EnemyGait.Fly ? -HoverHeight * s : -0.15f * s;
        // Crawlers roll 180 degrees onto their backs instead of tipping over. The key times 0.45
        // and 0.35 below are fixed seconds, so they must stay within length if it is shortened.
        float tip = gait is EnemyGait.Crawl ? 0f : -80f;
        float roll = gait is EnemyGait.Crawl ? 180f : 0f;
        return new AnimationClip(EnemyTriggers.Die, length)
            .Rotate(BodyPath, K(0f, Vector3.Zero), K(0.45f, new Vector3(tip, 0, roll), Ease.OutQuad))
            .Move(BodyPath, K(0f, Vector3.Zero), K(length, new Vector3(0, drop, -0.2f * s), Ease.InQuad))
            .Scale(BodyPath, K(0f, 1f), K(0.35f, 1f), K(length, 0.7f, Ease.InQuad));
    }
}
