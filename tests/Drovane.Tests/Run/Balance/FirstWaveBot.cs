using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Run.Chest;
using Drovane.Run.UI;
using Drovane.Scenes;

namespace Drovane.Tests.Run.Balance;

/// <summary>
/// A simple headless player for one run of a chapter from a fresh profile: it steers away from the three enemies
/// nearest the party, takes the first card whenever it levels up, taps through a chest, and stops when the first
/// wave's result shows (a clear) or the party falls.
/// </summary>
internal static class FirstWaveBot
{
    public enum Outcome { Cleared, Died, TimedOut }

    /// <summary>Enemies farther than this are not looked at.</summary>
    public const float WatchRadius = 9f;

    /// <summary>How many of the nearest enemies the bot runs from, each pulling as hard as the others.</summary>
    public const int Watched = 3;

    public readonly record struct Result(Outcome Outcome, float GameSeconds, float HealthLeftPercent);

    public static Result Play(int chapterIndex, int seed, double maxGameSeconds = 120)
    {
        using var t = new TestWorld(w =>
        {
            TestGame.Run(w, chapterIndex);
        });
        t.World.Random = new SystemRandomSource(seed);
        if (!t.Host.RunUntil(() => t.World.Scenes.ActiveSceneIndex == SceneIndex.Run, 5))
            throw new InvalidOperationException("the run scene did not open");
        var world = t.World;
        var party = world.FindObjectOfType<PlayerController>() ?? throw new InvalidOperationException("no party in the run");
        var waveResult = world.FindObjectOfType<WaveResultPanel>(includeInactive: true)!;
        var revive = world.FindObjectOfType<PlayerRevivePanel>(includeInactive: true)!;
        var cards = world.FindObjectOfType<SelectAbilityPanel>(includeInactive: true);
        var chest = world.FindObjectOfType<InGameChestPanel>(includeInactive: true);
        double start = world.Time.Time;
        var near = new List<Vector2>();
        // Frames, not game time, bound the run: game time stands while a card or chest panel is up.
        int frameBudget = (int)(maxGameSeconds * 60 * 3);
        for (int frame = 0; frame < frameBudget; frame++)
        {
            float elapsed = (float)(world.Time.Time - start);
            if (waveResult.IsOpen) return new Result(Outcome.Cleared, elapsed, 100f * party.currentHealth / party.maxHealth);
            if (!party.isAlive || revive.IsOpen) return new Result(Outcome.Died, elapsed, 0f);
            if (elapsed > maxGameSeconds) break;
            if (cards is { IsShown: true }) cards.OnSkillSelect(0);
            if (chest is { IsOpen: true, IsTapShown: true }) chest.OnTap();
            t.Input.StickDirection = Steer(party.Transform.Position, near);
            t.Host.StepFrame();
        }
        return new Result(Outcome.TimedOut, (float)(world.Time.Time - start), 100f * party.currentHealth / party.maxHealth);
    }

    private static Vector2 Steer(Vector3 at, List<Vector2> near)
    {
        var manager = EnemyManager.Instance;
        if (manager == null) return Vector2.Zero;
        near.Clear();
        foreach (var tickable in manager.enemies)
        {
            if (tickable is not EnemyBase enemy || !enemy.isAlive || !enemy.Object.ActiveInHierarchy) continue;
            var p = enemy.Transform.Position;
            var away = new Vector2(at.X - p.X, at.Z - p.Z);
            float distance = away.Length();
            if (distance <= WatchRadius && distance > 1e-4f) near.Add(away);
        }
        near.Sort(static (a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        var direction = Vector2.Zero;
        for (int i = 0; i < Math.Min(Watched, near.Count); i++) direction += Vector2.Normalize(near[i]);
        return direction.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(direction);
    }
}
