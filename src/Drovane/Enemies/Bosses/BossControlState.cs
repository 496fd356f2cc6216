using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Bosses.Goblin;
namespace Drovane.Enemies.Bosses;

/// <summary>
/// A state of a boss that runs as its own component beside the boss's controller; the base does nothing. A boss
/// starts each state through the one of the two starts that the state overrides.
/// </summary>
public class BossControlState : Component
{
    /// <summary>Starts the state.</summary>
    public virtual void RunState(GoblinBossController bossController, Animator? animator, Transform? target, Rigidbody? rb)
    {
    }

    /// <summary>Starts the state, also given the boss as the attacker that its hits name.</summary>
    public virtual void RunState(GoblinBossController bossController, Animator? animator, Transform? target, Rigidbody? rb, IEnemyTakeDamage attacker)
    {
    }

    /// <summary>Stops the state's routines.</summary>
    public virtual void StopState()
    {
    }

    public virtual void PauseState()
    {
    }

    public virtual void ResumeState()
    {
    }
}
