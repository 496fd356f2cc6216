/*
 * Builds the party scene with a level keeper and a collectables spawner added, steps one frame so
 * they are running, and then lets tests spawn pickups, order them in and advance time.
 */
using System.Numerics;
using Drovane.Party;
using Drovane.Run;
using Drovane.Tests.Party;

namespace Drovane.Tests.Run.Collectables;

/// <summary>The party scene with the run's pickup services and an experience keeper; records the chests collected.</summary>
internal sealed class CollectablesFixture : IDisposable
{
    public CollectablesFixture()
    {
        Party = new PartyFixture(w =>
        {
            w.CreateObject("Levels").AddComponent<LevelUpManager>();
            CollectablesSpawner.Create(w);
        });
        // Counts the event itself, so Chests rises at collection, before the chest returns to its
        // pool.
        Party.Bus.OnGetChest.Add(() => Chests++);
        Party.T.Host.StepFrame();
    }

    public PartyFixture Party { get; }
    public CollectablesSpawner Spawner => CollectablesSpawner.instance!;
    public LevelUpManager Levels => LevelUpManager.instance!;
    public int Chests { get; private set; }

    public void Run(double seconds) => Party.T.Host.RunSeconds(seconds);

    public T Spawn<T>(CollectableType kind, Vector3 at) where T : CollectableBase => (T)Spawner.Spawn(kind, at)!;

    public void Pull() => Party.Bus.OnOrderToMoveCollectablesTowardsPlayer.Invoke();

    public void Dispose() => Party.Dispose();
}
