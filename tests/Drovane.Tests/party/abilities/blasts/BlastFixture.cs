using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Tests.party.heroes;

namespace Drovane.Tests.party.abilities;

/// <summary>
/// A run-like scene for the explosive abilities: the game's layers, the run's stat sheet (attack 100, no critical
/// hits), a party stand-in tagged "Player" at the origin carrying the target finder, and one ability object holding an
/// <see cref="RPG"/> and an <see cref="AirSupport"/> with the game's data. Targets are <see cref="Dummy"/> enemies.
/// </summary>
internal sealed class BlastFixture : IDisposable
{
    public BlastFixture(FixedRandom? random = null)
    {
        T = new TestWorld();
        if (random != null) T.World.Random = random;
        T.World.CallbackFailed += e => Failures.Add(e);
        GameLayers.Apply(T.World);
        var catalog = AbilityCatalog.Default;
        T.LoadScene(w =>
        {
            Stats = InGamePlayerStats.GetOrCreate(w);
            Stats.critChancePercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 0f);
            Attack(100f);
            Party = w.CreateObject("Party");
            Party.Tag = PlayerController.PlayerTag;
            Party.Layer = GameLayers.Player;
            Finder = Party.AddComponent<TargetFinder>();
            var holder = w.CreateObject("Abilities");
            Rpg = holder.AddComponent(new RPG());
            AbilityCatalog.Fill(Rpg, catalog.Get(Ability.Rpg), null);
            Air = holder.AddComponent(new AirSupport());
            AbilityCatalog.Fill(Air, catalog.Get(Ability.AirSupport), null);
            Rpg.maxLevel = Air.maxLevel = 5;
            Shooter = w.CreateObject("Shooter").AddComponent<Holder>();
        }, index: 2, name: "Run");
        T.Host.RunFrames(1);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public InGamePlayerStats Stats { get; private set; } = null!;
    public SceneObject Party { get; private set; } = null!;
    public TargetFinder Finder { get; private set; } = null!;
    public RPG Rpg { get; private set; } = null!;
    public AirSupport Air { get; private set; } = null!;
    public Holder Shooter { get; private set; } = null!;
    public List<Exception> Failures { get; } = new();

    /// <summary>Sets the run's attack value.</summary>
    public void Attack(float value) => Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, value);

    /// <summary>Sets the run's cool-down value as a fraction.</summary>
    public void Cooldown(float fraction) => Stats.cooldownPercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, fraction * 100f);

    public Dummy Target(Vector3 position, string tag = "NormalEnemy", string name = "Dummy")
    {
        var d = Dummy.Place(World, position, name: name);
        d.Object.Tag = tag;
        return d;
    }

    /// <summary>Selects the ability until it has the level.</summary>
    public static void LevelTo(BaseAbility ability, int level)
    {
        while (ability.level < level) ability.OnAbilitySelected();
    }

    /// <summary>Maxes the ability and evolves it as the manager does once its tome is held.</summary>
    public static void Evolve(BaseAbility ability)
    {
        LevelTo(ability, 5);
        ability.evolutionStatus = EvolutionStatus.EvolutionReady;
        ability.OnAbilitySelected();
    }

    public List<T> Active<T>() where T : class
    {
        var list = new List<T>();
        World.FindObjectsOfType(list);
        return list;
    }

    public void Frames(int n) => T.Host.RunFrames(n);

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void Dispose() => T.Dispose();

    /// <summary>The owner of test-made pools.</summary>
    internal sealed class Holder : Component { }
}
