/*
 * Tallies kills as they happen: each enemy-death event from the bus raises its category's count
 * and the total, then rewrites the label.
 */
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

using Drovane.Enemies.Data;
namespace Drovane.Run.Hud;

/// <summary>Counts the run's kills, in total and by enemy category, and shows the total.</summary>
public sealed class EnemyCounterPanel : Component
{
    public static EnemyCounterPanel? instance;

    public Label? counterText;
    public Dictionary<EnemyCategory, int> killedEnemies = new();
    public int counter;

    protected override void OnCreate()
    {
        // A duplicate that fails the claim leaves before subscribing, so it never counts a kill.
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        killedEnemies = new Dictionary<EnemyCategory, int>();
        var bus = EventsManager.instance;
        // Without an event bus the panel still works as a display, but nothing raises its count.
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnEnemyDie, OnEnemyDie);
    }

    protected override void OnStart()
    {
        counter = 0;
        if (counterText != null) counterText.Text = "0";
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public int GetEnemyKilledCount() => counter;

    public Dictionary<EnemyCategory, int> GetAllKilledEnemiesCount() => killedEnemies;

    private void OnEnemyDie(EnemyCategory category)
    {
        // A category not seen before gives 0 here, so its first kill stores 1.
        killedEnemies.TryGetValue(category, out int kills);
        killedEnemies[category] = kills + 1;
        counter++;
        if (counterText != null) counterText.Text = FloatTextSpawner.NumberText(counter);
    }
}
