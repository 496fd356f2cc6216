using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party.Abilities.Thrown;

/// <summary>
/// A run scene for the throwing weapons: the layers, the run's stat sheet with attack 100 and no bonuses, a stand-in
/// party (an object tagged "Player" that a test can move), a fixed random source, and an ability manager holding
/// the given kinds with the game's data.
/// </summary>
internal sealed class ThrowScene : RunFixture
{
    public ThrowScene(float frameSeconds = 1f / 60f, FixedRandom? random = null, params Ability[] kinds)
        : base(random ??= new FixedRandom(), frameSeconds)
    {
        Random = random;
        LoadRun(w =>
        {
            w.CreateObject("Bus").AddComponent<EventsManager>();
            Stats = TestManagers.RunSheet(w);
            Attack(100f);
            foreach (var stat in new[] { Stats.cooldownPercent, Stats.durationPercent, Stats.projectileSpeedStat, Stats.areaOfEffectPercent })
                stat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
            Party = StandInParty(w, onPlayerLayer: false);
            w.CreateObject(nameof(HeroSpawner)).AddComponent<HeroSpawner>();
            Manager = ManagerOf(w, kinds);
        });
    }

    public FixedRandom Random { get; }
    public SceneObject Party { get; private set; } = null!;
    public AbilityManager Manager { get; private set; } = null!;

    public T Get<T>(Ability kind) where T : BaseAbility => (T)Manager.GetAbility(kind);

    /// <summary>Selects the kind until it reaches the level.</summary>
    public void LevelTo(Ability kind, int level)
    {
        while (Manager.GetAbility(kind).Level < level) Manager.OnAbilitySelect(kind);
    }

    /// <summary>Takes the kind to its top level and evolves it.</summary>
    public void Evolve(Ability kind)
    {
        LevelTo(kind, 5);
        Manager.GetAbility(kind).EvolutionStatus = EvolutionStatus.EvolutionReady;
        Manager.OnAbilitySelect(kind);
    }
}
