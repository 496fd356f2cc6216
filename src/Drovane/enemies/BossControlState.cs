using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>A state of a boss that runs as its own component; the base does nothing.</summary>
public class BossControlState : Component
{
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
