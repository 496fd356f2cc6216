namespace Drovane.Enemies;

/// <summary>An enemy whose movement step the enemy manager calls in rotation.</summary>
public interface IEnemyTickable
{
    void Tick();
}
