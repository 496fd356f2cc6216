using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>An unused base of enemy spawners, kept for scenes that name it.</summary>
public class EnemySpawnerBase : Component
{
    public virtual void Run()
    {
    }

    public virtual void Stop()
    {
    }
}
