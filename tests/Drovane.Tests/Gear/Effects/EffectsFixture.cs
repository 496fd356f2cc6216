using Drovane.Core;
using Drovane.Enemies;
using Drovane.Gear;
using Drovane.Gear.Effects;
using Drovane.Party;
using Drovane.Party.Heroes;
using Drovane.Scenes;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Gear.Effects;

/// <summary>
/// A run-like world holding the bus, the run stat sheet and the effect holder, with the bus events the effects raise
/// recorded. Runs are started and left through the bus, as the party and the result panels do.
/// </summary>
internal sealed class EffectsFixture : IDisposable
{
    public EffectsFixture()
    {
        T = new TestWorld();
        T.LoadScene(w =>
        {
            GameLayers.Apply(w);
            w.CreateObject("Events").AddComponent<EventsManager>();
            w.CreateObject("Run Sheet").AddComponent<InGamePlayerStats>();
            ActiveEquipmentsManager.Create(w);
        }, SceneIndex.Run);
        T.World.CallbackFailed += Failures.Add;
        T.Host.StepFrame();
        Bus = EventsManager.instance!;
        Sheet = InGamePlayerStats.instance!;
        Holder = ActiveEquipmentsManager.instance!;
        Bus.HealPercent.Add(p => Heals.Add(p));
        Bus.BlockDamageTimeEvent.Add(s => BarrierTimes.Add(s));
        Bus.BlockDamageCountEvent.Add(n => BarrierCounts.Add(n));
    }

    public TestWorld T { get; }
    public EventsManager Bus { get; }
    public InGamePlayerStats Sheet { get; }
    public ActiveEquipmentsManager Holder { get; }
    public List<float> Heals { get; } = new();
    public List<float> BarrierTimes { get; } = new();
    public List<int> BarrierCounts { get; } = new();
    public List<Exception> Failures { get; } = new();

    public TSupervisor Get<TSupervisor>() where TSupervisor : EquipmentItemSupervisor =>
        Holder.allSupervisorList.OfType<TSupervisor>().Single();

    public void Wear(EquipmentEnum kind, Rarity rarity) => Holder.AddEquipment(kind, rarity);

    public void StartRun() => Bus.OnGameSceneLoaded.Invoke();

    public void LeaveRun() => Bus.DeActivateEquipmentSupervisorsEvent.Invoke();

    public void Kill(int count, EnemyCategory category = EnemyCategory.Mob)
    {
        for (int i = 0; i < count; i++) Bus.OnEnemyDie.Invoke(category);
    }

    public void Health(float current, float maximum = 100f) => Bus.OnHealthChanged.Invoke(current, maximum);

    public void LeaderJoins() => Bus.OnHeroJoined.Invoke(new TestHero { heroType = HeroType.TeamLeader });

    public void Seconds(double seconds) => T.Host.RunSeconds(seconds);

    /// <summary>The percent modifier under the key, or null when the key is absent.</summary>
    public static float? Percent(BaseStat stat, string key) => stat.percents.TryGetValue(key, out var v) ? v : null;

    public static float? Flat(BaseStat stat, string key) => stat.flats.TryGetValue(key, out var v) ? v : null;

    public void Dispose() => T.Dispose();
}
