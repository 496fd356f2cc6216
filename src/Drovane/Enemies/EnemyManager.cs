using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Enemies;

/// <summary>
/// Drives the movement of every living enemy from one place: each physics step it calls <see cref="IEnemyTickable.Tick"/>
/// on at most <see cref="tickPerFrame"/> registered enemies, in rotation, continuing where the previous step stopped.
/// One per run scene; an enemy keeps the velocity its previous tick set until its next one.
/// </summary>
public sealed class EnemyManager : Component
{
    public static EnemyManager? Instance;

    /// <summary>Registered enemies, in registration order, without duplicates.</summary>
    public readonly List<IEnemyTickable> enemies = new();

    /// <summary>List position of the next enemy to tick; never reset.</summary>
    public int currentIndex;

    /// <summary>The most ticks made in one physics step.</summary>
    public int tickPerFrame = 50;

    protected override void OnCreate() => Singleton.Claim(ref Instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void Register(IEnemyTickable enemy)
    {
        if (!enemies.Contains(enemy)) enemies.Add(enemy);
    }

    public void Unregister(IEnemyTickable enemy) => enemies.Remove(enemy);

    protected override void OnFixedUpdate() => TickEnemies();

    /// <summary>One physics step's ticks.</summary>
    public void TickEnemies()
    {
        int n = enemies.Count;
        if (n == 0 || tickPerFrame <= 0) return;
        int k = Math.Min(tickPerFrame, n);
        for (int i = 0; i < k; i++)
        {
            // Enemies may leave during the step; a slot past the end of the list is skipped.
            if (currentIndex >= 0 && currentIndex < enemies.Count)
            {
                var enemy = enemies[currentIndex];
                try { enemy.Tick(); }
                catch (Exception e) { Log.Error($"Tick of {enemy.GetType().Name} failed: {e}"); }
            }
            currentIndex = (currentIndex + 1) % n;
        }
    }
}
