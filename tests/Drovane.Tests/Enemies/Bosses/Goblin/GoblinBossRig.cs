using System.Numerics;
using Drovane.Art;
using Drovane.Enemies;
using Drovane.Engine.Physics;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies.Bosses.Goblin;

/// <summary>
/// The goblin boss in the boss arena: the enemy fixture's party at the arena's centre (with health to spare, so
/// long fights do not end), the arena's ring of walls, and the boss taken from its pool.
/// </summary>
internal sealed class GoblinBossRig : IDisposable
{
    public const float BaseDamage = 10f;

    public GoblinBossRig(Vector3 bossPosition, bool partyBlocks = true)
    {
        F = new EnemyFixture();
        F.Party!.maxHealth = 1e9f;
        F.Party.currentHealth = 1e9f;
        // Without its body the party lets a charging boss through to the wall behind it.
        if (!partyBlocks) F.Party.GetComponent<CapsuleCollider>()!.Enabled = false;
        ArenaLooks.Build(F.World, null).SetActive(true);
        Boss = F.Spawn<GoblinBossController>(EnemyEnum.GoblinBoss, bossPosition, baseHp: 1000, baseDamage: BaseDamage);
    }

    public EnemyFixture F { get; }
    public GoblinBossController Boss { get; }

    /// <summary>The state the boss is in at the end of each frame for the given time, without repeats.</summary>
    public List<BossState> RecordStates(double seconds, Action? eachFrame = null)
    {
        var states = new List<BossState> { Boss.currentState };
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            F.Step();
            eachFrame?.Invoke();
            if (states[^1] != Boss.currentState) states.Add(Boss.currentState);
        }
        return states;
    }

    /// <summary>Stops the running state and starts the given one in its place.</summary>
    public void SwitchTo(BossState state)
    {
        Boss.currentRunningScript?.StopState();
        Boss.ChangeState(state);
    }

    public void Dispose() => F.Dispose();
}
